using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// Lays out the active children of its element left to right, in sibling order, centred vertically inside the
/// padding, and (unless switched off) sets its own width to fit them. A scroll view's content carries one. The
/// layout runs before the UI handles the pointer and before it is drawn, and at once through <see cref="LayoutNow"/>.
/// Children get their anchors set to the left middle of the element; their pivots are kept.
/// </summary>
public sealed class HorizontalLayout : Component
{
    /// <summary>Canvas units between two children.</summary>
    public float Spacing { get; set; }

    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    /// <summary>The size every child gets, in canvas units; a component of 0 or less keeps the child's own.</summary>
    public Vector2 ChildSize { get; set; }

    /// <summary>True: the element's width becomes padding + children + spacing.</summary>
    public bool SetsWidth { get; set; } = true;

    /// <summary>The width the children need, padding included, as of the last layout.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Lays the children out now.</summary>
    public void LayoutNow()
    {
        var rt = GameObject.RectTransform;
        if (rt == null) return;
        float parentWidth = rt.Parent is RectTransform p ? p.CanvasRect.Width : Screen.Width;
        Layout(rt, parentWidth);
    }

    internal void Layout(RectTransform rt, float parentWidth)
    {
        float x = PaddingLeft;
        int placed = 0;
        float midY = (PaddingBottom - PaddingTop) / 2;
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.GameObject.ActiveSelf || child.GameObject.IsDestroyed) continue;
            if (placed > 0) x += Spacing;
            var size = child.SizeDelta;
            float w = ChildSize.X > 0 ? ChildSize.X : child.RectSize.X;
            float h = ChildSize.Y > 0 ? ChildSize.Y : child.RectSize.Y;
            child.AnchorMin = child.AnchorMax = new Vector2(0, 0.5f);
            child.SizeDelta = new Vector2(w, h);
            child.AnchoredPosition = new Vector2(x + w * child.Pivot.X, midY + (child.Pivot.Y - 0.5f) * h);
            x += w;
            placed++;
        }
        PreferredWidth = x + PaddingRight;
        if (SetsWidth)
            rt.SizeDelta = new Vector2(PreferredWidth - (rt.AnchorMax.X - rt.AnchorMin.X) * parentWidth, rt.SizeDelta.Y);
    }

    internal override bool HasUpdate => false;
}
