using Vestrilla.Engine;
using Vestrilla.Game;
using Xunit.Abstractions;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// The editor in the real window, played the way a player would: from the splash through the menu and the room
/// selection into the first room, then a group, an item, a drag across the room, a drop on the delete target and
/// the share picture. Every step leaves a screenshot; the checks compare them with the empty room, so they hold
/// whatever the art looks like in detail. Set VESTRILLA_SHOTS_DIR to keep the screenshots for looking at.
/// </summary>
public sealed class EditorWindowTests(ITestOutputHelper output)
{
    // Window pixels (1280 x 720, from the top left) of what the script presses. The editor's canvas is laid out
    // for 1920 x 1080; the room's camera shows 72 pixels a world unit with the world's origin at the centre.
    const int GroupY = 53, SofaGroupX = 453;               // the group buttons along the top; group 3 is the sofas
    const int ItemY = 56, FirstItemX = 187, SecondItemX = 293; // the strip's first two buttons: sofa, armchair (both unlocked)
    const int BinX = 65, BinY = 357;                        // the delete target, at the left edge halfway up
    const int CameraX = 1212, CameraY = 650;                // the camera button, bottom right

    /// <summary>Script lines from the start to the first room's editor: the splash, then the daily reward and Play on
    /// the menu, then the first room.</summary>
    internal const string IntoFirstRoom = """
        wait 3
        click 640 550
        wait 1
        click 640 455
        wait 2
        click 400 280
        wait 3
        """;

