namespace Vestrilla.Engine;

/// <summary>A sprite (or, without one, a flat colour) stretched over its element's rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>The sprite drawn; null draws a flat rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    protected internal override void Compose(DrawList list, RectF box, RectF? clip, float alpha, float pixelsPerUnit)
    {
        var color = Color * StateTint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0) return;
        if (Sprite is { } s)
            list.Add(new DrawQuad(s.Picture, s.X, s.Y, s.Width, s.Height, box.X, box.Y, box.XMax, box.YMax, color, false, clip));
        else
            list.Add(new DrawQuad(FrameComposer.WhitePixel, 0, 0, 1, 1, box.X, box.Y, box.XMax, box.YMax, color, false, clip));
    }
}
