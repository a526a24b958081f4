using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// Items carried out of the real window and let go there: played at 1280 x 720, then read back from the room file
/// the game writes when it closes.
/// </summary>
public sealed class RoomEdgeWindowTests
{
    [WindowFact]
    public void ASofaLetGoBelowTheWindowAndAnArmchairLetGoLeftOfItRestInView()
    {
        using var game = new GameProcess();
        // The first room, the sofas' group, the sofa and the armchair from the strip's first two buttons (as the
        // editor window test presses them); then each is carried past an edge of the window and let go there.
        var script = game.WriteScript($"""
            {EditorWindowTests.IntoFirstRoom}
            click 453 53
            wait 0.5
            click 187 56
            wait 1.5
            down 190 455
            {string.Join("\n", Enumerable.Range(1, 10).Select(i => $"move {190 + i * 40} {455 + i * 50}"))}
            up 590 955
            wait 2
            click 293 56
            wait 1.5
            down 295 445
            {string.Join("\n", Enumerable.Range(1, 10).Select(i => $"move {295 - i * 60} {445 + i * 10}"))}
            up -305 545
            wait 3
            quit
            """);
        var r = game.Run(["--script", script]);
        Assert.Equal(0, r.ExitCode);

        Furniture.RoomData data;
        using (var room = File.OpenRead(game.PathIn("rd1.dat"))) data = RoomFile.Read(room);
        Assert.Equal(["M03_01", "M03_02"], data.saveFurnitureList.Select(i => i.Key).ToList());
        // At 16:9 the camera, standing at the room's middle, sees 8.89 units either side and 5 up and down; the
        // top strip covers everything above 3.45.
        foreach (var item in data.saveFurnitureList)
        {
            Assert.InRange(item.LocationX, -8.89f, 8.89f);
            Assert.InRange(item.LocationY, -5f, 3.45f);
        }
    }
}

/// <summary>The editor's bin when the real window is made narrower while a room is open (xdotool resizes it).</summary>
[Collection(RealInput.Name)]
public sealed class RoomResizeRealInputTests
{
    [RealInputFact]
    public void TheWindowMadeNarrowerWhileARoomIsOpenStillShowsTheBinAtTheLeft()
    {
        using var game = new GameProcess(ownDisplay: false);
        var shot = game.PathIn("narrow.png");
        using var p = RealInputTests.StartAtTheCorner(game, "--screenshot", shot);
        RealInputTests.ReachTheMenu(game, p);
        XdoTool.Run("key", "Return"); // Play
        Thread.Sleep(2000);
        XdoTool.Run("key", "1");      // the first room
        Thread.Sleep(3000);
        var id = XdoTool.GameWindow();
        XdoTool.Run("windowsize", id, "900", "720");
        Assert.True(RealInputTests.Eventually(() => XdoTool.Run("getwindowgeometry", id).Contains("Geometry: 900x720"), 10));
        Thread.Sleep(1000);
        Assert.Equal(0, RealInputTests.Stop(p).ExitCode);

        var picture = PngCodec.Decode(File.ReadAllBytes(shot));
        Assert.Equal((900, 720), (picture.Width, picture.Height));
        // The bin is 0.9 room units (72 pixels a unit at this height) in from the left edge, halfway up: its rose
        // ring is left of its middle; the cream wall shows there when the bin is not.
        for (int x = 20; x <= 30; x += 5)
        {
            var c = picture.GetPixel(x, 360);
            Assert.True(c.R - c.G > 0.12f, $"no bin at {x}, 360: {c}"); // the wall is cream: red and green within 0.08
        }
    }
}
