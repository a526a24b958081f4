using System.Diagnostics;
using Vestrilla.Engine;
using Xunit.Abstractions;
using static Vestrilla.Desktop.Tests.RealInputTests;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// The window as a player meets it on a desktop with a window manager (openbox): where it opens, what a click that
/// focuses it does, what its first frames show and what it shows again when another window has covered it.
/// </summary>
public sealed class OpenboxWindowTests(ITestOutputHelper output)
{
    private const string Title = "Vestrilla";

    private static Process StartAt(GameProcess game, OpenboxDisplay screen, int x, int y, params string[] args)
    {
        File.WriteAllText(game.PathIn("settings.json"),
            $$"""{ "WindowX": { "int": {{x}} }, "WindowY": { "int": {{y}} }, "WindowWidth": { "int": 1280 }, "WindowHeight": { "int": 720 } }""");
        return game.Start(args, screen.Env);
    }

    private static bool Near(PixelRect? r, int x, int y) => r is { } b && Math.Abs(b.X - x) <= 2 && Math.Abs(b.Y - y) <= 2;

    /// <summary>Places spread over the window's picture, inside the screen.</summary>
    private static (int X, int Y)[] Grid(PixelRect r, int columns = 8, int rows = 6) =>
        (from j in Enumerable.Range(0, rows)
         from i in Enumerable.Range(0, columns)
         let x = r.X + (2 * i + 1) * r.Width / (2 * columns)
         let y = r.Y + (2 * j + 1) * r.Height / (2 * rows)
         where x >= 0 && y >= 0 && x < OpenboxDisplay.ScreenWidth && y < OpenboxDisplay.ScreenHeight
         select (x, y)).ToArray();

    [OpenboxFact]
    public void TheWindowComesBackWhereItWasLeftOverThreeRestartsAndFromTheFullScreen()
    {
        using var screen = new OpenboxDisplay();
        using var game = new GameProcess();
        File.WriteAllText(game.PathIn("settings.json"),
            """{ "WindowX": { "int": 193 }, "WindowY": { "int": 128 }, "WindowWidth": { "int": 1280 }, "WindowHeight": { "int": 720 } }""");
        for (int run = 1; run <= 3; run++)
        {
            using var p = game.Start(["--scene", "demo"], screen.Env);
            Assert.True(Eventually(() => p.HasExited || Near(screen.ClientRect(Title), 193, 128), 20),
                $"run {run}: the window's picture is at {screen.ClientRect(Title)}, not at 193, 128");
            if (run == 3)
            {
                // to the full screen and back: the window manager lets it go where the frame puts it
                screen.Xdo("mousemove", "600", "400", "key", "F11");
                Assert.True(Eventually(() => game.LogLines.Contains("The window fills the screen."), 10), "F11 did not fill the screen");
                Assert.True(Eventually(() => screen.ClientRect(Title) is { Width: OpenboxDisplay.ScreenWidth, Height: OpenboxDisplay.ScreenHeight }, 10),
                    $"the full screen is {screen.ClientRect(Title)}");
                screen.Xdo("key", "F11");
                Assert.True(Eventually(() => game.LogLines.Contains("The window is a window again."), 10), "F11 did not come back");
                Assert.True(Eventually(() => Near(screen.ClientRect(Title), 193, 128) && screen.ClientRect(Title)!.Value.Width == 1280, 10),
                    $"back from the full screen the window's picture is at {screen.ClientRect(Title)}");
            }
            Assert.Equal(0, Stop(p).ExitCode);
            Assert.Equal([193, 128], new[] { Stored(game, "WindowX") ?? -1, Stored(game, "WindowY") ?? -1 });
        }
    }

    [OpenboxFact]
    public void AClickThatFocusesTheWindowFromTheDesktopPressesTheButtonUnderIt()
    {
        using var screen = new OpenboxDisplay();
        using var game = new GameProcess();
        using var p = StartAt(game, screen, 0, 0);
        Assert.True(Eventually(() => p.HasExited || game.LogLines.Contains("Banner unavailable!")), "the menu never came");
        var r = screen.ClientRect(Title)!.Value;
        Thread.Sleep(800); // the daily reward's panel pops in ...
        screen.Click(r.X + 640, r.Y + 550);
        Thread.Sleep(800); // ... and out when collected
        for (int i = 0; i < 3; i++)
        {
            // a click on the desktop takes the focus from the game; the next one, on the settings button, gives
            // it back and opens the panel, whose music switch (above Play) is then pressed
            screen.Click(1700, 1000);
            Thread.Sleep(300);
            int before = Stored(game, "MusicEnabled") ?? 1;
            screen.Click(r.X + 246, r.Y + 615);
            Thread.Sleep(700);
            screen.Click(r.X + 640, r.Y + 310);
            Assert.True(Eventually(() => Stored(game, "MusicEnabled") == 1 - before, 5), $"click {i + 1} from the desktop did not open the settings panel");
            screen.Click(r.X + 946, r.Y + 151);
            Thread.Sleep(700);
        }
        Assert.Equal(0, Stop(p).ExitCode);
    }

    [OpenboxFact]
    public void NoFrameOfTheFirstStartShowsAPartDrawnPicture()
    {
        using var screen = new OpenboxDisplay();
        using var game = new GameProcess();
        // a first start: the window opens at the first-run size, placed by the window manager
        using var p = game.Start([], screen.Env);
        int whole = 0;
        var partial = new List<string>();
        var sw = Stopwatch.StartNew();
        while (!p.HasExited && !game.LogLines.Contains("Banner unavailable!") && sw.Elapsed.TotalSeconds < 60)
        {
            if (screen.ClientRect(Title) is not { } r) continue;
            var colours = screen.ColoursAt(Grid(r));
            int black = colours.Count(c => c == 0);
            // black is the window before its first frame; a frame shows the whole picture or none of it
            if (black == 0) whole++;
            else if (black < colours.Length) partial.Add($"{sw.Elapsed.TotalSeconds:0.000} s: {black} of {colours.Length} places black in {r}");
        }
        Stop(p);
        output.WriteLine($"whole frames seen: {whole}");
        Assert.True(whole > 0, "no frame of the splash was seen whole");
        Assert.Empty(partial);
    }

    [OpenboxFact]
    public void AWindowCoveredAndUncoveredShowsItsPictureAgain()
    {
        using var screen = new OpenboxDisplay();
        using var game = new GameProcess();
        using var p = StartAt(game, screen, 0, 0);
        Assert.True(Eventually(() => p.HasExited || game.LogLines.Contains("Banner unavailable!")), "the menu never came");
        var r = screen.ClientRect(Title)!.Value;
        Thread.Sleep(800);
        screen.Click(r.X + 640, r.Y + 550); // the daily reward, collected: the menu stands still
        Thread.Sleep(1500);
        var places = Grid(r);
        var menu = screen.ColoursAt(places);
        const uint Magenta = 0xFF00FF;
        using (screen.Cover(new PixelRect(r.X + 100, r.Y + 80, r.Width - 200, r.Height - 160), Magenta))
            Assert.True(Eventually(() => screen.ColoursAt(places).Count(c => c == Magenta) >= places.Length / 3, 10), $"the covering window never showed: {string.Join(" ", screen.ColoursAt(places).Select(c => c.ToString("x6")))}");
        Assert.True(Eventually(() => screen.ColoursAt(places).SequenceEqual(menu), 10),
            $"uncovered, the window shows {screen.ColoursAt(places).Count(c => c == Magenta)} places of the cover's colour");
        Assert.Equal(0, Stop(p).ExitCode);
    }
}
