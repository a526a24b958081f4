using System.Diagnostics;

namespace Vestrilla.Desktop.Tests;

/// <summary>The art tool draws the same bytes every run, and what ships in assets/ is what it draws.</summary>
public sealed class ArtToolTests
{
    [Fact]
    public async Task TheShippedAssetsAreExactlyWhatTheArtToolDraws()
    {
#if DEBUG
        const string config = "Debug";
#else
        const string config = "Release";
#endif
        var tool = Path.Combine(GameProcess.RepoRoot, "tools", "Vestrilla.ArtForge", "bin", config, "net10.0", "Vestrilla.ArtForge.dll");
        Assert.True(File.Exists(tool), $"the art tool is not built: {tool}");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = GameProcess.RepoRoot,
        };
        psi.ArgumentList.Add(tool);
        psi.ArgumentList.Add("--check");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5)))
        {
            try { await p.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the art tool did not finish");
            }
        }
        string output = await stdout, errors = await stderr;
        var differs = output.Split('\n').Where(l => l.StartsWith("differs: ")).ToList();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}; files that differ: {string.Join(", ", differs)} {errors}");
        Assert.Empty(differs);
    }
}
