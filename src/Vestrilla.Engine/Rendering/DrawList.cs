namespace Vestrilla.Engine;

/// <summary>What an entry of a <see cref="DrawList"/> is.</summary>
public enum DrawItemKind : byte
{
    Quad,
    Text,
}

/// <summary>One entry of a draw list, in drawing order: its kind and its place in the list of that kind.</summary>
public readonly record struct DrawItem(DrawItemKind Kind, int Index);

/// <summary>
/// Everything a renderer draws into one target, in order, after clearing it. The quads and the texts are kept in
/// lists of their own types and the order in a list of small entries, so a list filled every frame holds its
/// items without boxing them and, once its lists have grown, allocates nothing.
/// </summary>
public sealed class DrawList
{
    /// <summary>Every item in drawing order.</summary>
    public readonly List<DrawItem> Items = new();
    private readonly List<DrawQuad> _quads = new();
    private readonly List<DrawText> _texts = new();
    public Color? ClearColor;
    public int Width;
    public int Height;

    public void Add(DrawQuad q)
    {
        Items.Add(new DrawItem(DrawItemKind.Quad, _quads.Count));
        _quads.Add(q);
    }

    public void Add(DrawText t)
    {
        Items.Add(new DrawItem(DrawItemKind.Text, _texts.Count));
        _texts.Add(t);
    }

    /// <summary>The quad of a <see cref="DrawItemKind.Quad"/> entry.</summary>
    public DrawQuad Quad(DrawItem item) => _quads[item.Index];

    /// <summary>The text of a <see cref="DrawItemKind.Text"/> entry.</summary>
    public DrawText Text(DrawItem item) => _texts[item.Index];

    /// <summary>The clip rectangle of any entry.</summary>
    public RectF? ClipOf(DrawItem item) => item.Kind == DrawItemKind.Quad ? _quads[item.Index].Clip : _texts[item.Index].Clip;

    public void Clear()
    {
        Items.Clear();
        _quads.Clear();
        _texts.Clear();
        ClearColor = null;
    }
}
