using System.Diagnostics;
using System.Text.Json.Nodes;
using Vestrilla.Engine;
using Vestrilla.Game;
using Xunit.Abstractions;

namespace Vestrilla.Desktop.Tests;

/// <summary>A window test that drives the real pointer and keys through xdotool (X's test extension, as remote
/// desktops and test tools send input); skipped when xdotool or the display is missing.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run ./test.sh, which starts a virtual one (Xvfb)";
        else if (!XdoTool.Present)
            Skip = "xdotool is missing: ./test.sh installs it when run as root";
    }
}

/// <summary>xdotool, started with an argument list; it acts on the whole screen of the bare display the tests run
/// on (no window manager), where a window is where it was put.</summary>
internal static class XdoTool
{
    public static bool Present => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) ?? false;

    public static string Run(params string[] args) => RunOn(null, args);

    /// <summary>xdotool on <paramref name="display"/> (a game's own, <see cref="GameProcess.Display"/>; null for
    /// DISPLAY's).</summary>
    public static string RunOn(string? display, params string[] args)
    {
        var (code, output, error) = Exec(display, args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }

    private static (int Code, string Output, string Error) Exec(string? display, string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (display != null) psi.Environment["DISPLAY"] = display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output, error);
    }

    public static void Click(int x, int y) => Run("mousemove", $"{x}", $"{y}", "click", "1");

    /// <summary>The game's window on DISPLAY's screen, waited for (at most ten seconds): the visible one of the
    /// game's name. As the game starts, the framework's first window, hidden and of the same name, can stand for a
    /// moment after the game's own is made; it is destroyed under a test that took it.</summary>
    public static string GameWindow()
    {
        string id = "";
        RealInputTests.Eventually(() => (id = VisibleWindowNamed("^Vestrilla$")) != "", 10);
        Assert.True(id != "", "no visible window of the game's name came");
        return id;
    }

    /// <summary>The newest visible window whose name matches, or "" (xdotool's search ends with 1 when none does).</summary>
    private static string VisibleWindowNamed(string pattern) =>
        Exec(null, ["search", "--onlyvisible", "--name", pattern]).Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
}

/// <summary>
/// The game played with real input: xdotool's clicks are a press and a release sent at once, so both reach the
/// game between two of its frames; a drag under X's test extension moves the pointer while the button is held.
/// The window is put at the top-left corner of the screen through the stored window placement, so window pixels
/// are screen pixels.
/// </summary>
[Collection(RealInput.Name)]
public sealed class RealInputTests(ITestOutputHelper output)
{
    // window pixels of the main menu at 1280 x 720: the daily reward's collect button, the settings button, the
    // music switch in the settings panel (above the Play button when the panel is closed) and the panel's close
    const int CollectX = 640, CollectY = 550, SettingsX = 246, SettingsY = 615, MusicX = 640, MusicY = 310, CloseX = 946, CloseY = 151;

    internal static Process StartAtTheCorner(GameProcess game, params string[] args)
    {
        File.WriteAllText(game.PathIn("settings.json"),
            """{ "WindowX": { "int": 0 }, "WindowY": { "int": 0 }, "WindowWidth": { "int": 1280 }, "WindowHeight": { "int": 720 } }""");
        return game.Start(args);
    }

