/*
 * Checks the engine's camera mapping, off-screen rendering and 2D overlap queries against numbers
 * worked out by hand. A test first creates a HeadlessHost, then builds its objects through the
 * camera and box helpers, so those objects live in that host until it is disposed. The mapping
 * tests compare world, screen and viewport coordinates, while the physics tests place colliders
 * and ask which one a point or circle hits. World y grows upwards on the screen, and a smaller z
 * counts as nearer the viewer.
 */
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class MappingAndPhysicsTests
{
    /// <summary>
    /// The size is half the visible height in world units, so 5 shows 10 units from bottom to top.
    /// The camera sits at z -10, which is why the tests pass 10 as the depth to land on the plane z
    /// = 0.
    /// </summary>
    private static Camera MakeCamera(float size = 5)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    [Fact]
    public void AnOrthographicCameraMapsTheWorldOntoTheScreen()
    {
        using var h = new HeadlessHost(1024, 768);
        var cam = MakeCamera();
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(512, centre.X, 3);
        Assert.Equal(384, centre.Y, 3);
        var one = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        // 768 pixels over 10 units give 76.8 pixels a unit, on both axes because only the height
        // sets the scale.
        Assert.Equal(76.8f, one.X - centre.X, 3);
        Assert.Equal(76.8f, one.Y - centre.Y, 3);
        // Two units right of the centre and on the bottom edge: y = 0 maps to -5, so screen y is
        // counted from the bottom.
        var back = cam.ScreenToWorldPoint(new Vector3(512 + 76.8f * 2, 0, 10));
        Assert.Equal(2, back.X, 3);
        Assert.Equal(-5, back.Y, 3);
        Assert.Equal(0, back.Z, 3);
        var corner = cam.ViewportToWorldPoint(new Vector3(0, 1, 10));
        // The half width follows from the aspect ratio: 5 * 1024 / 768 is about 6.67 units.
        Assert.Equal(-5 * 1024f / 768, corner.X, 3);
        Assert.Equal(5, corner.Y, 3);
        // The viewport's middle must follow the camera, so the mapping may not keep a result from
        // before the move.
        cam.Transform.Position = new Vector3(3, 1, -10);
        Assert.Equal(new Vector3(3, 1, 0), cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 10)));
    }

    [Fact]
    public void ACameraRendersIntoATargetReadBackAsRgb()
    {
        using var h = new HeadlessHost(1024, 768);
        var cam = MakeCamera();
        cam.DrawsOnlyWhenAsked = true;
        cam.BackgroundColor = new Color(0, 0, 1);
        var pic = new Picture(4, 4, PictureFormat.Rgba32);
        // Fills alpha along with the colours, which makes the square opaque white.
        pic.Pixels.AsSpan().Fill(255);
        var sprite = new GameObject("square");
        sprite.AddComponent<SpriteRenderer>().Sprite = Sprite.FromPicture("white", pic, 4); // one unit wide
        cam.TargetTexture = new RenderTexture(100, 50);
        cam.Render();
        var shot = cam.TargetTexture.ReadPixels();
        Assert.Equal((100, 50, PictureFormat.Rgb24), (shot.Width, shot.Height, shot.Format));
        // Ten units over 50 rows is about 5 pixels a unit, so the square covers only a small patch
        // round the middle and (2, 2) still shows the background.
        Assert.Equal(Color.White, shot.GetPixel(50, 25));
        Assert.Equal(new Color(0, 0, 1), shot.GetPixel(2, 2));

        // a capture lets its surface go; the same target drawn again gets a new one
        cam.TargetTexture.Release();
        // Reading a released target gives black instead of failing or returning the old image.
        Assert.Equal(Color.Black, cam.TargetTexture.ReadPixels().GetPixel(50, 25));
        cam.Render();
        Assert.Equal(Color.White, cam.TargetTexture.ReadPixels().GetPixel(50, 25));
    }

    /// <summary>
    /// Size is in the object's own units and grows with its scale. Layer 0 is the default, matched
    /// by the mask 1 &lt;&lt; 0.
    /// </summary>
    private static BoxCollider2D Box(string name, Vector3 at, Vector2 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var b = go.AddComponent<BoxCollider2D>();
        b.Size = size;
        return b;
    }

    [Fact]
    public void OverlapPointGivesTheColliderNearestTheCamera()
    {
        using var h = new HeadlessHost();
        var far = Box("far", new Vector3(0, 0, 2), Vector2.One * 2);
        var near = Box("near", new Vector3(0.5f, 0, -1), Vector2.One * 2);
        Box("farther", new Vector3(0, 0, 5), Vector2.One * 2);
        // The point lies in all three boxes, and the one at z -1 wins over those at 2 and 5,
        // although it was created second.
        Assert.Same(near, Physics2D.OverlapPoint(new Vector2(0.2f, 0)));
        // The near box spans x from -0.5 to 1.5 and misses -0.8, so the next in depth is given,
        // not null.
        Assert.Same(far, Physics2D.OverlapPoint(new Vector2(-0.8f, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 3)));
    }

    [Fact]
    public void MasksAndInactiveObjectsDecideWhatCounts()
    {
        using var h = new HeadlessHost();
        var item = Box("item", new Vector3(0, 0, -5), Vector2.One, layer: 8);
        var background = Box("wall", new Vector3(0, 0, 0), Vector2.One * 4, layer: 9);
        // The mask holds one bit per layer, so 1 << 9 leaves out the item on layer 8 even though
        // it lies in front.
        Assert.Same(background, Physics2D.OverlapPoint(Vector2.Zero, 1 << 9));
        Assert.Same(item, Physics2D.OverlapPoint(Vector2.Zero, (1 << 8) | (1 << 9)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, 1 << 12));
        item.GameObject.SetActive(false);
        Assert.Same(background, Physics2D.OverlapPoint(Vector2.Zero));
        var parent = new GameObject("parent");
        var child = Box("child", new Vector3(5, 5, -9), Vector2.One);
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        // The child is still active itself; its inactive parent alone takes it out of both kinds
        // of query.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 5)));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(5, 5), 0.1f, 1 << 0));
        // Switching off the collider has the same effect while its object stays active.
        background.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Theory]
    [InlineData(2f, 0f, true)]     // edges touch
    [InlineData(2.001f, 0f, false)]
    [InlineData(2f, 2f, true)]     // corners touch
    [InlineData(1f, 0.5f, true)]
    public void BoundsThatTouchCountAsOverlapping(float dx, float dy, bool overlap)
    {
        using var h = new HeadlessHost();
        var a = Box("a", Vector3.Zero, new Vector2(2, 2));
        var b = Box("b", new Vector3(dx, dy, 0), new Vector2(2, 2));
        // Each box reaches 1 from its centre, so they touch at a distance of 2 and part at 2.001.
        // Asking both ways round keeps the test symmetric.
        Assert.Equal(overlap, a.Bounds.Intersects(b.Bounds));
        Assert.Equal(overlap, b.Bounds.Intersects(a.Bounds));
    }

    [Fact]
    public void BoundsFollowPositionScaleAndOffsetAndCirclesOverlapCircles()
    {
        using var h = new HeadlessHost();
        var go = new GameObject("c");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 3, 1);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.Offset = new Vector2(1, 0);
        // The offset is scaled before it is added: 10 + 1 * 2 = 12.
        Assert.Equal(new Vector2(12, 0), circle.Bounds.Center);
        // A circle stays round under uneven scale by taking the larger factor: 0.5 * 3 = 1.5.
        Assert.Equal(new Vector2(1.5f, 1.5f), circle.Bounds.Extents);
        // The centres are 2 apart, exactly 1.5 + 0.5, and touching counts; at 14.1 the gap of 2.1
        // is too wide.
        Assert.Same(circle, Physics2D.OverlapCircle(new Vector2(14, 0), 0.5f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(14.1f, 0), 0.5f));
        var box = Box("box", Vector3.Zero, new Vector2(2, 2));
        box.Offset = new Vector2(0, 1);
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Vector2(0, 2), box.Bounds.Center);
        // Half of 2, scaled by 2, gives 2 on each axis.
        Assert.Equal(new Vector2(2, 2), box.Bounds.Extents);
    }
}
