namespace Vestrilla.Engine;

/// <summary>
/// Which of the pads plugged in drives the game: the first one plugged in of those still plugged. When it is pulled
/// out the one plugged in next after it takes over; pads plugged in later wait their turn. Pads are known by the ids
/// their events carry.
/// </summary>
public sealed class PadOrder
{
    private readonly List<int> _pads = new();

    /// <summary>The id of the pad that drives the game, or null when none is plugged in.</summary>
    public int? Driver => _pads.Count > 0 ? _pads[0] : null;

    /// <summary>Pads plugged in.</summary>
    public int Count => _pads.Count;

    /// <summary>A pad was plugged in; true when it drives the game now (none did). A pad already known changes
    /// nothing.</summary>
    public bool Plugged(int id)
    {
        if (_pads.Contains(id)) return false;
        _pads.Add(id);
        return _pads.Count == 1;
    }

    /// <summary>A pad was pulled out; true when it was the one driving the game (<see cref="Driver"/> is then the
    /// next one, or null).</summary>
    public bool Unplugged(int id)
    {
        int at = _pads.IndexOf(id);
        if (at < 0) return false;
        _pads.RemoveAt(at);
        return at == 0;
    }

    /// <summary>True when this pad is plugged in.</summary>
    public bool Knows(int id) => _pads.Contains(id);

    /// <summary>True when events of this pad are the game's.</summary>
    public bool Drives(int id) => _pads.Count > 0 && _pads[0] == id;
}
