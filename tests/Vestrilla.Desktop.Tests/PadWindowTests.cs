using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Vestrilla.Desktop.Tests;

/// <summary>The pad in the real window: a script's pad steps go through one of SDL's virtual pads, so they come
/// back as a real pad's events do, through SDL's game controller API and the window's input queue.</summary>
public sealed class PadWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void AVirtualPadsButtonsSticksAndPluggingReachTheGameThroughSdl()
    {
        using var game = new GameProcess();
        var script = game.PathIn("pad.txt");
        File.WriteAllText(script, """
            wait 0.2
            pad a
            pad hold rt
            wait 0.1
            pad release rt
            pad stick left 1 0.5
            wait 0.1
            pad stick left 0 0
            wait 0.1
            pad unplug
            wait 0.1
            pad plug
            pad hold b
            wait 0.1
            pad unplug
            wait 0.1
            quit
            """);
        var r = game.Run(["--scene", "demo", "--script", script, "--virtual-pad"]);
        output.WriteLine(r.StdErr);
        Assert.Equal(0, r.ExitCode);
        var seen = game.LogLines.Where(l => l.StartsWith("Demo: pad", StringComparison.Ordinal) || l.Contains("pad was")).ToArray();
        output.WriteLine(string.Join('\n', seen));
        Assert.Equal(
        [
            "A pad was plugged in (Virtual Controller); it drives the game.",
            "Demo: pad plugged in", "Demo: pad a down", "Demo: pad a up", "Demo: pad rt down", "Demo: pad rt up",
            "Demo: pad stick left 1 1", "Demo: pad stick left 0 0",
            "The pad was unplugged.", "Demo: pad unplugged",
            "A pad was plugged in (Virtual Controller); it drives the game.", "Demo: pad plugged in", "Demo: pad b down",
            // pulled out while B is held: the game sees B let go
            "The pad was unplugged.", "Demo: pad b up", "Demo: pad unplugged",
        ], seen);
    }

    [WindowFact]
    public void OnAFirstStartAPadThroughSdlOpensARoomPlacesTwoItemsUndoesOneAndLeaves()
    {
        using var game = new GameProcess();
        var script = game.PathIn("pad.txt");
        File.WriteAllText(script, """
            wait 4
            pad b          # the daily reward's panel closes
            wait 1
            pad a          # Play
            wait 3
            pad a          # the focused room: room 1 on a first start
            wait 3
            pad rb         # the first group, the focus on its first item
            wait 0.5
            pad a
            wait 1
            pad a
            wait 1
            pad y
            wait 0.5
            pad b          # back to the house: the room is saved
            wait 3
            quit
            """);
        var r = game.Run(["--size", "1280x720", "--script", script, "--virtual-pad"]);
        output.WriteLine(string.Join('\n', game.LogLines.TakeLast(30)));
        Assert.Equal(0, r.ExitCode);
        Assert.Contains(game.LogLines, l => l.StartsWith("A pad was plugged in", StringComparison.Ordinal));
        using var room = File.OpenRead(game.PathIn("rd1.dat"));
        Assert.Single(Game.RoomFile.Read(room).saveFurnitureList);
    }
}

/// <summary>The mouse pointer and the pad in the real window, on the shared display the pointer is driven on.</summary>
[Collection(RealInput.Name)]
public sealed class PadPointerWindowTests
{
    [RealInputFact]
    public void TheMousePointerHidesWhileThePadIsPlayedAndComesBackWhenTheMouseMoves()
    {
        // xdotool and XFixes act on the shared display: the game opens there
        using var game = new GameProcess(ownDisplay: false);
        var script = game.PathIn("pad.txt");
        // the pad is used, then the pointer moves (a script's pointer, as the mouse's would)
        File.WriteAllText(script, "wait 2\npad a\nwait 8\nmove 300 300\nwait 8\nquit\n");
        using var p = game.Start(["--scene", "demo", "--script", script, "--virtual-pad"]);
        try
        {
            // the real pointer rests over the window (in the middle of the screen, where it opens)
            XdoTool.RunOn(game.Display, "mousemove", "960", "540");
            Assert.True(RealInputTests.Eventually(() => Cursor.Hidden(game.Display) == true, 30), "the mouse pointer did not hide while the pad was played");
            Assert.True(RealInputTests.Eventually(() => Cursor.Hidden(game.Display) == false, 30), "the mouse pointer did not come back when it moved");
        }
        finally
        {
            Assert.Equal(0, GameProcess.Finish(p, TimeSpan.FromSeconds(60)).ExitCode);
        }
    }

    /// <summary>The X server's pointer as XFixes shows it: hidden when its picture is wholly see-through (SDL
    /// hides the pointer over its window with an empty one).</summary>
    private static class Cursor
    {
        [DllImport("libX11.so.6")] private static extern int XFree(IntPtr p);
        [DllImport("libXfixes.so.3")] private static extern int XFixesQueryVersion(IntPtr d, out int major, out int minor);
        [DllImport("libXfixes.so.3")] private static extern IntPtr XFixesGetCursorImage(IntPtr d);

        public static bool? Hidden(string? display)
        {
            using var connection = X11.Open(display);
            var d = connection.Handle;
            XFixesQueryVersion(d, out _, out _);
            var image = XFixesGetCursorImage(d);
            if (image == IntPtr.Zero) return null;
            try
            {
                int w = (ushort)Marshal.ReadInt16(image, 4), h = (ushort)Marshal.ReadInt16(image, 6);
                var pixels = Marshal.ReadIntPtr(image, 24);
                for (int i = 0; i < w * h; i++)
                    if ((Marshal.ReadInt64(pixels, i * 8) & 0xFF000000) != 0) return false;
                return true;
            }
            finally { XFree(image); }
        }
    }
}
