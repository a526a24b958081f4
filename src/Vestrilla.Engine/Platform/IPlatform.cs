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

    /// <summary>The name of the running platform ("Desktop", "Headless").</summary>
    string Name { get; }
}
