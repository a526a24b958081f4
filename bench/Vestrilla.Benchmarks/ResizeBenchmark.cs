using BenchmarkDotNet.Attributes;
using SkiaSharp;
using Vestrilla.Engine;

namespace Vestrilla.Benchmarks;

/// <summary>Bilinear resize of a 1297 x 768 RGB24 picture to 1024 x 606 (a room strip made a share picture), ours
/// beside SkiaSharp's linear-filtered resize of the same picture, and ours from the same pixels as RGBA read two rows
/// at a time (as a render target is read back for a thumbnail or a room picture).</summary>
public class ResizeBenchmark
{
    private Picture _picture;
    private SKBitmap _skia;
    private byte[] _rgba;

    [GlobalSetup]
    public void Setup()
    {
        _picture = new Picture(1297, 768, PictureFormat.Rgb24);
        var px = _picture.Pixels;
        for (int y = 0; y < 768; y++)
            for (int x = 0; x < 1297; x++)
            {
                int i = (y * 1297 + x) * 3;
                px[i] = (byte)(x * 7 + y); px[i + 1] = (byte)(y * 3); px[i + 2] = (byte)((x ^ y) * 5);
            }
        // Skia has no three-byte pixel format: the same pixels as RGB with an unused fourth byte.
        _skia = new SKBitmap(new SKImageInfo(1297, 768, SKColorType.Rgb888x, SKAlphaType.Opaque));
        var dst = new byte[1297 * 768 * 4];
        for (int i = 0, j = 0; i < px.Length; i += 3, j += 4) { dst[j] = px[i]; dst[j + 1] = px[i + 1]; dst[j + 2] = px[i + 2]; dst[j + 3] = 255; }
        System.Runtime.InteropServices.Marshal.Copy(dst, 0, _skia.GetPixels(), dst.Length);
        _rgba = dst;
    }

    [Benchmark(Baseline = true)]
    public SKBitmap Skia() => _skia.Resize(new SKImageInfo(1024, 606, SKColorType.Rgb888x, SKAlphaType.Opaque), new SKSamplingOptions(SKFilterMode.Linear));

    [Benchmark]
    public Picture Ours() => PictureResize.Bilinear(_picture, 1024, 606);

    [Benchmark]
    public Picture OursRowByRow() => PictureResize.BilinearRows(1297, 768,
        (row, count, into) => Buffer.BlockCopy(_rgba, row * 1297 * 4, into, 0, count * 1297 * 4), 1024, 606);

    [GlobalCleanup]
    public void Cleanup() => _skia.Dispose();
}
