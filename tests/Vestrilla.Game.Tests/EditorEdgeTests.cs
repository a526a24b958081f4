using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Game.Tests;

/// <summary>
/// The room's edges in the editor: an item carried to the edge of the window, or past it (the pointer is followed
/// there while the button is held), and let go, comes to rest where the player sees it and can pick it up again; the
/// delete target follows the window's shape.
/// </summary>
public class EditorEdgeTests
{
    // One catalogue entry of each placement class: floor, wall, wall without the middle strip, wall or floor, ceiling.
    static readonly string[] OneOfEachClass = { "M02_09", "M02_14", "M02_01", "M01_01", "M02_44" };

    // Where the pointer lets go, as parts of the window (0..1 from the bottom left; beyond it is outside the window).
    static readonly (string where, float x, float y)[] LetGo =
    {
        ("below the window", 0.5f, -0.4f),
        ("on the stone strip at the bottom", 0.5f, 0.02f),
        ("left of the window, low", -0.3f, 0.25f),
        ("right of the window, low", 1.3f, 0.25f),
        ("left of the window, under the ceiling", -0.3f, 0.8f),
        ("above and right of the window", 1.3f, 1.4f),
        ("below and left of the window", -0.3f, -0.4f),
    };

    public static TheoryData<int, int, bool> ShapesAndPans => new()
    {
        { 1024, 768, false }, { 1024, 768, true },
        { 1280, 800, false }, { 1280, 800, true },
        { 1280, 720, false }, { 1280, 720, true },
        { 2560, 1080, false }, { 2560, 1080, true },
    };

    [Theory]
    [MemberData(nameof(ShapesAndPans))]
    public void AnItemOfEveryClassLetGoAtOrPastTheWindowEdgeRestsInView(int w, int h, bool panLeft)
    {
        using var game = new EditorGame(w, h);
        var cam = Camera.Main;
        var limits = game.Drag.Limits;
        cam.Transform.Position = new Vector3(panLeft ? limits.minX : limits.maxX, 0, -10);
        var lost = new List<string>();
        foreach (var key in OneOfEachClass)
            foreach (var (where, fx, fy) in LetGo)
            {
                Assert.True(game.Room.CreateItem(key, int.Parse(key.Substring(1, 2)), new Vector3(cam.Transform.Position.X, 0, 0)));
                var entry = game.Room.furnitureList[^1];
                Assert.True(game.SettleItems(), key + " never came to rest where it was made");
                game.DragPointer(EditorGame.ScreenOf(entry.Item.Transform.Position), new Vector2(fx * w, fy * h));
                bool rested = game.SettleItems();
                var p = entry.Item.Transform.Position;
                var view = cam.WorldView;
                const float e = 1e-3f;
                // Seen: its middle in the view; reachable: not under the top strip, where the menu takes the presses.
                bool seen = p.X >= view.X - e && p.X <= view.XMax + e && p.Y >= view.Y - e && p.Y < RoomScene.MenuBottom;
                if (entry.Item.IsDestroyed || !rested || !seen)
                    lost.Add($"{key} ({entry.roomPosition}) let go {where}: {(entry.Item.IsDestroyed ? "deleted" : rested ? "rests" : "still sliding")} at {p.X:0.00}, {p.Y:0.00}");
                game.Room.furnitureList.Remove(entry);
                GameObject.Destroy(entry.Item);
                game.Host.Step();
            }
        Assert.Empty(lost);
    }

    [Theory]
    // from 16:9 to 4:3, 16:10 and 21:9, and back from 21:9 to 16:9
    [InlineData(1920, 1080, 1024, 768)]
    [InlineData(1920, 1080, 1280, 800)]
    [InlineData(1920, 1080, 2560, 1080)]
    [InlineData(2560, 1080, 1280, 720)]
    public void AfterAResizeTheDeleteTargetIsAtTheLeftEdgeHalfwayUp(int w0, int h0, int w, int h)
    {
        using var game = new EditorGame(w0, h0);
        var bin = GameObject.Find("collDELETE");
        // 0.9 units in from the view's left edge, at 10 units a screen height
        Assert.Equal(new Vector2(0.9f * h0 / 10, h0 / 2f), EditorGame.ScreenOf(bin.Transform.Position), new Near(0.5f));
        game.Host.Host.Resize(w, h);
        game.Host.Step();
        Assert.Equal(new Vector2(0.9f * h / 10, h / 2f), EditorGame.ScreenOf(bin.Transform.Position), new Near(0.5f));

        // and it still takes what is let go on it
        var entry = game.PlaceAndSettle(3, "M03_02");
        game.DragPointer(EditorGame.ScreenOf(entry.Item.Transform.Position), EditorGame.ScreenOf(bin.Transform.Position));
        Assert.True(entry.Item.IsDestroyed);
    }

    [Fact]
    public void AnItemARoomFileHoldsOutsideTheRoomComesBackIntoViewAndRests()
    {
        var list = new List<Furniture.RoomItem>
        {
            new() { ID = "1*M02_09", Key = RoomFixture.Floor, LocationX = 2, LocationY = -4000, LocationZ = -0.1f, RBZ = 1 },
            new() { ID = "2*M02_14", Key = RoomFixture.Wall, LocationX = -60, LocationY = 0, LocationZ = -0.2f, RBZ = 2 },
            new() { ID = "3*M02_44", Key = RoomFixture.Ceiling, LocationX = 0, LocationY = 2.6f, LocationZ = -0.3f, RBZ = 3 },
        };
        using var bytes = new MemoryStream();
        RoomFile.Write(bytes, new Furniture.RoomData { room = 1, saveFurnitureList = list, wallTexName = "", floorTexName = "" });
        using var f = new RoomFixture(1, folder => File.WriteAllBytes(Path.Combine(folder, "rd1.dat"), bytes.ToArray()));
        var items = f.Room.furnitureList;
        Assert.Equal(3, items.Count);
        // the one inside stays as it was, at rest; the two outside slide back
        Assert.Equal(new[] { true, true, false }, items.Select(i => i.bMove));
        // bringing them back is the loading's doing, not a change the player could undo
        Assert.False(f.Room.History.CanUndo);
        Assert.True(f.Settle(600) < 600);
        foreach (var item in items)
        {
            var b = f.BoxOf(item);
            Assert.True(b.Min.X > RoomScene.RoomLeft + RoomScene.SideWallWidth && b.Max.X < RoomScene.RoomRight - RoomScene.SideWallWidth, item.Key);
            Assert.True(b.Min.Y > RoomScene.FloorBottom && b.Max.Y < RoomScene.MenuBottom, item.Key);
        }
        var kept = items[2].Item.Transform.Position;
        Assert.Equal(new Vector2(0, 2.6f), new Vector2(kept.X, kept.Y)); // (its rank moves back as the others rest)
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
