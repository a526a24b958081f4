using System.Diagnostics;
using System.IO.Compression;
using Vestrilla.Engine;
using Vestrilla.Game;
using Xunit.Abstractions;
using static Vestrilla.Desktop.Tests.RealInputTests;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// The Windows archive as a Windows player gets it, played under Wine with real input: unpacked into a fresh folder,
/// started in a fresh Wine prefix (its own home folder, so nothing of this machine's user is touched), the daily
/// panel collected, then twice through the first room (place, drag, undo, redo, save and share the room picture,
/// leave), a second copy started that brings the first to the front, and quit from the menu. The game must end by itself with code 0, the runtime must not have failed, and
/// the room, its thumbnail and the pictures must be where Windows keeps them.
/// </summary>
[Collection(RealInput.Name)]
public sealed class WindowsUnderWineTests(ITestOutputHelper output) : IDisposable
{
    // Window pixels of the 1280 x 720 window at the screen's top-left corner (where Wine puts it on a bare display)
    const int CollectX = 640, CollectY = 550, PlayX = 640, PlayY = 455, Room1X = 400, Room1Y = 280;
    const int SofaGroupX = 453, GroupY = 53, SofaX = 187, ItemY = 56;
    const int UndoX = 614, RedoX = 665, UndoY = 695, CameraX = 1212, CameraY = 650;
    const int ShareX = 553, SaveX = 727, PanelButtonY = 570, SavedOkX = 640, SavedOkY = 478;
    const int BackX = 66, BackY = 650;

    private readonly string _root = Directory.CreateTempSubdirectory("vestrilla-wine-").FullName;
    private string Prefix => Path.Combine(_root, "prefix");
    private static string User => Environment.UserName;
    private string WindowsHome => Path.Combine(Prefix, "drive_c", "users", User);

    private Dictionary<string, string> WineEnvironment() => new()
    {
        ["WINEPREFIX"] = Prefix,
        ["HOME"] = Directory.CreateDirectory(Path.Combine(_root, "home")).FullName,
        ["USER"] = User,
        ["WINEDEBUG"] = "-all",
        ["WINEDLLOVERRIDES"] = WineOverrides.NoDebugger,
    };

    private Process Wine(string program, params string[] args) => Wine(program, args, new());

