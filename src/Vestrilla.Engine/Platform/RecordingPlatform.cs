namespace Vestrilla.Engine;

/// <summary>A platform that records what was asked of it (tests and the headless host).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public List<string> OpenedFolders { get; } = new();
    public bool QuitRequested { get; private set; }
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void OpenFolder(string path) => OpenedFolders.Add(path);
    public void Quit() => QuitRequested = true;
    /// <summary>The text last put on the clipboard.</summary>
    public string? Clipboard { get; private set; }
    public bool CopyToClipboard(string text)
    {
        Clipboard = text;
        return true;
    }

    /// <summary>What the game last asked for: the full screen or a window.</summary>
    public bool IsFullScreen { get; private set; }
    public void SetFullScreen(bool fullScreen) => IsFullScreen = fullScreen;

    /// <summary>What the game last asked for: muted while unfocused or not.</summary>
    public bool MutesWhenUnfocused { get; private set; }
    public void SetMuteWhenUnfocused(bool mute) => MutesWhenUnfocused = mute;

    public bool TouchSupported => false;
    public string Name => "Headless";
}
