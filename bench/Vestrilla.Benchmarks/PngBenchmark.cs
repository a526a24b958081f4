using BenchmarkDotNet.Attributes;
using Vestrilla.Engine;

namespace Vestrilla.Benchmarks;

/// <summary>PNG encode of a 512 x 256 picture (a room thumbnail) and decode of it; the decode of the biggest icon
/// sheet the game ships; and what the bounded inflate that runs before every decode costs on each, and on a thumbnail
/// whose data inflate to 1 GiB (refused at the bound).</summary>
[MemoryDiagnoser]
public class PngBenchmark
{
    private Picture _picture;
    private byte[] _png;
    private byte[] _sheet;
    private byte[] _bomb;

    [GlobalSetup]
    public void Setup()
    {
        _picture = new Picture(512, 256, PictureFormat.Rgb24);
        var px = _picture.Pixels;
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 512; x++)
            {
                int i = (y * 512 + x) * 3;
                px[i] = (byte)(x / 2); px[i + 1] = (byte)y; px[i + 2] = (byte)((x * y) >> 6);
            }
        _png = PngCodec.Encode(_picture);
        _sheet = File.ReadAllBytes(Path.Combine(Resources.AssetsRoot, "Resources", "MenuItems", "ikone-3.png"));
        using var data = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            var block = new byte[1 << 20];
            for (int i = 0; i < 1024; i++) z.Write(block);
        }
        // the thumbnail's own header and end, the bomb's data in place of its own
        var idat = data.ToArray();
        using var bomb = new MemoryStream();
        bomb.Write(_png, 0, 33);
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, idat.Length);
        "IDAT"u8.CopyTo(head.AsSpan(4));
        bomb.Write(head);
        bomb.Write(idat);
        bomb.Write(new byte[4]);
        bomb.Write(_png.AsSpan(_png.Length - 12));
        _bomb = bomb.ToArray();
    }

    [Benchmark]
    public void CheckThumbnail() => PngCodec.CheckInflatedLength(_png);

    [Benchmark]
    public Picture DecodeSheet() => PngCodec.Decode(_sheet);

    [Benchmark]
    public void CheckSheet() => PngCodec.CheckInflatedLength(_sheet);

    [Benchmark]
    public bool RefuseBomb()
    {
        try { PngCodec.Decode(_bomb, 1024, 512); return false; }
        catch (InvalidDataException) { return true; }
    }

    [Benchmark]
    public byte[] Encode() => PngCodec.Encode(_picture);

    [Benchmark]
    public Picture Decode() => PngCodec.Decode(_png);
}