    private Process Wine(string program, string[] args, Dictionary<string, string> more)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in WineEnvironment().Concat(more)) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    public void Dispose()
    {
        // the prefix's own server, started by this test, ends with it
        try { using var kill = Wine("wineserver", "-k"); kill.WaitForExit(30_000); }
        catch (System.ComponentModel.Win32Exception) { /* no Wine: nothing was started */ }
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { /* a temp folder left behind is harmless */ }
    }

    [WineFact]
    public void TheWindowsGamePlaysTwiceThroughUnderWineAndKeepsItsFilesWhereWindowsDoes()
    {
        var zip = Path.Combine(GameProcess.RepoRoot, "dist", $"vestrilla-{GameVersion.Text}-win-x64.zip");
        Assert.True(File.Exists(zip), "no " + zip + ": ./package.sh windows builds it");
        var unpacked = Directory.CreateDirectory(Path.Combine(_root, "unpacked")).FullName;
        ZipFile.ExtractToDirectory(zip, unpacked);
        var exe = Path.Combine(unpacked, "Vestrilla", "Vestrilla.exe");

        // the prefix is made without offering to install Wine's own .NET Framework and browser (the game brings its
        // runtime, and a question on a bare display has nobody to answer it)
        using (var boot = Wine("wineboot", ["-i"], new() { ["WINEDLLOVERRIDES"] = WineOverrides.Boot }))
            Assert.Equal(0, GameProcess.Finish(boot, TimeSpan.FromMinutes(3)).ExitCode);

        // where Windows keeps the game's data, with the window placed at the screen's corner
        var data = Directory.CreateDirectory(Path.Combine(WindowsHome, "AppData", "Roaming", "Korvanta", "Vestrilla")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"),
            """{ "WindowX": { "int": 0 }, "WindowY": { "int": 0 }, "WindowWidth": { "int": 1280 }, "WindowHeight": { "int": 720 } }""");
        var logFile = Path.Combine(data, "log.txt");
        string[] Log() => File.Exists(logFile) ? File.ReadAllLines(logFile).Select(Engine.Log.MessageOf).ToArray() : [];
        int Count(string part) => Log().Count(l => l.Contains(part));
        var pictures = Path.Combine(WindowsHome, "Pictures", "Vestrilla");
        int Pictures() => Directory.Exists(pictures) ? Directory.GetFiles(pictures, "*.png").Length : 0;

        using var game = Wine("wine", exe);
        var stdout = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        void Step(string what, Func<bool> done, double seconds = 60) =>
            Assert.True(Eventually(() => game.HasExited || done(), seconds) && !game.HasExited,
                $"{what}: {(game.HasExited ? "the game ended" : "it never came")}\n{string.Join('\n', Log().TakeLast(15))}\n{stdout}");

        Step("the menu", () => Count("Banner unavailable!") > 0, 180);
        Thread.Sleep(1000); // the daily panel pops in
        XdoTool.Click(CollectX, CollectY);
        Thread.Sleep(1000);
        for (int round = 1; round <= 2; round++)
        {
            int rooms = Count($"Scene \"{SceneNames.RoomSelect}\""), editors = Count($"Scene \"{SceneNames.Editor}\"");
            int menus = Count($"Scene \"{SceneNames.Menu}\""), photos = Count("StartCMSAction za Photo"), shares = Count("Pauzirano za native reklamu");
            XdoTool.Click(PlayX, PlayY);
            Step($"round {round}: the rooms", () => Count($"Scene \"{SceneNames.RoomSelect}\"") > rooms);
            Thread.Sleep(1500);
            XdoTool.Click(Room1X, Room1Y);
            Step($"round {round}: the first room", () => Count($"Scene \"{SceneNames.Editor}\"") > editors);
            Thread.Sleep(2500);
            XdoTool.Click(SofaGroupX, GroupY);
            Thread.Sleep(800);
            XdoTool.Click(SofaX, ItemY);   // a sofa drops in below its button and slides to the floor
            Thread.Sleep(2500);
            XdoTool.Run("mousemove", "190", "455", "mousedown", "1");
            for (int x = 240; x <= 790; x += 50) { XdoTool.Run("mousemove", $"{x}", "455"); Thread.Sleep(30); }
            XdoTool.Run("mouseup", "1");
            Thread.Sleep(1500);
            XdoTool.Click(UndoX, UndoY);   // the sofa goes back where it stood ...
            Thread.Sleep(800);
            XdoTool.Click(RedoX, UndoY);   // ... and to where it was dragged again
            Thread.Sleep(800);

            XdoTool.Click(CameraX, CameraY);
            Step($"round {round}: the picture panel", () => Count("StartCMSAction za Photo") > photos);
            Thread.Sleep(2000);
            int saved = Pictures();
            XdoTool.Click(SaveX, PanelButtonY);
            Step($"round {round}: the saved picture", () => Pictures() > saved);
            Thread.Sleep(1500);
            XdoTool.Click(SavedOkX, SavedOkY);
            Thread.Sleep(1000);
            XdoTool.Click(CameraX, CameraY);
            Step($"round {round}: the picture panel again", () => Count("StartCMSAction za Photo") > photos + 1);
            Thread.Sleep(2000);
            XdoTool.Click(ShareX, PanelButtonY);
            // sharing hands the picture to the shell and closes the panel
            Step($"round {round}: the shared picture", () => Count("Pauzirano za native reklamu") > shares);
            Thread.Sleep(2000);

            // leaving saves the room and goes through the loading scene, where the collector compacts the heap
            XdoTool.Click(BackX, BackY);
            Step($"round {round}: back to the rooms", () => Count($"Scene \"{SceneNames.RoomSelect}\"") > rooms + 1);
            Thread.Sleep(2000);
            XdoTool.Run("mousemove", "640", "360", "key", "Escape");
            Step($"round {round}: back to the menu", () => Count($"Scene \"{SceneNames.Menu}\"") > menus);
            Thread.Sleep(2000);
        }
        // a second copy started meanwhile asks the running one (over a named pipe, as on Windows) to come to the
        // front, and ends
        using (var second = Wine("wine", exe))
        {
            var r = GameProcess.Finish(second, TimeSpan.FromMinutes(1));
            Assert.True(r.ExitCode == 1, $"the second copy ended with {r.ExitCode}\n{r.StdOut}{r.StdErr}");
        }
        Assert.Contains(Log(), l => l.Contains("its window was brought to the front"));
        Assert.Contains(Log(), l => l.Contains("this window comes to the front"));
        Thread.Sleep(1000);
        // Escape on the menu ends the game
        XdoTool.Run("mousemove", "640", "360", "key", "Escape");
        Assert.True(game.WaitForExit(60_000), "the game did not end after Escape on the menu");
        game.WaitForExit();
        var said = stdout.ToString();
        output.WriteLine(string.Join('\n', Log().Take(1)));
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{said}");
        Assert.DoesNotContain("Fatal error", said);
        Assert.DoesNotContain("Internal CLR error", said);
        Assert.Equal("Vestrilla ends.", Log().Last());

        // the room: two sofas, each where it was dragged (undo and redo took it back and forth)
        Furniture.RoomData room;
        using (var file = File.OpenRead(Path.Combine(data, "rd1.dat"))) room = RoomFile.Read(file);
        Assert.Equal(["M03_01", "M03_01"], room.saveFurnitureList.Select(i => i.Key).ToList());
        Assert.All(room.saveFurnitureList, i => Assert.True(i.LocationX > 0, $"a sofa stands at x = {i.LocationX}, where it was made, not where it was dragged"));
        // its thumbnail, and the two saved pictures, each a whole PNG
        foreach (var png in Directory.GetFiles(pictures, "*.png").Append(Path.Combine(data, "VavuDarezER", "room1.png")))
            Assert.True(PngCodec.Decode(File.ReadAllBytes(png)).Width > 0, png);
        Assert.Equal(2, Pictures());
    }
}

