/*
 * Runs the room with the real art and templates to check that its geometry fits together. One test
 * drops every catalogue item at several places and expects it to come to rest, another compares
 * the wall and floor pictures with the room's measures, and the last looks for gaps between the
 * background colliders. Near allows for float rounding when rectangles are compared.
 */
using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

/// <summary>The room part of the editor scene with the game's own art and templates.</summary>
public class RoomSceneTests
{
    // The widest pan is on a 4:3 screen: the camera from -3 to 3, the view 6.67 either side of it, so item buttons
    // lie anywhere from -9.67 to 9.67.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EveryItemOfAGroupComesToRestFromHeightZeroAnywhereAcrossThePanRange(int group)
    {
        using var f = new RoomFixture(realAssets: true);
        var entries = new MenuItems().ReturmMenu(group);
        // Failures are gathered instead of asserted at once, so one run lists every item and place
        // that does not settle.
        var stuck = new List<string>();
        foreach (var (key, entry) in entries)
        {
            Assert.NotNull(Resources.LoadTemplate("prefabs/" + entry.Name));
            // The outer values lie 0.01 inside the 9.67 limit on each side; the others cover the
            // middle and halfway out.
            foreach (float x in new[] { -9.66f, -4.5f, 0f, 4.5f, 9.66f })
            {
                Assert.True(f.Room.CreateItem(key, group, new Vector3(x, 4.5f, 0)), key);
                var item = f.Room.furnitureList[^1];
                f.Settle(300);
                if (item.bMove) stuck.Add($"{key} ({entry.RoomPos}) from x {x}");
                // Each item is taken out before the next is made. The room thus never fills up to
                // the point where CreateItem returns false, and no item is left for the next to
                // meet.
                f.DropOnDelete(item);
                f.Room.droppedItemsList.Clear();
            }
        }
        Assert.Empty(stuck);
        Assert.Empty(f.Room.furnitureList);
    }

    [Fact]
    public void TheRoomPicturesAndTheFirstTilesOfEachSheetHaveTheSizeOfTheWallAndFloor()
    {
        using var f = new RoomFixture(realAssets: true);
        var wall = f.Room.wallEdit.GetComponent<SpriteRenderer>().WorldRect.Value;
        var floor = f.Room.floorEdit.GetComponent<SpriteRenderer>().WorldRect.Value;
        var wallBox = f.Room.collWallFront.Bounds;
        Assert.Equal((wallBox.Min.X, wallBox.Min.Y, wallBox.Size.X, wallBox.Size.Y), (wall.X, wall.Y, wall.Width, wall.Height), new Near());
        // The floor's picture lies between the skirting and the bottom strip; its collider goes on under the strip.
        const float floorHeight = RoomScene.MiddleBottom - RoomScene.FloorBottom, roomWidth = RoomScene.RoomRight - RoomScene.RoomLeft;
        Assert.Equal((RoomScene.RoomLeft, RoomScene.FloorBottom, roomWidth, floorHeight), (floor.X, floor.Y, floor.Width, floor.Height), new Near());
        Assert.True(f.Room.CreateItem("M07_45", 7, Vector3.Zero));
        Assert.True(f.Room.CreateItem("M08_45", 8, Vector3.Zero));
        // These compare exactly, without Near: changing the tile must leave the picture's
        // rectangle as it was, so a tile cut to another size shows up here.
        Assert.Equal(wall, f.Room.wallEdit.GetComponent<SpriteRenderer>().WorldRect.Value);
        Assert.Equal(floor, f.Room.floorEdit.GetComponent<SpriteRenderer>().WorldRect.Value);
    }

    [Theory]
    [InlineData(-9.6f, 4.5f, "menuCollider")]
    [InlineData(0f, 3.2f, "ceilingCollider")]
    [InlineData(0f, 0f, "wallCollider")]
    [InlineData(0f, -1.75f, "middleCollider")]
    [InlineData(0f, -3f, "floorCollider")]
    [InlineData(9.6f, -4.8f, "bottomCollider")]
    [InlineData(-9.5f, 0f, "leftWallCollider")]
    [InlineData(9.5f, -3f, "rightWallCollider")]
    public void EveryPointOfTheViewLiesOnABackgroundCollider(float x, float y, string name)
    {
        using var f = new RoomFixture(realAssets: true);
        // All hits are gathered because colliders may overlap at a point, and the named one need
        // not be the first found.
        var hits = Physics2D.OverlapPointAll(new Vector2(x, y), Layers.Mask(Layers.Background)).Select(c => c.GameObject.Name);
        Assert.Contains(name, hits);
        // The grid has 78 columns and 41 rows. The last column falls near 9.58, since another step
        // of 0.25 would pass 9.67; the cases at 9.6 reach a little further out.
        for (float px = -9.67f; px <= 9.67f; px += 0.25f)
            for (float py = -5f; py <= 5f; py += 0.25f)
                Assert.NotNull(Physics2D.OverlapPoint(new Vector2(px, py), Layers.Mask(Layers.Background)));
    }

    /// <summary>
    /// Compares four floats, each to within 0.001.
    /// </summary>
    private sealed class Near : IEqualityComparer<(float, float, float, float)>
    {
        private static bool N(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            N(a.Item1, b.Item1) && N(a.Item2, b.Item2) && N(a.Item3, b.Item3) && N(a.Item4, b.Item4);
        /// <summary>
        /// Equality with a tolerance cannot be matched by a hash of the values, as two near-equal
        /// tuples could hash apart. A constant keeps the rule that equal values share a hash.
        /// </summary>
        public int GetHashCode((float, float, float, float) v) => 0;
    }
}
