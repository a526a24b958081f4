using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>What one generator call may vary: a colour, a second colour, a wood, a style number and a random source.</summary>
internal sealed class Look
{
    public int V;          // variant number within the kind (0, 1, 2, ...)
    public Rng R = null!;
    public SKColor A, B, Wood;
    public int Style(int n) => V % n;
}

/// <summary>A kind of object: its usual size in world units and how to draw it in a box of that size (y down).</summary>
internal sealed record Kind(string Name, float W, float H, Action<Pen, Look, float, float> Draw);

/// <summary>The drawing of every kind of placeable object.</summary>
internal static partial class Kinds
{
    public static readonly Dictionary<string, Kind> All = new(StringComparer.Ordinal);

    private static void K(string name, float w, float h, Action<Pen, Look, float, float> d) => All[name] = new Kind(name, w, h, d);

    static Kinds()
    {
        Floor();
        Wall();
        Small();
        Ceiling();
    }

    private static SKPath P(string svg) => SKPath.ParseSvgPathData(svg);

    private static void Legs(Pen p, SKColor c, float x0, float x1, float y0, float y1, float t, int n = 2)
    {
        for (int i = 0; i < n; i++)
        {
            float x = n == 1 ? (x0 + x1) / 2 : x0 + (x1 - x0) * i / (n - 1);
            p.Body(Shapes.RRect(x - t / 2, y0, t, y1 - y0, t * 0.3f), c);
        }
    }
}
