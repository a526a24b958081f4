namespace Vestrilla.Engine;

/// <summary>A platform that records what was asked of it (tests and the headless host).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
    /// <summary>The text last put on the clipboard.</summary>
    public string? Clipboard { get; private set; }
    public bool CopyToClipboard(string text)
    {
        Clipboard = text;
        return true;
    }
    public bool IsFullScreen => false;
    public bool TouchSupported => false;
    public string Name => "Headless";
}
