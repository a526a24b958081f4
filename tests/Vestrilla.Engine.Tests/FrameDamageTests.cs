/*
 * Feeds pairs of draw lists to `FrameDamage.Compare` and checks what it then reports through
 * `Whole`, `Rects` and `Pixels`. `Compare` keeps what it saw, so each test calls it first with a
 * starting frame, which always counts as whole, and reads the result only after a later call. The
 * theory over `Changes` edits a small scene and judges the reported parts against two full
 * software renders. The remaining tests pin exact rectangles or whole-frame results for picture
 * versions, frame size, clear colour and text.
 */
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>
/// The parts of a frame that differ from the last: checked against whole frames drawn by the software renderer,
/// every pixel that differs between two frames must lie in a part to draw again, and the parts must not overlap.
/// </summary>
public class FrameDamageTests
{
    const int W = 200, H = 120;

    /// <summary>
    /// Shared by all frames, so an unedited quad refers to the very same picture in both lists and
    /// only a deliberate edit counts as a difference.
    /// </summary>
    private static readonly Picture Red = Solid(255, 0, 0), Blue = Solid(0, 0, 255), Sky = Solid(120, 200, 255);

    private static Picture Solid(byte r, byte g, byte b)
    {
        var p = new Picture(8, 8, PictureFormat.Rgba32);
        for (int i = 0; i < p.Pixels.Length; i += 4) (p.Pixels[i], p.Pixels[i + 1], p.Pixels[i + 2], p.Pixels[i + 3]) = (r, g, b, 255);
        return p;
    }

    /// <summary>
    /// Takes a position and a size, but `DrawQuad` holds corners: x 20 with w 30 gives an `X1` of
    /// 50. The source is the whole 8 x 8 picture, stretched to fit.
    /// </summary>
    private static DrawQuad Quad(Picture p, float x, float y, float w, float h, RectF? clip = null, float alpha = 1) =>
        new(p, 0, 0, 8, 8, x, y, x + w, y + h, new Color(1, 1, 1, alpha), false, clip);

    /// <summary>A room-like frame: a full background, three resting items, a clipped strip and a button on top.</summary>
    private static List<DrawQuad> Room() =>
    [
        Quad(Sky, 0, 0, W, H),
        Quad(Red, 20, 60, 30, 30),
        Quad(Blue, 70, 50, 40, 40),
        Quad(Red, 130, 70, 25, 25),
        Quad(Blue, -20, 0, 260, 20, clip: new RectF(10, 0, 180, 20)),
        Quad(Red, 180, 100, 15, 15),
    ];

    private static DrawList ListOf(IEnumerable<DrawQuad> quads, Color? clear = null)
    {
        var list = new DrawList { Width = W, Height = H, ClearColor = clear ?? Color.Black };
        foreach (var q in quads) list.Add(q);
        return list;
    }

