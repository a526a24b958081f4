using System.Diagnostics;

namespace Vestrilla.Engine.Tests;

internal static class Fifo
{
    /// <summary>Makes a named pipe at the path (mkfifo); a game that opened it for reading would wait for ever.</summary>
    public static bool Make(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path } })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
