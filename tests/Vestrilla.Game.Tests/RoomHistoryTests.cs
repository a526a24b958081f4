using System.Globalization;
using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;
using static Vestrilla.Game.Furniture;

namespace Vestrilla.Game.Tests;

/// <summary>
/// Undo and redo over the room model. A sequence of steps runs against the room; beside it a plain stack of the
/// saved rooms says what every undo and redo must give back. After each step the room is saved and read back from
/// its file, so "the same room" means the same file content: ids, keys, places, flags, ranks, wall and floor.
/// Steps: <c>pF</c> <c>pW</c> <c>pC</c> place a floor, wall or ceiling item (at an x that differs per item),
/// <c>mN</c> move item N, <c>dN</c> drop item N on the delete target, <c>kN</c> delete item N as the Delete key
/// does, <c>w1</c> <c>w2</c> wall tiles, <c>f1</c> <c>f2</c> floor carpet, <c>u</c> undo, <c>r</c> redo.
/// A step is followed by letting every item come to rest, unless it ends in <c>~</c>; a room taken while an item
/// still slides is not compared (where the item ends up is the placement rules' affair), only counted.
/// </summary>
public class RoomHistoryTests
{
    [Theory]
    [InlineData("pF u r")]
    [InlineData("pF pW pC u u r u r r")]
    [InlineData("pF pW m0 u r u u")]
    [InlineData("pF pW pC d1 u r u")]              // a delete undone comes back with its key, place and rank
    [InlineData("pF pW pC d0 pW u u r r")]         // a rank gap from a delete, then a place that closes it
    [InlineData("pF pW k0 u k1 u")]
    [InlineData("w1 f1 w2 u u r f2 u u")]
    [InlineData("pF w1 m0 f2 d0 u u u u r r r r")]
    [InlineData("pF pW u pC r u")]                 // a new change clears the redo list: the redo does nothing
    [InlineData("pF~ u r")]                         // undo while the new item still slides, redo lets it slide on
    [InlineData("pF pW~ m0~ u u r r")]
    [InlineData("pF pW pC m2 m0 d1 w2 u u u u u u u r r r r r r r u u u u u u u")]
    public void EveryUndoAndRedoGivesBackTheSavedRoomOfThatMoment(string steps)
    {
        using var f = new RoomFixture();
        // The rooms each undo and redo must give back; null for a room taken while an item slid.
        var done = new Stack<string>();
        var undone = new Stack<string>();
        done.Push(SavedRoom(f));
        bool settled = true;
        int x = 0;
        foreach (var raw in steps.Split(' '))
        {
            bool settle = !raw.EndsWith('~');
            var step = raw.TrimEnd('~');
            bool change = true;
            switch (step[0])
            {
                case 'p':
                    f.Create(step[1] switch { 'F' => RoomFixture.Floor, 'W' => RoomFixture.Wall, _ => RoomFixture.Ceiling }, -6 + 3 * (x++ % 5));
                    break;
                case 'm':
                {
                    var item = f.Room.furnitureList[Index(step)];
                    var p = item.Item.Transform.Position;
                    f.LetGo(item, new Vector2(p.X > 0 ? p.X - 2.5f : p.X + 2.5f, p.Y + 0.3f));
                    break;
                }
                case 'd': f.DropOnDelete(f.Room.furnitureList[Index(step)]); break;
                case 'k': Assert.True(f.Room.DeleteItem(f.Room.furnitureList[Index(step)].Item)); break;
                case 'w': Assert.True(f.Room.CreateItem("M07_0" + step[1], 7, Vector3.Zero)); break;
                case 'f': Assert.True(f.Room.CreateItem("M08_0" + step[1], 8, Vector3.Zero)); break;
                case 'u':
                {
                    change = false;
                    // what a redo gives back is the room as it was undone
                    string before = settled ? SavedRoom(f) : null;
                    Assert.Equal(done.Count > 1, f.Room.Undo());
                    if (done.Count > 1) { done.Pop(); undone.Push(before); }
                    break;
                }
                case 'r':
                    change = false;
                    Assert.Equal(undone.Count > 0, f.Room.Redo());
                    if (undone.Count > 0) done.Push(undone.Pop());
                    break;
            }
            if (settle) f.Settle();
            settled = settle;
            string now = SavedRoom(f);
            if (change)
            {
                done.Push(settle ? now : null);
                undone.Clear();
            }
            else if (settle && done.Peek() != null) Assert.Equal(done.Peek(), now);
            Assert.Equal((done.Count - 1, undone.Count), (f.Room.History.UndoCount, f.Room.History.RedoCount));
            AssertConsistent(f);
        }
    }

    private static int Index(string step) => int.Parse(step.AsSpan(1), CultureInfo.InvariantCulture);

    /// <summary>The room as its saved file holds it, one line per item and one for the wall and floor.</summary>
    private static string SavedRoom(RoomFixture f)
    {
        Assert.True(f.Room.Save());
        using var s = File.OpenRead(Path.Combine(f.Host.DataFolder, "rd1.dat"));
        var room = RoomFile.Read(s);
        return room.wallTexName + " | " + room.floorTexName + "\n" + string.Join("\n", room.saveFurnitureList.Select(i =>
            FormattableString.Invariant($"{i.ID} {i.Key} {i.LocationX:R} {i.LocationY:R} {i.LocationZ:R} {i.bMove} {i.RBZ} {i.collBG}")));
    }

