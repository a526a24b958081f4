namespace Vestrilla.Engine;

/// <summary>
/// Tells which parts of a window frame differ from the frame drawn before it, so a renderer that keeps the last
/// frame can draw again only those parts: the pixels outside them are covered by the same items, in the same
/// order, showing the same pictures, so they would come out the same.
/// </summary>
/// <remarks>
/// Each item's bounds are the pixels it can touch (a quad's corners as the renderers snap them, a text's laid-out
/// box with room for its glyphs, both cut by the item's clip and the target). When both frames have as many items,
/// items are compared place by place and each item that differs gives its old and its new bounds; otherwise the
/// items between the common start and the common end of the two lists do. The rectangles that come of it are
/// merged until none overlaps another (a pixel is drawn again once), and a frame whose changed part is most of it
/// is drawn whole.
/// </remarks>
public sealed class FrameDamage
{
    /// <summary>Above this many separate rectangles, their bounding box is drawn again instead.</summary>
    public const int MaxRects = 8;

    /// <summary>When the changed part covers more than this share of the frame, the frame is drawn whole.</summary>
    public const float WholeFrameShare = 0.6f;

    // the frame last drawn and its items' bounds
    private readonly RememberedFrame _last = new();
    private readonly List<PixelRect> _oldBounds = new();

    private readonly List<PixelRect> _bounds = new();
    private readonly List<PixelRect> _rects = new();

    /// <summary>The bounds of each item of the frame last compared, in its order (empty for an item that draws
    /// nothing).</summary>
    public IReadOnlyList<PixelRect> Bounds => _bounds;

    /// <summary>The parts to draw again (pixels from the top-left, none overlapping); empty when nothing changed
    /// or when <see cref="Whole"/>.</summary>
    public IReadOnlyList<PixelRect> Rects => _rects;

    /// <summary>True when the whole frame is to be drawn (the first, another size or clear colour, most of it changed).</summary>
    public bool Whole { get; private set; }

    /// <summary>Pixels that the last comparison asks to draw again.</summary>
    public long Pixels { get; private set; }

    /// <summary>The place in the list of the first item that differs from the frame before (every item before it
    /// is the same, at the same place); the list's length when none does, 0 for a frame drawn whole for its size
    /// or clear colour.</summary>
    public int FirstChange { get; private set; }

    /// <summary>
    /// Compares <paramref name="list"/> with the frame remembered, fills <see cref="Rects"/> (or sets
    /// <see cref="Whole"/>) and remembers the list as the frame drawn. <paramref name="textBounds"/> gives the pixels
    /// a text can touch, before its clip.
    /// </summary>
    public void Compare(DrawList list, Func<DrawText, PixelRect> textBounds)
    {
        var frame = new PixelRect(0, 0, list.Width, list.Height);
        _bounds.Clear();
        foreach (var item in list.Items) _bounds.Add(BoundsOf(list, item, frame, textBounds));
        _rects.Clear();
        Whole = !_last.SameFrame(list);
        FirstChange = 0;
        if (!Whole) FindChanges(list);
        if (!Whole) Merge();
        if (!Whole)
        {
            long area = 0;
            foreach (var r in _rects) area += (long)r.Width * r.Height;
            Whole = area > WholeFrameShare * list.Width * list.Height;
            Pixels = area;
        }
        if (Whole)
        {
            _rects.Clear();
            Pixels = (long)list.Width * list.Height;
        }
        Remember(list);
    }

    /// <summary>Forgets the frame: the next comparison asks for the whole frame.</summary>
    public void Forget() => _last.Forget();

    private void FindChanges(DrawList list)
    {
        int n = list.Items.Count, m = _last.Count;
        FirstChange = n;
        if (n == m)
        {
            for (int i = 0; i < n; i++)
                if (!_last.SameAt(list, i, i))
                {
                    FirstChange = Math.Min(FirstChange, i);
                    Add(_oldBounds[i]);
                    Add(_bounds[i]);
                }
            return;
        }
        int start = 0;
        while (start < n && start < m && _last.SameAt(list, start, start)) start++;
        FirstChange = start;
        int end = 0;
        while (end < n - start && end < m - start && _last.SameAt(list, n - 1 - end, m - 1 - end)) end++;
        for (int i = start; i < m - end; i++) Add(_oldBounds[i]);
        for (int i = start; i < n - end; i++) Add(_bounds[i]);
    }