    /// <summary>Waits (at most a minute) until the condition holds; false when it never did.</summary>
    internal static bool Eventually(Func<bool> condition, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    /// <summary>Waits for the main menu and collects the daily reward, whose panel covers the menu on a first run.</summary>
    internal static void ReachTheMenu(GameProcess game, Process p)
    {
        Assert.True(Eventually(() => p.HasExited || game.LogLines.Contains("Banner unavailable!")), "the menu never came");
        Assert.False(p.HasExited, "the game ended early");
        Thread.Sleep(800); // the reward panel pops in
        XdoTool.Click(CollectX, CollectY);
        Thread.Sleep(800); // ... and out
    }

    internal static int? Stored(GameProcess game, string key)
    {
        try { return JsonNode.Parse(File.ReadAllText(game.PathIn("settings.json")))?[key]?["int"]?.GetValue<int>(); }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { return null; }
    }

    /// <summary>Ends the game the way a polite kill does, so it writes its screenshot and settings.</summary>
    internal static GameProcess.Result Stop(Process p)
    {
        using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString()])) kill.WaitForExit();
        return GameProcess.Finish(p, TimeSpan.FromSeconds(60));
    }

    [RealInputFact]
    public void AQuickClickOnTheSettingsButtonOpensTheSettingsPanelEveryTime()
    {
        using var game = new GameProcess(ownDisplay: false);
        using var p = StartAtTheCorner(game);
        ReachTheMenu(game, p);
        int opened = 0;
        for (int i = 0; i < 10; i++)
        {
            int before = Stored(game, "MusicEnabled") ?? 1;
            XdoTool.Click(SettingsX, SettingsY);
            Thread.Sleep(700); // the panel pops in
            // the music switch is only there when the panel opened; its change is saved at once
            XdoTool.Click(MusicX, MusicY);
            if (Eventually(() => Stored(game, "MusicEnabled") == 1 - before, 5)) opened++;
            XdoTool.Click(CloseX, CloseY);
            Thread.Sleep(700);
        }
        // Alt+Enter is the window's own: the menu does not take it for the Enter that presses Play; Enter alone does
        bool RoomSelection() => game.LogLines.Any(l => l.Contains($"\"{SceneNames.RoomSelect}\""));
        XdoTool.Run("mousemove", "640", "200", "key", "alt+Return");
        bool full = Eventually(() => game.LogLines.Contains("The window fills the screen."), 10);
        Thread.Sleep(500);
        bool playedByAltEnter = RoomSelection();
        XdoTool.Run("key", "Return");
        bool playedByEnter = Eventually(RoomSelection, 10);
        Assert.Equal(0, Stop(p).ExitCode);
        Assert.Equal(10, opened);
        Assert.True(full, "Alt+Enter did not fill the screen");
        Assert.False(playedByAltEnter, "Alt+Enter pressed Play");
        Assert.True(playedByEnter, "Enter did not press Play");
    }

    [RealInputFact]
    public void ADraggedItemFollowsThePointerWhileTheButtonIsHeld()
    {
        // a sofa is put into the first room; one run stops with it in place, the other in the middle of a drag
        Picture Play(bool drag)
        {
            using var game = new GameProcess(ownDisplay: false);
            var shot = game.PathIn("shot.png");
            using var p = StartAtTheCorner(game, "--screenshot", shot);
            ReachTheMenu(game, p);
            XdoTool.Click(640, 455);  // Play
            Thread.Sleep(2000);
            XdoTool.Click(400, 280);  // the first room
            Thread.Sleep(3000);
            XdoTool.Click(453, 53);   // the sofas' group
            Thread.Sleep(500);
            XdoTool.Click(187, 56);   // the sofa: it lands below its button
            Thread.Sleep(2000);
            if (drag)
            {
                XdoTool.Run("mousemove", "190", "455", "mousedown", "1");
                for (int x = 240; x <= 790; x += 50) { XdoTool.Run("mousemove", $"{x}", "455"); Thread.Sleep(30); }
                Thread.Sleep(300);
            }
            // stopped with the button still down: the screenshot shows the frame in the middle of the drag
            Assert.Equal(0, Stop(p).ExitCode);
            if (drag) XdoTool.Run("mouseup", "1");
            Assert.True(File.Exists(shot), "no screenshot");
            return PngCodec.Decode(File.ReadAllBytes(shot));
        }

        var placed = Play(drag: false);
        var held = Play(drag: true);
        double Changed((int x0, int y0, int x1, int y1) b)
        {
            int off = 0, all = 0;
            for (int y = b.y0; y < b.y1; y++)
                for (int x = b.x0; x < b.x1; x++, all++)
                {
                    Color c = placed.GetPixel(x, y), d = held.GetPixel(x, y);
                    if (MathF.Abs(c.R - d.R) > 0.1f || MathF.Abs(c.G - d.G) > 0.1f || MathF.Abs(c.B - d.B) > 0.1f) off++;
                }
            return (double)off / all;
        }
        // the sofa's seat where it stood and where the pointer took it
        double left = Changed((100, 420, 220, 480)), arrived = Changed((730, 420, 870, 480));
        output.WriteLine($"changed where it stood: {left:P0}, where it was taken: {arrived:P0}");
        Assert.True(left > 0.5, "the sofa is still where it stood");
        Assert.True(arrived > 0.5, "the sofa is not under the pointer");
    }

    [RealInputFact]
    public void WithNoWindowManagerTheFullScreenCoversTheWholeScreenAndGoesBack()
    {
        // the bare display the tests run on has no window manager to answer the request for the full screen
        using var game = new GameProcess(ownDisplay: false);
        using var p = StartAtTheCorner(game, "--scene", "demo");
        Assert.True(Eventually(() => p.HasExited || game.LogLines.Any(l => l.Contains("dpi"))), "the window never came");
        var id = XdoTool.GameWindow();
        var screen = XdoTool.Run("getdisplaygeometry").Trim().Replace(' ', 'x');
        Thread.Sleep(500); // the window's first frames: keys reach it once it reads its events
        XdoTool.Run("mousemove", "400", "300", "key", "F11");
        Assert.True(Eventually(() => XdoTool.Run("getwindowgeometry", id).Contains($"Geometry: {screen}"), 10),
            $"the full screen of {screen} is {XdoTool.Run("getwindowgeometry", id)}");
        Assert.Contains("Position: 0,0", XdoTool.Run("getwindowgeometry", id));
        XdoTool.Run("key", "F11");
        Assert.True(Eventually(() => XdoTool.Run("getwindowgeometry", id).Contains("Geometry: 1280x720"), 10), XdoTool.Run("getwindowgeometry", id));
        Assert.Equal(0, Stop(p).ExitCode);
        Assert.Equal([0, 0, 1280, 720, 0], new[] { "WindowX", "WindowY", "WindowWidth", "WindowHeight", "WindowFullScreen" }.Select(k => Stored(game, k) ?? -1));
    }

    [RealInputFact]
    public void AMovedAndResizedWindowKeepsItsPlaceThroughTheFullScreenAndComesBackTheSame()
    {
        using var game = new GameProcess(ownDisplay: false);
        using (var p = StartAtTheCorner(game, "--scene", "demo"))
        {
            Assert.True(Eventually(() => p.HasExited || game.LogLines.Any(l => l.Contains("dpi"))), "the window never came");
            var id = XdoTool.GameWindow();
            // made smaller than the smallest window, it grows back to it
            XdoTool.Run("windowsize", id, "300", "200");
            Assert.True(Eventually(() => XdoTool.Run("getwindowgeometry", id).Contains("Geometry: 640x360"), 10), XdoTool.Run("getwindowgeometry", id));
            XdoTool.Run("windowmove", id, "150", "90");
            XdoTool.Run("windowsize", id, "1000", "600");
            Thread.Sleep(500);
            // to the full screen and back (keys go to the window under the pointer on a bare display): the window
            // keeps the size and place it had, not the command line's
            XdoTool.Run("mousemove", "400", "300", "key", "alt+Return");
            Assert.True(Eventually(() => game.LogLines.Contains("The window fills the screen."), 10), "Alt+Enter did not fill the screen");
            XdoTool.Run("key", "F11");
            Assert.True(Eventually(() => game.LogLines.Contains("The window is a window again."), 10), "F11 did not come back");
            var geometry = XdoTool.Run("getwindowgeometry", id);
            Assert.Contains("Position: 150,90", geometry);
            Assert.Contains("Geometry: 1000x600", geometry);
            Assert.True(X11.CloseWindow(game.Display, "Vestrilla"));
            Assert.Equal(0, GameProcess.Finish(p, TimeSpan.FromSeconds(60)).ExitCode);
        }
        Assert.Equal([150, 90, 1000, 600, 0], new[] { "WindowX", "WindowY", "WindowWidth", "WindowHeight", "WindowFullScreen" }.Select(k => Stored(game, k) ?? -1));

        using (var p = game.Start(["--scene", "demo"]))
        {
            // each run starts a new log (the last one kept as log.1.txt)
            Assert.True(Eventually(() => p.HasExited || (File.Exists(game.PathIn("log.1.txt")) && game.LogLines.Any(l => l.Contains("dpi")))), "the window never came back");
            var id = XdoTool.GameWindow();
            var geometry = XdoTool.Run("getwindowgeometry", id);
            Assert.Equal(0, Stop(p).ExitCode);
            Assert.Contains("Position: 150,90", geometry);
            Assert.Contains("Geometry: 1000x600", geometry);
        }
    }
}