    /// <summary>How much of a box of two screenshots differs: the part of its pixels off by more than 0.1 in a channel.</summary>
    internal static double Changed(Picture a, Picture b, int x0, int y0, int x1, int y1)
    {
        int off = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                all++;
                Color p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (MathF.Abs(p.R - q.R) > 0.1f || MathF.Abs(p.G - q.G) > 0.1f || MathF.Abs(p.B - q.B) > 0.1f) off++;
            }
        return (double)off / all;
    }

    internal static Picture LoadPng(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        return PngCodec.Decode(File.ReadAllBytes(path));
    }

    [WindowFact]
    public void AnItemIsPickedDraggedAcrossTheRoomDeletedAndTheRoomPhotographed()
    {
        using var game = new GameProcess();
        string Shot(string name) => game.PathIn(name + ".png");
        var script = game.WriteScript($"""
            {IntoFirstRoom}
            screenshot {Shot("0_editor")}
            # a group: its item strip replaces the group buttons
            click {SofaGroupX} {GroupY}
            wait 0.5
            screenshot {Shot("1_group")}
            # the sofa: made below its button, it slides down until it stands on the floor
            click {FirstItemX} {ItemY}
            wait 1.5
            screenshot {Shot("2_item")}
            # dragged across the room in small steps, one a frame
            down 190 455
            {string.Join("\n", Enumerable.Range(1, 12).Select(i => $"move {190 + i * 50} 455"))}
            screenshot {Shot("3_held")}
            up 790 455
            wait 1
            screenshot {Shot("4_dropped")}
            # an armchair, which stays in the room
            click {SecondItemX} {ItemY}
            wait 1.5
            screenshot {Shot("5_second")}
            # the sofa onto the delete target
            down 790 455
            {string.Join("\n", Enumerable.Range(1, 12).Select(i => $"move {790 - i * (790 - BinX) / 12} {455 - i * (455 - BinY) / 12}"))}
            screenshot {Shot("6_over_bin")}
            up {BinX} {BinY}
            wait 1
            screenshot {Shot("7_deleted")}
            # the camera button: the share panel opens with the picture
            click {CameraX} {CameraY}
            wait 1.5
            screenshot {Shot("8_share")}
            quit
            """);

        var r = game.Run(["--script", script]);
        Assert.Equal(0, r.ExitCode);
        KeepShots(game);

        var editor = LoadPng(Shot("0_editor"));
        var group = LoadPng(Shot("1_group"));
        var item = LoadPng(Shot("2_item"));
        var held = LoadPng(Shot("3_held"));
        var dropped = LoadPng(Shot("4_dropped"));
        var second = LoadPng(Shot("5_second"));
        var overBin = LoadPng(Shot("6_over_bin"));
        var deleted = LoadPng(Shot("7_deleted"));
        var share = LoadPng(Shot("8_share"));

        // Boxes inside the sofa's seat where it first stands, where it is carried to, and beside the delete target
        // where its arm lies while it is held over the target; the armchair's seat.
        (int, int, int, int) sofaStart = (100, 420, 220, 480), sofaMoved = (730, 420, 870, 480), besideBin = (140, 330, 176, 390), armchair = (270, 420, 320, 470);
        double C(Picture a, Picture b, (int x0, int y0, int x1, int y1) box) => Changed(a, b, box.x0, box.y0, box.x1, box.y1);

        // The group press swaps the group buttons for the item strip and leaves the room alone.
        Assert.True(C(editor, group, (150, 10, 1130, 100)) > 0.2, "the item strip did not replace the group buttons");
        Assert.Equal(0, C(editor, group, (300, 150, 1100, 680)));
        // The sofa stands below its button, nowhere else.
        Assert.True(C(group, item, sofaStart) > 0.8, "no sofa below its button");
        Assert.Equal(0, C(group, item, sofaMoved));
        // Held, it follows the pointer across the room; let go, it stays there.
        Assert.True(C(group, held, sofaMoved) > 0.8, "the sofa did not follow the pointer");
        Assert.Equal(0, C(group, held, sofaStart));
        Assert.True(C(group, dropped, sofaMoved) > 0.8, "the sofa did not stay where it was let go");
        Assert.Equal(0, C(group, dropped, sofaStart));
        // The armchair comes in below its own button.
        Assert.True(C(dropped, second, armchair) > 0.5, "no armchair below its button");
        // Over the delete target the sofa is still drawn; let go there, it is gone and the room is as before.
        Assert.True(C(group, overBin, besideBin) > 0.5, "the sofa was not carried to the delete target");
        Assert.Equal(0, C(group, deleted, sofaMoved));
        Assert.Equal(0, C(group, deleted, besideBin));
        // The delete target has pulsed and is back at its size: its circle and the wall around it as before.
        Assert.True(C(group, deleted, (0, 290, 135, 425)) == 0, "the delete target stays swollen after a delete");
        Assert.True(C(second, deleted, armchair) == 0, "the armchair changed when the sofa was deleted");

        // The room file written when the game closed holds the armchair alone.
        Furniture.RoomData data;
        using (var room = File.OpenRead(game.PathIn("rd1.dat"))) data = RoomFile.Read(room);
        Assert.Equal(["M03_02"], data.saveFurnitureList.Select(i => i.Key).ToList());

        // The share picture: 1024 wide, the room without the editor's buttons, and the same picture on the panel.
        var picture = LoadPng(game.PathIn("CAPTURE/room.png"));
        output.WriteLine($"share picture {picture.Width} x {picture.Height}");
        Assert.Equal(1024, picture.Width);
        // On a 16:9 screen the snapshot camera sees 16.89 units around the room's centre, 10 high: a screen pixel
        // of the room maps to the picture by the world point both show.
        (int u, int v) ToPicture(int sx, int sy)
        {
            float wx = (sx - 640) / 72f, wy = (360 - sy) / 72f;
            return ((int)((wx + 8.444f) / 16.889f * picture.Width), (int)((5 - wy) / 10f * picture.Height));
        }
        void SameAsRoom(int sx, int sy)
        {
            var (u, v) = ToPicture(sx, sy);
            Color a = deleted.GetPixel(sx, sy), b = picture.GetPixel(u, v);
            Assert.True(MathF.Abs(a.R - b.R) < 0.12f && MathF.Abs(a.G - b.G) < 0.12f && MathF.Abs(a.B - b.B) < 0.12f,
                $"the share picture at {u},{v} shows {b}, the room at {sx},{sy} shows {a}");
        }
        foreach (var (x, y) in new[] { (295, 445), (800, 300), (800, 455), (640, 600), (130, 360) }) SameAsRoom(x, y);
        // The panel shows the picture fitted into its frame: 631 x 373 pixels centred at 640, 320.
        Assert.True(C(deleted, share, (330, 140, 950, 500)) > 0.5, "the share panel did not open");
        foreach (var (px, py) in new[] { (400, 300), (640, 250), (640, 450), (900, 420) })
        {
            Color a = share.GetPixel(px, py), b = picture.GetPixel((int)((px - 324.5f) / 631f * picture.Width), (int)((py - 133.5f) / 373f * picture.Height));
            Assert.True(MathF.Abs(a.R - b.R) < 0.12f && MathF.Abs(a.G - b.G) < 0.12f && MathF.Abs(a.B - b.B) < 0.12f,
                $"the share panel at {px},{py} shows {a}, the picture there is {b}");
        }
        Assert.Contains(game.LogLines, l => l.Contains("StartCMSAction za Photo"));
    }

    void KeepShots(GameProcess game)
    {
        var keep = Environment.GetEnvironmentVariable("VESTRILLA_SHOTS_DIR");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var f in Directory.GetFiles(game.DataDir, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
        var capture = game.PathIn("CAPTURE/room.png");
        if (File.Exists(capture)) File.Copy(capture, Path.Combine(keep, "9_share_picture.png"), overwrite: true);
        output.WriteLine("screenshots kept in " + keep);
    }
}
