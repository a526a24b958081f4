using System.Diagnostics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>Files a hostile or unlucky player could leave where the game reads (shared by the engine and game tests).</summary>
internal static class HostileFiles
{
    /// <summary>Makes a named pipe at the path (mkfifo); a game that opened it for reading would wait for ever.</summary>
    public static bool MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>A small real PNG whose header is made to say it is <paramref name="w"/> x <paramref name="h"/>.</summary>
    public static byte[] PngClaiming(int w, int h)
    {
        var png = PngCodec.Encode(new Picture(2, 2, PictureFormat.Rgba32));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        return png;
    }

    /// <summary>
    /// A PNG of the given header whose image data are the zlib stream of what <paramref name="writeRaw"/> writes
    /// (the filtered rows a picture of that header holds, or more: a bomb). The chunks carry their checksums.
    /// </summary>
    public static byte[] Png(int w, int h, byte colourType, byte depth, byte interlace, Action<Stream> writeRaw)
    {
        using var data = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) writeRaw(z);
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = depth;
        header[9] = colourType;
        header[12] = interlace;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", data.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Zero bytes, <paramref name="count"/> of them, written a megabyte at a time.</summary>
    public static Action<Stream> Zeros(long count) => s =>
    {
        var block = new byte[1 << 20];
        for (long left = count; left > 0; left -= block.Length) s.Write(block, 0, (int)Math.Min(left, block.Length));
    };

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (var b in head.AsSpan(4).ToArray().Concat(data))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320 & (uint)-(int)(crc & 1));
        }
        var end = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(end, ~crc);
        png.Write(end);
    }
}
