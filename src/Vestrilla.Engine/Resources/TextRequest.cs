namespace Vestrilla.Engine;

/// <summary>A text resource being loaded; check <see cref="IsDone"/> once a frame. The text is read when it is
/// first asked for on a frame after the request, so a load takes the same number of frames on every machine.</summary>
public sealed class TextRequest
{
    private readonly string _path;
    private readonly long? _frame;
    private bool _done;
    private string? _text;

    internal TextRequest(string path, long? frame)
    {
        _path = path;
        _frame = frame;
    }

    /// <summary>True once the load has finished (found or not).</summary>
    public bool IsDone
    {
        get
        {
            if (_done) return true;
            var host = GameHost.Current;
            if (_frame != null && host != null && host.FrameCount <= _frame) return false;
            _text = Resources.LoadText(_path);
            _done = true;
            return true;
        }
    }

    /// <summary>The text, or null when there is none (or it is not loaded yet).</summary>
    public string? Text => _done ? _text : null;
}
