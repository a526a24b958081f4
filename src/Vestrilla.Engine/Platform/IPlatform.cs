namespace Vestrilla.Engine;

/// <summary>What a host does for the engine: open links, end the app, report its window.</summary>
public interface IPlatform
{
    /// <summary>Hands an already checked http, https or mailto link to the desktop's opener.</summary>
    void OpenUrl(string url);

    /// <summary>Asks the host to end the app after the current frame.</summary>
    void Quit();

    bool IsFullScreen { get; }
    bool TouchSupported { get; }

    /// <summary>Puts the window in the full screen (true) or back in a window; a host without a window has nothing
    /// to change.</summary>
    void SetFullScreen(bool fullScreen) { }

    /// <summary>Whether the game falls silent while its window does not have the focus, from now on.</summary>
    void SetMuteWhenUnfocused(bool mute) { }

    /// <summary>Shows one of the game's own folders in the desktop's file manager.</summary>
    void OpenFolder(string path) { }

    /// <summary>Puts the text on the system's clipboard, for the player to paste; false when there is none.</summary>
    bool CopyToClipboard(string text) => false;

    /// <summary>The name of the running platform ("Desktop", "Headless").</summary>
    string Name { get; }
}
