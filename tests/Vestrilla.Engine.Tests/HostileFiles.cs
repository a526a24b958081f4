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
}
