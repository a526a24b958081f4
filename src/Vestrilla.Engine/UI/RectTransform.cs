using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// The transform of a UI element: anchors (fractions of the parent's rectangle), a pivot (fraction of its own),
/// an anchored position (pivot offset from the anchors, canvas units) and a size delta (size beyond the anchors'
/// span). Canvas units are reference pixels; the canvas scale turns them into screen pixels. A panel is hidden by
/// moving its anchored position to (10000, 10000), far out of view.
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchor(float x, float y) { AnchorMin = new(x, y); AnchorMax = new(x, y); }

    /// <summary>Anchors the element to stretch over the whole parent.</summary>
    public void Stretch() { AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; }

    /// <summary>The canvas this element belongs to, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = this; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>The element's layout rectangle in canvas units, bottom-left origin (x, y, width, height). Local
    /// scale is not part of it: it shrinks or grows what is drawn around the pivot (see <see cref="ScreenRect"/>).</summary>
    public RectF CanvasRect
    {
        get
        {
            var c = GameObject.GetComponent<Canvas>();
            if (c != null) return new RectF(0, 0, c.ReferenceWidth, c.ReferenceHeight);
            var parentRect = Parent is RectTransform p ? p.CanvasRect : RootRect();
            return RectIn(parentRect);
        }
    }

    /// <summary>The layout rectangle inside a parent rectangle given in canvas units.</summary>
    internal RectF RectIn(RectF parentRect)
    {
        var aMin = new Vector2(parentRect.X, parentRect.Y) + parentRect.Size * AnchorMin;
        var aMax = new Vector2(parentRect.X, parentRect.Y) + parentRect.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    private static RectF RootRect() => new(0, 0, Screen.Width, Screen.Height);

    /// <summary>The element's size in canvas units.</summary>
    public Vector2 RectSize => CanvasRect.Size;

    /// <summary>Sets the layout width, whatever the anchors (the size delta takes up the difference).</summary>
    public void SetWidth(float width)
    {
        var parentWidth = Parent is RectTransform p ? p.CanvasRect.Width : GameObject.GetComponent<Canvas>() != null ? 0 : Screen.Width;
        SizeDelta = new Vector2(width - (AnchorMax.X - AnchorMin.X) * parentWidth, SizeDelta.Y);
    }

    /// <summary>The map from canvas units to screen pixels for this element: screen = canvas * Scale + Offset. It
    /// holds the canvas's scale factor and the local scales of this element and its parents about their pivots.</summary>
    internal (Vector2 Scale, Vector2 Offset) CanvasToScreen()
    {
        if (GameObject.GetComponent<Canvas>() is { } c) return (new Vector2(c.ScaleFactor), Vector2.Zero);
        var parent = Parent is RectTransform p ? p.CanvasToScreen() : (new Vector2(Canvas?.ScaleFactor ?? 1f), Vector2.Zero);
        return Compose(parent, CanvasRect);
    }

    /// <summary>This element's map given its parent's and its own layout rectangle.</summary>
    internal (Vector2 Scale, Vector2 Offset) Compose((Vector2 Scale, Vector2 Offset) parent, RectF rect)
    {
        var s = new Vector2(LocalScale.X, LocalScale.Y);
        var pivot = new Vector2(rect.X, rect.Y) + rect.Size * Pivot;
        return (parent.Scale * s, parent.Scale * (pivot - pivot * s) + parent.Offset);
    }

    internal static RectF Map((Vector2 Scale, Vector2 Offset) m, RectF r)
    {
        var a = new Vector2(r.X, r.Y) * m.Scale + m.Offset;
        var size = r.Size * m.Scale;
        float x = size.X < 0 ? a.X + size.X : a.X, y = size.Y < 0 ? a.Y + size.Y : a.Y;
        return new RectF(x, y, MathF.Abs(size.X), MathF.Abs(size.Y));
    }

    /// <summary>The element's rectangle in screen pixels as drawn, bottom-left origin: the layout rectangle through
    /// the canvas scale factor and the local scales of the element and its parents.</summary>
    public RectF ScreenRect
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is { } c) return new RectF(0, 0, Screen.Width, Screen.Height);
            var parent = Parent is RectTransform p ? p.CanvasToScreen() : (new Vector2(Canvas?.ScaleFactor ?? 1f), Vector2.Zero);
            var rect = CanvasRect;
            return Map(Compose(parent, rect), rect);
        }
    }

    /// <summary>The pivot's point in screen pixels.</summary>
    public Vector2 ScreenPivot
    {
        get
        {
            var r = ScreenRect;
            return new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
        }
    }

    /// <summary>
    /// The world point under the element's pivot through the scene's main camera, at world depth 0: an item made
    /// at a button's world position appears right below the button in the room. Setting it moves the element so
    /// its pivot lies over that world point.
    /// </summary>
    public override Vector3 Position
    {
        get
        {
            var cam = Camera.Main;
            var sp = ScreenPivot;
            if (cam == null) return new Vector3(sp, 0);
            var w = cam.ScreenToWorldPoint(new Vector3(sp, -cam.Transform.Position.Z));
            return new Vector3(w.X, w.Y, 0);
        }
        set
        {
            var cam = Camera.Main;
            Vector2 target = cam == null ? new Vector2(value.X, value.Y) : new Vector2(cam.WorldToScreenPoint(value).X, cam.WorldToScreenPoint(value).Y);
            var delta = target - ScreenPivot;
            float s = Canvas?.ScaleFactor ?? 1f;
            AnchoredPosition += delta / s;
        }
    }
}
