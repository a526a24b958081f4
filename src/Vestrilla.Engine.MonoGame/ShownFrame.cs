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
    private readonly List<object> _items = new();
    private readonly List<int> _versions = new();
    private Color? _clear;
    private int _width, _height;
    private bool _any;

    /// <summary>True when <paramref name="list"/> shows what the last drawn frame showed.</summary>
    public bool Same(DrawList list)
    {
        if (!_any || list.Width != _width || list.Height != _height || list.ClearColor != _clear || list.Items.Count != _items.Count) return false;
        int v = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = list.Items[i];
            if (!item.Equals(_items[i])) return false;
            if (item is DrawQuad q && q.Picture.Version != _versions[v++]) return false;
        }
        return true;
    }

    /// <summary>Remembers <paramref name="list"/> as the frame drawn.</summary>
    public void Remember(DrawList list)
    {
        _items.Clear();
        _versions.Clear();
        foreach (var item in list.Items)
        {
            _items.Add(item);
            if (item is DrawQuad q) _versions.Add(q.Picture.Version);
        }
        (_width, _height, _clear, _any) = (list.Width, list.Height, list.ClearColor, true);
    }

    /// <summary>Forgets the frame: the next one is drawn whatever it shows.</summary>
    public void Forget() => _any = false;
}
