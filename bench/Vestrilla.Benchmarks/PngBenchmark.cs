/*
 * Setup fills a repeatable pattern and encodes it once, so Decode works on this codec's own output
 * and neither benchmark times preparing its input.
 */
using BenchmarkDotNet.Attributes;
using Vestrilla.Engine;

namespace Vestrilla.Benchmarks;

/// <summary>PNG encode of a 512 x 256 picture (a room thumbnail) and decode of it.</summary>
public class PngBenchmark
{
    private Picture _picture;
    private byte[] _png;

    [GlobalSetup]
    public void Setup()
    {
        _picture = new Picture(512, 256, PictureFormat.Rgb24);
        var px = _picture.Pixels;
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 512; x++)
            {
                int i = (y * 512 + x) * 3;
                // The third channel wraps: at x = 511, y = 255 the shift gives 2036, and the byte
                // cast keeps 244.
                px[i] = (byte)(x / 2); px[i + 1] = (byte)y; px[i + 2] = (byte)((x * y) >> 6);
            }
        _png = PngCodec.Encode(_picture);
    }

    [Benchmark]
    public byte[] Encode() => PngCodec.Encode(_picture);

    [Benchmark]
    public Picture Decode() => PngCodec.Decode(_png);
}