    /// <summary>
    /// Each edit gets a fresh `Room()` and may alter it in place. Indexes follow the draw order
    /// there, 0 being the background. The carried item goes in at 4 after its removal, which puts
    /// it above the strip but under the button, and its new span of 90 to 120 overlaps the blue
    /// item's 70 to 110. The last value says whether the whole frame is expected.
    /// </summary>
    public static TheoryData<string, Func<List<DrawQuad>, List<DrawQuad>>, bool> Changes => new()
    {
        { "an item moved a little", r => { r[2] = Quad(Blue, 73.4f, 51.6f, 40, 40); return r; }, false },
        { "an item carried in front of the rest", r => { var q = r[1]; r.RemoveAt(1); r.Insert(4, q with { X0 = 90, X1 = 120 }); return r; }, false },
        { "two items far apart moved", r => { r[1] = Quad(Red, 22, 60, 30, 30); r[5] = Quad(Red, 182, 100, 15, 15); return r; }, false },
        { "an item added", r => { r.Insert(3, Quad(Red, 100, 30, 10, 10)); return r; }, false },
        { "an item taken away", r => { r.RemoveAt(3); return r; }, false },
        { "an item made see-through", r => { r[3] = Quad(Red, 130, 70, 25, 25, alpha: 0.5f); return r; }, false },
        { "the clipped strip moved under its clip", r => { r[4] = Quad(Blue, -10, 0, 260, 20, clip: new RectF(10, 0, 180, 20)); return r; }, false },
        { "an item moved off the frame", r => { r[5] = Quad(Red, 400, 100, 15, 15); return r; }, false },
        { "the background changed", r => { r[0] = Quad(Red, 0, 0, W, H); return r; }, true },
        { "nothing changed", r => r, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangedPixelLiesInAPartToDrawAgain(string change, Func<List<DrawQuad>, List<DrawQuad>> edit, bool whole)
    {
        var renderer = new SoftwareRenderer();
        var before = ListOf(Room());
        var after = ListOf(edit(Room()));
        var damage = new FrameDamage();
        // No text is in these lists, so the measuring callback can return an empty rectangle.
        damage.Compare(before, _ => default);
        Assert.True(damage.Whole, "the first frame is drawn whole");
        damage.Compare(after, _ => default);

        Assert.Equal(whole, damage.Whole);
        // A whole redraw covers every pixel, so there are no parts left to check.
        if (whole) return;
        var rects = damage.Rects;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.True(rects[i].Intersect(rects[j]).Width == 0, $"{change}: parts {rects[i]} and {rects[j]} overlap");
        var a = renderer.DrawToPicture(before, W, H);
        var b = renderer.DrawToPicture(after, W, H);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // Both renders have the same size, so one byte offset serves for both: at four
                // bytes a pixel, x 3, y 2 is (2 * 200 + 3) * 4 = 1612.
                int i = (y * W + x) * a.BytesPerPixel;
                if (a.Pixels.AsSpan(i, a.BytesPerPixel).SequenceEqual(b.Pixels.AsSpan(i, b.BytesPerPixel))) continue;
                // Right and bottom edges are exclusive. The check runs one way: a part may cover
                // pixels that stayed the same, but a changed pixel may not be left out.
                Assert.True(rects.Any(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height),
                    $"{change}: pixel {x}, {y} changed outside every part to draw again");
            }
        // Needed because oversized parts would pass the pixel check above.
        if (change == "nothing changed") Assert.Empty(rects);
    }

    [Fact]
    public void APictureWhosePixelsChangedIsDrawnAgainWhereItShows()
    {
        var damage = new FrameDamage();
        var art = Solid(10, 20, 30);
        var list = ListOf([Quad(Sky, 0, 0, W, H), Quad(art, 40, 40, 20, 20)]);
        damage.Compare(list, _ => default);
        // The same list and picture are compared again, so only the version number can reveal the
        // change.
        art.Version++;
        damage.Compare(list, _ => default);
        // The quad's 20 x 20 area at 40, 40 grows by one pixel on each side.
        Assert.Equal([new PixelRect(39, 39, 22, 22)], damage.Rects);
    }

    [Theory]
    [InlineData(W + 1, H, false)]
    [InlineData(W, H, true)]
    public void AnotherSizeOrClearColourDrawsTheWholeFrame(int width, int height, bool otherClear)
    {
        var damage = new FrameDamage();
        damage.Compare(ListOf(Room()), _ => default);
        var next = ListOf(Room(), otherClear ? Color.White : null);
        next.Width = width;
        next.Height = height;
        damage.Compare(next, _ => default);
        Assert.True(damage.Whole);
        Assert.Equal((long)width * height, damage.Pixels);
        // The changed frame has become the remembered one, so repeating it leaves nothing to draw.
        damage.Compare(next, _ => default);
        Assert.False(damage.Whole);
        Assert.Equal(0, damage.Pixels);
    }

    [Fact]
    public void AChangedTextIsDrawnAgainWithinItsBoundsAndClip()
    {
        var damage = new FrameDamage();
        var clip = new RectF(0, 0, 50, H);
        DrawList Frame(string text)
        {
            var list = ListOf([Quad(Sky, 0, 0, W, H)]);
            list.Add(new DrawText(text, 20, Color.White, new RectF(30, 10, 60, 24), TextAlign.UpperLeft, false, clip));
            return list;
        }
        // the renderer's measure of the text: its box with some room to spare
        PixelRect Bounds(DrawText t) => new((int)t.Box.X - 5, (int)t.Box.Y - 5, (int)t.Box.Width + 10, (int)t.Box.Height + 10);
        damage.Compare(Frame("12"), Bounds);
        damage.Compare(Frame("13"), Bounds);
        // The measured bounds run from x 25 to 95 and y 5 to 39; the clip ends at x 50, leaving a
        // width of 25 and the full height of 34.
        Assert.Equal([new PixelRect(25, 5, 25, 34)], damage.Rects);
    }
}
