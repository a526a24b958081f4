/*
 * Checks the command line at two levels. The parsing tests call DesktopOptions.Parse in-process
 * and inspect the returned options or the OptionException; the others start the built game through
 * GameProcess and inspect its exit code and output streams. Those runs pass useDataDir: false, so
 * the game receives exactly the listed arguments, with no --data-dir in front, and they need the
 * game built in the tests' own configuration.
 */
using Vestrilla.Game;

namespace Vestrilla.Desktop.Tests;

/// <summary>The command line: what it accepts, and one-line errors with exit code 2 for the rest.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void DefaultsAreAWindowOf1280x720OnTheSplashScreenWithTheDesktopNativeSide()
    {
        var o = DesktopOptions.Parse([]);
        Assert.Equal((1280, 720, false, SceneNames.Splash, NativeMode.Desktop), (o.Width, o.Height, o.FullScreen, o.Scene, o.Native));
        Assert.Null(o.DataDir);
        Assert.False(o.FixedFrameTime);
        // without --size the window opens as it was last time
        Assert.False(o.SizeGiven);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vestrilla-opts");
        var o = DesktopOptions.Parse(["--size", "800x600", "--fullscreen", "--data-dir", dir, "--scene", SceneNames.Menu, "--native", "none",
            "--frames", "90", "--screenshot", "a b.png", "--uncapped"]);
        Assert.Equal((800, 600, true, dir, SceneNames.Menu, NativeMode.None, 90L, "a b.png", true),
            (o.Width, o.Height, o.FullScreen, o.DataDir, o.Scene, o.Native, o.Frames, o.ScreenshotPath, o.Uncapped));
        // No argument above names a fixed frame time: Parse derives it from the others, and an
        // empty command line leaves it false.
        Assert.True(o.FixedFrameTime);
        Assert.True(o.SizeGiven);
        // A value may also follow an equals sign, and the separator may be a capital X.
        Assert.Equal((1024, 768), (DesktopOptions.Parse(["--size=1024X768"]).Width, DesktopOptions.Parse(["--size=1024X768"]).Height));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--size")]
    [InlineData("--size", "800")]
    [InlineData("--size", "0x600")]
    [InlineData("--size", "-800x600")]
    [InlineData("--size", "800x600x2")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-5")]
    [InlineData("--native", "android")]
    [InlineData("--scene", "")]
    [InlineData("--fullscreen=yes")]
    [InlineData("--script", "/nonexistent/vestrilla/script.txt")]
    public void ABadCommandLineIsRefusedWithOneLine(params string[] args)
    {
        // Assert.Throws accepts only this exact type, so the missing script file must also surface
        // as an OptionException, not as a file error.
        var e = Assert.Throws<OptionException>(() => DesktopOptions.Parse(args));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void ABadScriptLineIsRefusedWithItsLineNumber()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "wait 1\n# fine\nclick 10\n");
            var e = Assert.Throws<OptionException>(() => DesktopOptions.Parse(["--script", path]));
            Assert.Contains("line 3", e.Message);
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "huge")]
    [InlineData("--frames")]
    public void TheGameExitsWith2AndOneLineOnStandardError(params string[] args)
    {
        using var game = new GameProcess();
        var r = game.Run(args, useDataDir: false);
        Assert.Equal(2, r.ExitCode);
        // Finish ends each line with a newline, so a plain split would add an empty last entry and
        // break the single-line check.
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("vestrilla: ", lines[0]);
        Assert.Equal("", r.StdOut);
    }

    [Fact]
    public void HelpListsTheOptionsAndExits0()
    {
        using var game = new GameProcess();
        var r = game.Run(["--help"], useDataDir: false);
        Assert.Equal(0, r.ExitCode);
        // Only the presence of each name is checked, leaving order and wording free.
        foreach (var opt in new[] { "--size", "--fullscreen", "--data-dir", "--scene", "--native", "--script", "--frames", "--screenshot" })
            Assert.Contains(opt, r.StdOut);
    }
}
