namespace Vestrilla.Engine;

/// <summary>Everything a renderer draws into one target, in order, after clearing it.</summary>
public sealed class DrawList
{
    public readonly List<object> Items = new();
    public Color? ClearColor;
    public int Width;
    public int Height;

    public void Add(DrawQuad q) => Items.Add(q);
    public void Add(DrawText t) => Items.Add(t);
    public void Clear() { Items.Clear(); ClearColor = null; }
}