/// <summary>The Windows game under Wine, with real input: skipped without a display, xdotool or Wine (test.sh installs
/// both when run as root), or without the win-x64 archive in dist/ unless the run requires the packages (test.sh
/// builds it).</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        bool required = Environment.GetEnvironmentVariable("VESTRILLA_PACKAGES") == "required";
        bool OnPath(string name) => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, name))) ?? false;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run ./test.sh, which starts a virtual one (Xvfb)";
        else if (!XdoTool.Present)
            Skip = "xdotool is missing: ./test.sh installs it when run as root";
        else if (!OnPath("wine"))
            Skip = "Wine is missing: ./test.sh installs wine and wine64 when run as root";
        else if (!required && !File.Exists(Path.Combine(GameProcess.RepoRoot, "dist", $"vestrilla-{GameVersion.Text}-win-x64.zip")))
            Skip = "no win-x64 archive in dist/: run ./package.sh windows (test.sh does)";
    }
}

/// <summary>Wine's DLL overrides for the tests' programs. A program that crashes under Wine starts its debugger,
/// which waits for ever with the program's output held open: it is not started, and the crash ends the program
/// with a failing exit code the test reports.</summary>
internal static class WineOverrides
{
    public const string NoDebugger = "winedbg.exe=d";

    /// <summary>For the prefix's first boot: no installers of Wine's .NET and HTML engines either.</summary>
    public const string Boot = "mscoree,mshtml=;" + NoDebugger;
}
