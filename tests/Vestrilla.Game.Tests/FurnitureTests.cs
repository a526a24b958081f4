/*
 * Checks the room's rules for creating, refusing, ranking and deleting items, using RoomFixture in
 * place of the whole editor. An item's RBZ is its rank, and its resting depth is -0.1 times that
 * rank. When an item comes to rest, each resting item ranked above it moves down one, and it takes
 * the number of items as its own rank. The tests let items go, settle or step the room, and
 * compare the ranks with that rule.
 */
using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public class FurnitureTests
{
    /// <summary>Three floor items A, B, C at rest with ranks 1, 2, 3.</summary>
    private static (Furniture.RoomItem a, Furniture.RoomItem b, Furniture.RoomItem c) ThreeAtRest(RoomFixture f)
    {
        // Each item settles before the next is made; if they rested in the same frame the ranks
        // would come out reversed.
        var a = f.Create(RoomFixture.Floor, -4);
        f.Settle();
        var b = f.Create(RoomFixture.Floor, 0);
        f.Settle();
        var c = f.Create(RoomFixture.Floor, 4);
        f.Settle();
        Assert.Equal(new[] { 1, 2, 3 }, new[] { a.RBZ, b.RBZ, c.RBZ });
        return (a, b, c);
    }

    private static float Z(Furniture.RoomItem i) => i.Item.Transform.Position.Z;

    [Fact]
    public void ANewItemIsNamedByTheCounterMadeAtTheButtonsXAndRankedLastAtOnce()
    {
        using var f = new RoomFixture();
        // The counter is static and runs on from test to test, so it is set here to make the
        // expected name predictable.
        Furniture.IDcounter = 17;
        var first = f.Create(RoomFixture.Floor, 2.5f);
        Assert.Equal("17*M02_09", first.ID);
        Assert.Equal("17*M02_09", first.Item.Name);
        Assert.Equal(18, Furniture.IDcounter);
        Assert.Equal(new Vector3(2.5f, 0, -5), first.Item.Transform.Position);
        // The stored location does not yet match the object's position of (2.5, 0, -5); Y and Z
        // are brought into line when the item rests.
        Assert.Equal((2.5f, 4.5f, 0f), (first.LocationX, first.LocationY, first.LocationZ));
        Assert.Equal(1, first.RBZ);
        Assert.Equal(Layers.Items, first.Item.Layer);
        Assert.Equal("item", first.Item.Tag);
        Assert.Contains(first, f.Room.droppedItemsList);
        f.Settle();
        Assert.Equal(1, first.RBZ);
        var second = f.Create(RoomFixture.Wall, 0);
        Assert.Equal(2, second.RBZ);
        f.Settle();
        Assert.Equal((1, 2), (first.RBZ, second.RBZ));
    }

    [Fact]
    public void ItemsComingToRestInTheSameFrameAreRankedLastVisitedFirst()
    {
        using var f = new RoomFixture();
        var a = f.Create(RoomFixture.Floor, -4);
        var b = f.Create(RoomFixture.Floor, 0);
        var c = f.Create(RoomFixture.Floor, 4);
        // Ranks start as 1, 2, 3. c keeps 3; b takes 3 and pushes c to 2; a takes 3 and pushes b
        // to 2 and c to 1.
        f.Settle();
        // c rests first (the list is visited from its end) and is pushed back by b, then both by a
        Assert.Equal((3, 2, 1), (a.RBZ, b.RBZ, c.RBZ));
    }

    /// <summary>
    /// A refusal returns false and leaves no trace: no item in the list and no wall or floor name
    /// stored.
    /// </summary>
    [Theory]
    [InlineData("M99_01", 2)]   // not in the catalogue
    [InlineData(null, 2)]
    [InlineData("M07_03", 7)]   // a wall tile whose sheet is missing
    [InlineData("M08_06", 8)]   // a carpet whose sheet is missing
    public void TheRoomRefusesWhatItCannotShow(string? key, int menu)
    {
        using var f = new RoomFixture();
        Assert.False(f.Room.CreateItem(key, menu, Vector3.Zero));
        Assert.Empty(f.Room.furnitureList);
        Assert.Equal(("", ""), (f.Room.WallSpName, f.Room.FloorSpName));
    }

    [Fact]
    public void AMissingTemplateIsAcceptedAndChangesNothing()
    {
        using var f = new RoomFixture();
        int counter = Furniture.IDcounter;
        // True here does not mean that an item exists: callers have to look at the list, and no
        // number is used up.
        Assert.True(f.Room.CreateItem("M03_05", 3, Vector3.Zero));
        Assert.Empty(f.Room.furnitureList);
        Assert.Equal(counter, Furniture.IDcounter);
    }

    [Fact]
    public void WallTilesAndCarpetsReplaceThePicturesAndNeverBecomeItems()
    {
        using var f = new RoomFixture();
        // Menus 7 and 8 change the wall and the floor: the name is stored and the sprite swapped,
        // with the furniture list left alone.
        Assert.True(f.Room.CreateItem("M07_02", 7, Vector3.Zero));
        Assert.True(f.Room.CreateItem("M08_01", 8, Vector3.Zero));
        Assert.Equal("M07_02", f.Room.WallSpName);
        Assert.Equal("M08_01", f.Room.FloorSpName);
        Assert.Equal("M07_02", f.Room.wallEdit.GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.Equal("M08_01", f.Room.floorEdit.GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.Empty(f.Room.furnitureList);
    }

    [Fact]
    public void FiftyItemsFillTheRoomButTilesStillChangeAndADeleteMakesRoomAgain()
    {
        using var f = new RoomFixture();
        // The X positions run from -8 to -8 + 49 x 0.3 = 6.7, and the fiftieth item is still
        // accepted.
        for (int i = 0; i < 50; i++) f.Create(RoomFixture.Floor, -8 + i * 0.3f);
        Assert.False(f.Room.CreateItem(RoomFixture.Floor, 2, Vector3.Zero));
        Assert.Equal(50, f.Room.furnitureList.Count);
        // Wall and floor pictures are not counted as items, so a full room must not block them.
        Assert.True(f.Room.CreateItem("M07_01", 7, Vector3.Zero));
        Assert.True(f.Room.CreateItem("M08_02", 8, Vector3.Zero));
        Assert.Equal(("M07_01", "M08_02"), (f.Room.WallSpName, f.Room.FloorSpName));
        f.Settle();
        f.DropOnDelete(f.Room.furnitureList[10]);
        Assert.Equal(49, f.Room.furnitureList.Count);
        Assert.True(f.Room.CreateItem(RoomFixture.Floor, 2, Vector3.Zero));
    }

    [Fact]
    public void TheItemThatComesToRestLastIsInFront()
    {
        using var f = new RoomFixture();
        var (a, b, c) = ThreeAtRest(f);
        // a leaves rank 1 and takes 3, so b and c move down to 1 and 2, and the depths follow.
        f.LetGo(a);
        f.Settle();
        Assert.Equal(new[] { 3, 1, 2 }, new[] { a.RBZ, b.RBZ, c.RBZ });
        Assert.Equal(new[] { -0.3f, -0.1f, -0.2f }, new[] { Z(a), Z(b), Z(c) });
        Assert.Equal(Z(a), a.LocationZ);
        Assert.Equal(a.Item.Transform.Position.Y, a.LocationY);
    }

    [Fact]
    public void DeletingLeavesAGapThatTheNextRestCloses()
    {
        using var f = new RoomFixture();
        var (a, b, c) = ThreeAtRest(f);
        var lines = f.Log;
        f.DropOnDelete(b);
        Assert.True(b.Item.IsDestroyed);
        Assert.Equal(new[] { a, c }, f.Room.furnitureList);
        // Deleting does not renumber: c keeps 3 although only two items are left.
        Assert.Equal((1, 3), (a.RBZ, c.RBZ));
        // Either sign will do, since the trigger may still be waiting or may already have started
        // the animation.
        Assert.True(f.Room.animDel.GetTrigger("tDelete") || f.Room.animDel.IsPlaying);
        Assert.True(f.Room.audio.Delete.IsPlaying);

        // c takes the number of items, 2, which closes the gap.
        f.LetGo(c);
        f.Settle();
        Assert.Equal((1, 2), (a.RBZ, c.RBZ));
        Assert.Equal((-0.1f, -0.2f), (Z(a), Z(c)));
    }

    [Fact]
    public void MovingTheBackItemAfterADeleteLetsTwoItemsShareARank()
    {
        using var f = new RoomFixture();
        var (a, b, c) = ThreeAtRest(f);
        f.DropOnDelete(b);
        // With ranks 1 and 3, a coming to rest moves c from 3 to 2 and itself takes the count,
        // also 2, so both end at the same depth.
        f.LetGo(a);
        f.Settle();
        Assert.Equal((2, 2), (a.RBZ, c.RBZ));
        Assert.Equal((-0.2f, -0.2f), (Z(a), Z(c)));
    }

    [Fact]
    public void AnItemStillSlidingKeepsItsRankWhileAnotherComesToRest()
    {
        using var f = new RoomFixture();
        var (a, b, c) = ThreeAtRest(f);
        c.Item.Transform.Position = new Vector3(4, 2, -5);
        f.LetGo(c); // far above the floor: still falling when a rests
        // a is already on the floor and rests within one step. b moves down to 1 and a takes 3,
        // while c, still falling, is passed over and keeps its 3.
        f.LetGo(a);
        f.Host.Step();
        Assert.False(a.bMove);
        Assert.True(c.bMove);
        Assert.Equal((3, 1, 3), (a.RBZ, b.RBZ, c.RBZ));
        f.Settle();
        Assert.Equal((3, 1, 3), (a.RBZ, b.RBZ, c.RBZ));
    }

    [Fact]
    public void LettingGoAwayFromTheDeleteTargetPutsTheItemBackOnTheItemLayer()
    {
        using var f = new RoomFixture();
        var item = f.Create(RoomFixture.Floor, 3);
        f.Settle();
        // Set by hand so that letting go has a layer to put back.
        item.Item.Layer = Layers.Dropped;
        f.LetGo(item);
        Assert.Equal(Layers.Items, item.Item.Layer);
        Assert.True(item.bMove);
        Assert.Single(f.Room.furnitureList);
    }

    [Fact]
    public void TheDeleteTargetSitsAtTheLeftEdgeHalfwayUp()
    {
        using var f = new RoomFixture();
        var cam = Camera.Main;
        // Viewport (0, 0.5) is the left edge at half height; 0.9 units inwards from there brings
        // the target into view, whatever the screen's shape.
        var expected = cam.ViewportToWorldPoint(new Vector3(0, 0.5f, 5)) + new Vector3(0.9f, 0, 0);
        Assert.Equal(expected, f.Room.collDELETE.Transform.Position);
        Assert.NotNull(f.Room.animDel);
        Assert.All(new[] { f.Room.collWallFront, f.Room.collWallLeft, f.Room.collWallRight, f.Room.collFloor,
            f.Room.collMiddle, f.Room.collMenu, f.Room.collBottom, f.Room.collCeiling }, c =>
        {
            Assert.NotNull(c);
            Assert.Equal(Layers.Background, c.GameObject.Layer);
            Assert.Equal("background", c.GameObject.Tag);
        });
    }
}
