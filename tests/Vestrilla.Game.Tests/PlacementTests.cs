/*
 * Drives furniture items through a RoomFixture frame by frame and checks how they slide to rest. A
 * test creates an item, moves it to a start position, steps the host and then reads its position,
 * its bMove flag and the room's droppedItemsList. An item that slides has bMove set and an entry
 * in that list; coming to rest clears the flag and takes out an entry. Distances are expressed in
 * Step, so the expected positions depend on the fixture's fixed frame time.
 */
using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public class PlacementTests
{
    /// <summary>
    /// 8 units a second at 60 frames a second, about 0.1333 units a frame.
    /// </summary>
    private const float Step = 8f / 60; // one frame's slide at the fixed frame time

    // class, start x, start y, collider w, h, then where it must end at rest: the edges of its box
    public static TheoryData<string, string, float, float, float, float> Rests => new()
    {
        // a floor item made at height 0 falls and rests on the first frame it overlaps the floor
        { "floor from height 0", RoomFixture.Floor, 0f, 0f, 1f, 1f },
        { "floor from height 0 at the left end", RoomFixture.Floor, -9.6f, 0f, 1f, 1f },
        { "floor over the bottom strip climbs off it", RoomFixture.Floor, 2f, -4.5f, 1f, 1f },
        { "wall on the left wall and the floor", RoomFixture.Wall, -9.5f, -2.5f, 1f, 1f },
        { "wall under the ceiling and menu", RoomFixture.Wall, 3f, 3.2f, 1f, 1f },
        { "wall-no-mid over the middle strip", RoomFixture.WallNoMid, 0f, -1.5f, 1f, 1f },
        { "wall-and-floor on the right wall", RoomFixture.WallAndFloor, 9.6f, 0f, 1f, 1f },
        { "wall-and-floor in the bottom strip", RoomFixture.WallAndFloor, 0f, -4.8f, 1f, 1f },
        { "ceiling from height 0", RoomFixture.Ceiling, 0f, 0f, 1f, 1f },
        { "ceiling from the floor", RoomFixture.Ceiling, -4f, -3f, 1f, 0.5f },
        { "ceiling in the menu strip", RoomFixture.Ceiling, 0f, 4.5f, 1f, 0.5f },
        // let go at the room's edges and past them (the pointer is followed outside the window while it is held)
        { "floor inside the bottom strip", RoomFixture.Floor, 0f, -4.7f, 0.5f, 0.5f },
        { "floor below the view", RoomFixture.Floor, 2f, -9f, 1f, 1f },
        { "floor far below and left of the room", RoomFixture.Floor, -16f, -30f, 1f, 1f },
        { "floor far right of the room", RoomFixture.Floor, 25f, 0f, 1f, 1f },
        { "floor far above the view", RoomFixture.Floor, 0f, 40f, 1f, 1f },
        { "wall inside the bottom strip", RoomFixture.Wall, 0f, -4.7f, 0.5f, 0.5f },
        { "wall below the view", RoomFixture.Wall, -3f, -12f, 1f, 1f },
        { "wall left of the room", RoomFixture.Wall, -14f, 0f, 1f, 1f },
        { "wall above and right of the room", RoomFixture.Wall, 15f, 9f, 1f, 1f },
        { "wall-no-mid below the view", RoomFixture.WallNoMid, 1f, -8f, 1f, 1f },
        { "wall-and-floor below and right of the room", RoomFixture.WallAndFloor, 14f, -9f, 1f, 1f },
        { "wall-and-floor above the view", RoomFixture.WallAndFloor, 0f, 12f, 1f, 1f },
        { "ceiling below the view", RoomFixture.Ceiling, 0f, -9f, 1f, 0.5f },
        { "ceiling left of the room", RoomFixture.Ceiling, -13f, 3.1f, 1f, 0.5f },
        { "ceiling above the view", RoomFixture.Ceiling, 4f, 11f, 1f, 0.5f },
    };

    /// <summary>
    /// Runs one row of Rests to its end. The expected zone comes from the item's roomPosition, not
    /// from the row, so a new row needs only a start and a box size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rests))]
    public void EachClassReachesItsRestingPlace(string what, string key, float x, float y, float w, float h)
    {
        using var f = new RoomFixture();
        var item = f.Create(key, x, new Vector2(w, h));
        // Create takes only an x, so the start height is set here, before the first frame runs.
        item.Item.Transform.Position = new Vector3(x, y, -5);
        // 600 frames at one Step each cover 80 units, enough for the farthest start, 40 units up.
        // Reaching the limit counts as never resting.
        int frames = f.Settle(600);
        Assert.True(frames < 600, what + ": never came to rest");
        Assert.False(item.bMove);
        Assert.DoesNotContain(item, f.Room.droppedItemsList);
        var b = f.BoxOf(item);
        // These bounds hold for all classes and are strict: a box that merely meets the edge of a
        // side wall, the bottom or the menu strip fails.
        Assert.True(b.Min.X > RoomScene.RoomLeft + RoomScene.SideWallWidth && b.Max.X < RoomScene.RoomRight - RoomScene.SideWallWidth, what + ": touches a side wall");
        Assert.True(b.Min.Y > RoomScene.FloorBottom && b.Max.Y < RoomScene.MenuBottom, what + ": touches the bottom or the menu strip");
        // Floor and ceiling items must reach into their own strip, hence <= and >=, while wall
        // items must stay strictly clear of the strips they avoid. A position without a case here
        // is held only to the shared bounds above.
        switch (item.roomPosition)
        {
            case RoomPosition.Floor:
                Assert.True(b.Min.Y <= RoomScene.MiddleBottom, what + ": not on the floor");
                Assert.True(b.Max.Y < RoomScene.CeilingBottom);
                break;
            case RoomPosition.Wall:
                Assert.True(b.Min.Y > RoomScene.MiddleBottom && b.Max.Y < RoomScene.CeilingBottom, what);
                break;
            case RoomPosition.WallNoMid:
                Assert.True(b.Min.Y > RoomScene.WallBottom && b.Max.Y < RoomScene.CeilingBottom, what);
                break;
            case RoomPosition.Ceiling:
                Assert.True(b.Max.Y >= RoomScene.CeilingBottom, what + ": not on the ceiling");
                break;
        }
        // Resting replaces the start depth of -5 with one taken from RBZ: an RBZ of 3 gives -0.3.
        Assert.Equal(-0.1f * item.RBZ, item.Item.Transform.Position.Z, 5);
    }

    [Fact]
    public void AFloorItemFallsAtEightUnitsASecondAndRestsOnTheFirstFrameItTouchesTheFloor()
    {
        using var f = new RoomFixture();
        var item = f.Create(RoomFixture.Floor, 0);
        var ys = new List<float>();
        while (item.bMove)
        {
            Assert.True(ys.Count < 400, "the item never came to rest"); // a fault ends the test instead of hanging it
            // Recorded before the step, so the last entry is the height at which the item was
            // found touching the floor, and the one before it is the last height clear of it.
            ys.Add(item.Item.Transform.Position.Y);
            f.Host.Step();
        }
        for (int i = 1; i < ys.Count; i++) Assert.Equal(ys[i - 1] - Step, ys[i], 4);
        float bottom = f.BoxOf(item).Min.Y;
        // The item is not snapped to the floor edge. It stops where the first overlap is seen, so
        // its bottom may lie up to one Step below that edge.
        Assert.InRange(bottom, RoomScene.MiddleBottom - Step, RoomScene.MiddleBottom);
        // 0.5 is half the height of the box, which turns the centre into the bottom edge.
        Assert.InRange(ys[^2] - 0.5f, RoomScene.MiddleBottom + 1e-4f, 10); // the frame before, it had not touched yet
    }

    [Fact]
    public void LeftWallAndCeilingMoveAnItemRightAndDownInTheSameFrame()
    {
        using var f = new RoomFixture();
        var item = f.Create(RoomFixture.Wall, 0);
        f.Host.Step(); // rests on the wall first
        // This spot overlaps the left wall and the ceiling together. Both pushes apply in one
        // frame, so from (-9.5, 3.0) the item goes to about (-9.367, 2.867).
        f.LetGo(item, new Vector2(-9.5f, 3.0f));
        f.Host.Step();
        var p = item.Item.Transform.Position;
        Assert.Equal(-9.5f + Step, p.X, 4);
        Assert.Equal(3.0f - Step, p.Y, 4);
        Assert.True(item.collBG.left && item.collBG.ceiling && item.collBG.wall && item.collBG.top);
    }

    // items that touch nothing they could rest on stay where they are, still sliding (the outer colliders reach
    // 100 units past the view, so "nothing" is far away)
    public static TheoryData<string, string, float, float, float, float, int> Stays => new()
    {
        { "wall touching nothing", RoomFixture.Wall, 0f, 1000f, 1f, 1f, 0 },
        { "wall touching only the middle strip", RoomFixture.Wall, 0f, -1.75f, 1f, 0.2f, 0 },
        { "wall-no-mid touching nothing", RoomFixture.WallNoMid, 0f, 1000f, 1f, 1f, 0 },
        { "wall-and-floor touching nothing", RoomFixture.WallAndFloor, 0f, 1000f, 1f, 1f, 1 },
        { "wall-and-floor touching only the middle strip", RoomFixture.WallAndFloor, 0f, -1.75f, 1f, 0.2f, 1 },
        { "ceiling touching nothing", RoomFixture.Ceiling, 0f, 1000f, 1f, 1f, 0 },
        { "ceiling touching only the middle strip", RoomFixture.Ceiling, 0f, -1.75f, 1f, 0.2f, 0 },
        { "ceiling touching the bottom strip and the ceiling", RoomFixture.Ceiling, 0f, -0.75f, 1f, 7.3f, 0 },
    };

    /// <summary>
    /// Covers items whose contacts give them no direction to go. In the last row of Stays the box
    /// is 7.3 high around -0.75, so it spans -4.4 to 2.9 and meets the bottom strip and the ceiling
    /// at once. a4PerFrame is the number of "A4" log lines expected for each frame stepped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stays))]
    public void ItemsWithNoWayOutStayPutWithoutResting(string what, string key, float x, float y, float w, float h, int a4PerFrame)
    {
        using var f = new RoomFixture();
        var item = f.Create(key, x, new Vector2(w, h));
        item.Item.Transform.Position = new Vector3(x, y, -5);
        // Drops what was logged during the setup, so that the count below covers just the stepped
        // frames.
        f.Log.Clear();
        const int frames = 10;
        f.Host.Step(frames);
        Assert.True(item.bMove, what);
        Assert.Contains(item, f.Room.droppedItemsList);
        // Compared exactly, depth included: an item that had rested would have lost its -5.
        Assert.Equal(new Vector3(x, y, -5), item.Item.Transform.Position);
        Assert.Equal(a4PerFrame * frames, f.Log.Count(l => l == "A4"));
    }

    [Fact]
    public void A4IsWrittenOncePerFrameForEachSlidingWallAndFloorItem()
    {
        using var f = new RoomFixture();
        var a = f.Create(RoomFixture.WallAndFloor, 0);
        var b = f.Create(RoomFixture.WallAndFloor, 3);
        // A floor item among the sliding ones shows that its class adds no "A4" line: three items
        // slide, yet two lines are expected.
        var floor = f.Create(RoomFixture.Floor, -3);
        a.Item.Transform.Position = new Vector3(0, 1000, -5); // beyond every collider
        b.Item.Transform.Position = new Vector3(3, -4.8f, -5); // in the bottom strip: climbs, then rests
        floor.Item.Transform.Position = new Vector3(-3, 1000, -5);
        f.Log.Clear();
        f.Host.Step();
        Assert.Equal(2, f.Log.Count(l => l == "A4"));
        // Thirty frames allow about 4 units of climbing, enough for b to leave the bottom strip
        // and rest, after which only a still writes the line.
        f.Host.Step(30);
        Assert.False(b.bMove);
        Assert.True(a.bMove);
        f.Log.Clear();
        f.Host.Step();
        Assert.Equal(1, f.Log.Count(l => l == "A4"));
    }

    [Fact]
    public void ATileClassRestsOnTheFrameAfterItIsLetGoWhereverItIs()
    {
        using var f = new RoomFixture();
        var item = f.Create(RoomFixture.Floor, 0);
        // The class is switched by hand on an ordinary floor item. (50, 50) is far outside the
        // room, so resting there shows that a tile's place is not checked.
        item.roomPosition = RoomPosition.WallTile;
        item.Item.Transform.Position = new Vector3(50, 50, -5);
        f.Host.Step();
        Assert.False(item.bMove);
        // Only X and Y are compared, as they must not move; the depth is left out.
        Assert.Equal(new Vector2(50, 50), new Vector2(item.Item.Transform.Position.X, item.Item.Transform.Position.Y));
    }

    [Fact]
    public void AnItemDeletedWhileItSlidIsNeverTouchedAgain()
    {
        using var f = new RoomFixture();
        var sliding = f.Create(RoomFixture.Floor, 0);
        var other = f.Create(RoomFixture.Floor, 4);
        f.Host.Step();
        Assert.Contains(sliding, f.Room.droppedItemsList);
        f.DropOnDelete(sliding); // picked up while sliding and let go on the delete target
        Assert.True(sliding.Item.IsDestroyed);
        // Deleting destroys the object but leaves its list entry, which the next frame has to take
        // out without using the item.
        Assert.Contains(sliding, f.Room.droppedItemsList);
        f.Host.Step();
        Assert.DoesNotContain(sliding, f.Room.droppedItemsList);
        Assert.DoesNotContain(f.Log, l => l.Contains("failed"));
        f.Settle();
        Assert.False(other.bMove);
        // The deleted item takes no place in the depth order, so the remaining one gets 1.
        Assert.Equal(1, other.RBZ);
    }

    [Fact]
    public void AnItemLetGoTwiceWhileSlidingMovesTwicePerFrameUntilOneEntryRests()
    {
        using var f = new RoomFixture();
        var item = f.Create(RoomFixture.Floor, 0);
        f.Host.Step();
        float y0 = item.Item.Transform.Position.Y;
        f.LetGo(item); // still in the list: now it is there twice
        Assert.Equal(2, f.Room.droppedItemsList.Count(e => e == item));
        f.Host.Step();
        // Each of the two entries slides the item by one Step, about 0.267 units together.
        Assert.Equal(y0 - 2 * Step, item.Item.Transform.Position.Y, 4);
        f.Settle();
        Assert.False(item.bMove);
        Assert.Single(f.Room.droppedItemsList); // the left-over entry, skipped from now on
    }
}