    /// <summary>The lists, the instances and the limit agree with each other.</summary>
    private static void AssertConsistent(RoomFixture f)
    {
        var items = f.Room.furnitureList;
        Assert.InRange(items.Count, 0, f.Room.maxElemNo);
        Assert.Equal(items.Count, items.Select(i => i.ID).Distinct().Count());
        foreach (var i in items)
        {
            Assert.False(i.Item.IsDestroyed);
            Assert.Equal(i.ID, i.Item.Name);
            Assert.Same(i.Item, GameObject.Find(i.ID));
            Assert.Equal(i.bMove, f.Room.droppedItemsList.Contains(i));
            if (!i.bMove) Assert.Equal(new Vector3(i.LocationX, i.LocationY, i.LocationZ), i.Item.Transform.Position);
        }
        Assert.All(f.Room.droppedItemsList, d => Assert.Contains(d, items));
        // no instance of an item is left in the scene beyond the room's own
        Assert.Equal(items.Count, GameObject.FindWithTag("item").Count);
    }

    [Fact]
    public void AnUndoneDeleteBringsTheItemBackWithItsNameKeyPlaceAndRankAndTheLimitHolds()
    {
        using var f = new RoomFixture();
        f.Room.maxElemNo = 3;
        for (int i = 0; i < 3; i++) { f.Create(RoomFixture.Floor, -4 + 4 * i); f.Settle(); }
        var middle = f.Room.furnitureList[1];
        var (id, key, at, rank) = (middle.ID, middle.Key, middle.Item.Transform.Position, middle.RBZ);
        int counter = IDcounter;

        f.DropOnDelete(middle);
        Assert.Equal(2, f.Room.furnitureList.Count);
        f.Create(RoomFixture.Wall, 0); // the room is full again
        f.Settle();
        Assert.False(f.Room.CreateItem(RoomFixture.Wall, 2, Vector3.Zero));
        Assert.Equal(5, f.Room.History.UndoCount); // three places, a delete, a place: a refused item is no change

        Assert.True(f.Room.Undo()); // the wall item goes, as the bin would take it
        Assert.True(f.Room.Undo()); // the deleted item comes back
        var back = f.Room.furnitureList[1];
        Assert.Equal((id, key, at, rank), (back.ID, back.Key, back.Item.Transform.Position, back.RBZ));
        Assert.Equal(counter + 1, IDcounter); // the wall item's number is not given again
        Assert.False(f.Room.CreateItem(RoomFixture.Wall, 2, Vector3.Zero)); // three items: full
        Assert.True(f.Room.Redo());
        Assert.Equal(2, f.Room.furnitureList.Count);
        Assert.DoesNotContain(f.Room.furnitureList, i => i.ID == id);
    }

    [Fact]
    public void TheLastHundredChangesCanBeUndoneAndTheOldestIsForgotten()
    {
        using var f = new RoomFixture();
        string first = null;
        for (int i = 0; i < RoomHistory.Capacity + 1; i++)
        {
            Assert.True(f.Room.CreateItem(i % 2 == 0 ? "M07_01" : "M07_02", 7, Vector3.Zero));
            if (i == 0) first = f.Room.WallSpName;
        }
        Assert.Equal(RoomHistory.Capacity, f.Room.History.UndoCount);
        int undone = 0;
        while (f.Room.Undo()) undone++;
        Assert.Equal(RoomHistory.Capacity, undone);
        Assert.Equal(first, f.Room.WallSpName); // the first change is the one that could not be undone
        Assert.Equal("M07_01", f.Room.wallEdit.GetComponent<SpriteRenderer>().Sprite.Name);
    }

    [Theory]
    [InlineData("M07_01", 7)] // the wall tiles in use chosen again
    [InlineData("M08_02", 8)]
    [InlineData("M99_01", 2)] // refused
    public void ChoosingWhatIsThereAlreadyOrARefusedItemIsNoChange(string key, int menu)
    {
        using var f = new RoomFixture();
        f.Room.CreateItem("M07_01", 7, Vector3.Zero);
        f.Room.CreateItem("M08_02", 8, Vector3.Zero);
        f.Room.CreateItem(key, menu, Vector3.Zero);
        Assert.Equal(2, f.Room.History.UndoCount);
    }

    [Fact]
    public void LettingAnItemGoWhereItRestedIsNoChangeAndAnUndoneTileLeavesASlidingItemAlone()
    {
        using var f = new RoomFixture();
        var item = f.Create(RoomFixture.Floor, 0);
        f.Settle();
        f.LetGo(item); // a press on the item without a drag
        f.Settle();
        Assert.Equal(1, f.Room.History.UndoCount);

        f.Room.CreateItem("M07_02", 7, Vector3.Zero);
        var sliding = f.Create(RoomFixture.Floor, 3);
        f.Host.Step();
        var p = sliding.Item.Transform.Position;
        Assert.True(f.Room.Undo()); // the wall item goes
        Assert.True(f.Room.Undo()); // the tiles go back; nothing else moves
        Assert.Equal("", f.Room.WallSpName);
        Assert.Single(f.Room.furnitureList);
        Assert.True(f.Room.Redo());
        Assert.True(f.Room.Redo());
        Assert.Equal(p, f.Room.furnitureList[1].Item.Transform.Position);
        Assert.Equal(("M07_02", true), (f.Room.WallSpName, f.Room.furnitureList[1].bMove));
    }
}