    private void Add(PixelRect r)
    {
        if (r.Width > 0 && r.Height > 0) _rects.Add(r);
    }

    /// <summary>Merges overlapping or touching rectangles into their bounding boxes until none meets another, and
    /// all into one when there are too many.</summary>
    private void Merge()
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < _rects.Count && !merged; i++)
                for (int j = i + 1; j < _rects.Count; j++)
                {
                    if (!Meet(_rects[i], _rects[j])) continue;
                    _rects[i] = Union(_rects[i], _rects[j]);
                    _rects.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
        if (_rects.Count <= MaxRects) return;
        var all = _rects[0];
        foreach (var r in _rects) all = Union(all, r);
        _rects.Clear();
        _rects.Add(all);
    }

    private static bool Meet(PixelRect a, PixelRect b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        int x1 = Math.Max(a.X + a.Width, b.X + b.Width), y1 = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static PixelRect BoundsOf(DrawList list, DrawItem item, PixelRect frame, Func<DrawText, PixelRect> textBounds)
    {
        PixelRect drawn;
        RectF? clip;
        if (item.Kind == DrawItemKind.Quad)
        {
            var q = list.Quad(item);
            clip = q.Clip;
            if (!Draws(q)) return default;
            // the quad's corners snapped to whole pixels, as both renderers draw them, and a pixel to spare
            float x0 = MathF.Round(MathF.Min(q.X0, q.X1)), x1 = MathF.Round(MathF.Max(q.X0, q.X1));
            float y0 = MathF.Round(MathF.Min(q.Y0, q.Y1)), y1 = MathF.Round(MathF.Max(q.Y0, q.Y1));
            drawn = FromEdges(x0 - 1, y0 - 1, x1 + 1, y1 + 1);
        }
        else
        {
            var t = list.Text(item);
            clip = t.Clip;
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0) return default;
            drawn = textBounds(t);
        }
        drawn = drawn.Intersect(frame);
        if (clip is { } c) drawn = drawn.Intersect(ScissorOf(c, frame));
        return drawn;
    }

    /// <summary>True when a quad puts any pixel down (the renderers skip the others).</summary>
    public static bool Draws(in DrawQuad q) =>
        q.X0 != q.X1 && q.Y0 != q.Y1 && q.SrcWidth > 0 && q.SrcHeight > 0 && q.Tint.A > 0;

    /// <summary>The whole pixels a clip rectangle lets through, as the renderers round it, within the frame.</summary>
    public static PixelRect ScissorOf(RectF clip, PixelRect frame)
    {
        int x0 = Math.Clamp((int)MathF.Round(clip.X), frame.X, frame.X + frame.Width);
        int y0 = Math.Clamp((int)MathF.Round(clip.Y), frame.Y, frame.Y + frame.Height);
        int x1 = Math.Clamp((int)MathF.Round(clip.XMax), frame.X, frame.X + frame.Width);
        int y1 = Math.Clamp((int)MathF.Round(clip.YMax), frame.Y, frame.Y + frame.Height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static PixelRect FromEdges(float x0, float y0, float x1, float y1)
    {
        // far beyond any frame: clamped first so the cast cannot overflow
        static int Low(float v) => (int)Math.Clamp(MathF.Floor(v), -1e8f, 1e8f);
        static int High(float v) => (int)Math.Clamp(MathF.Ceiling(v), -1e8f, 1e8f);
        int a = Low(x0), b = Low(y0), c = High(x1), d = High(y1);
        return new PixelRect(a, b, Math.Max(0, c - a), Math.Max(0, d - b));
    }

    private void Remember(DrawList list)
    {
        _last.Remember(list);
        _oldBounds.Clear();
        _oldBounds.AddRange(_bounds);
    }
}
