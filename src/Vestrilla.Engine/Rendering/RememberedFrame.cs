namespace Vestrilla.Engine;

/// <summary>
/// A window frame kept to compare the next one with: its items copied by value in the draw list's own shape (so
/// remembering a frame boxes nothing), the version of every picture it showed, its size and clear colour. The
/// window host uses it to leave a frame that would show exactly the same undrawn (the window keeps showing the
/// last one, so an idle screen costs the frame's update and not its drawing); <see cref="FrameDamage"/> to find the
/// parts of a frame that changed.
/// </summary>
public sealed class RememberedFrame
{
    private readonly List<DrawItem> _items = new();
    private readonly List<DrawQuad> _quads = new();
    private readonly List<DrawText> _texts = new();
    private readonly List<int> _versions = new();
    private Color? _clear;
    private int _width, _height;
    private bool _any;

    /// <summary>Items of the frame remembered.</summary>
    public int Count => _items.Count;

    /// <summary>True when a frame is remembered and <paramref name="list"/> has its size and clear colour.</summary>
    public bool SameFrame(DrawList list) => _any && list.Width == _width && list.Height == _height && list.ClearColor == _clear;

    /// <summary>True when <paramref name="list"/> shows what the remembered frame showed: the same items in the same
    /// order, every picture at the same version, the same size and clear colour.</summary>
    public bool Same(DrawList list)
    {
        if (!SameFrame(list) || list.Items.Count != _items.Count) return false;
        for (int i = 0; i < _items.Count; i++)
            if (!SameAt(list, i, i)) return false;
        return true;
    }

    /// <summary>True when item <paramref name="i"/> of the list draws what item <paramref name="j"/> of the
    /// remembered frame drew.</summary>
    public bool SameAt(DrawList list, int i, int j)
    {
        var item = list.Items[i];
        var old = _items[j];
        if (item.Kind != old.Kind) return false;
        if (item.Kind == DrawItemKind.Quad)
        {
            var q = list.Quad(item);
            return q == _quads[old.Index] && q.Picture.Version == _versions[old.Index];
        }
        return list.Text(item) == _texts[old.Index];
    }

    /// <summary>Remembers <paramref name="list"/> as the frame drawn.</summary>
    public void Remember(DrawList list)
    {
        _items.Clear();
        _quads.Clear();
        _texts.Clear();
        _versions.Clear();
        foreach (var item in list.Items)
        {
            // the remembered item's index is its place among its kind here, as in the list it came from
            _items.Add(item.Kind == DrawItemKind.Quad ? item with { Index = _quads.Count } : item with { Index = _texts.Count });
            if (item.Kind == DrawItemKind.Quad)
            {
                var q = list.Quad(item);
                _quads.Add(q);
                _versions.Add(q.Picture.Version);
            }
            else _texts.Add(list.Text(item));
        }
        (_width, _height, _clear, _any) = (list.Width, list.Height, list.ClearColor, true);
    }

    /// <summary>Forgets the frame: the next comparison finds nothing the same.</summary>
    public void Forget() => _any = false;
}
