using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The window frame last drawn, kept to tell whether a new frame would show exactly the same: the same items in
/// the same order, every picture at the same version, the same size and clear colour. A frame that would is not
/// drawn again (the window keeps showing the last one), so an idle screen costs the frame's update and not its
/// drawing.
/// </summary>
internal sealed class ShownFrame
{
    // the frame's items copied by value in the draw list's own shape, so remembering a frame boxes nothing
    private readonly List<DrawItem> _items = new();
    private readonly List<DrawQuad> _quads = new();
    private readonly List<DrawText> _texts = new();
    private readonly List<int> _versions = new();
    private Color? _clear;
    private int _width, _height;
    private bool _any;

    /// <summary>True when <paramref name="list"/> shows what the last drawn frame showed.</summary>
    public bool Same(DrawList list)
    {
        if (!_any || list.Width != _width || list.Height != _height || list.ClearColor != _clear || list.Items.Count != _items.Count) return false;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = list.Items[i];
            if (item != _items[i]) return false;
            if (item.Kind == DrawItemKind.Quad)
            {
                var q = list.Quad(item);
                if (q != _quads[item.Index] || q.Picture.Version != _versions[item.Index]) return false;
            }
            else if (list.Text(item) != _texts[item.Index]) return false;
        }
        return true;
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
            _items.Add(item);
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

    /// <summary>Forgets the frame: the next one is drawn whatever it shows.</summary>
    public void Forget() => _any = false;
}
