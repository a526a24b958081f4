using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// An X server of a test's own (Xvfb, 24-bit colour): a game started on it shares no window, pointer, focus or
/// window manager with the tests running beside it. Xvfb picks a free display number itself (-displayfd), so
/// servers started side by side never race for one. Disposing ends the server.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay(int width = 1920, int height = 1080)
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb cannot be started");
        var said = new System.Text.StringBuilder();
        _server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (said) said.AppendLine(e.Data); };
        _server.BeginErrorReadLine();
        // the number comes once the server accepts clients; the stream ends if it gives up
        var line = _server.StandardOutput.ReadLine();
        if (!int.TryParse(line, out int number))
        {
            Dispose();
            lock (said) throw new InvalidOperationException($"Xvfb did not start: {said}");
        }
        Name = ":" + number;
    }

    /// <summary>The display's name, as DISPLAY holds it (":3").</summary>
    public string Name { get; }

    /// <summary>True when Xvfb is on the PATH.</summary>
    public static bool Present =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb"))) ?? false;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Signal(int pid, int signal);

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            // SIGTERM, so the server takes its lock file and socket away with it
            Signal(_server.Id, 15);
            if (!_server.WaitForExit(5000)) _server.Kill();
        }
        _server.Dispose();
    }
}
