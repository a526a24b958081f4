using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>How the window host runs: size, fullscreen, pacing and the automation the command line asks for.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>The size was given on the command line: it wins over the stored one.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>The window opens where it was last time and is remembered at quit (off for automated runs, which
    /// open at <see cref="Width"/> x <see cref="Height"/> wherever they run).</summary>
    public bool RememberWindow { get; set; }

    /// <summary>Every frame lasts exactly 1/60 s of game time, whatever the machine's speed (scripts, --frames).</summary>
    public bool FixedFrameTime { get; set; }

    /// <summary>No vsync and no frame pacing: frames run as fast as the machine draws them (measuring).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public long MaxFrames { get; set; }

    /// <summary>Where the window's picture is written as PNG when the game quits (null: not written).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Input steps to play instead of the mouse and keyboard (null: the real devices).</summary>
    public IReadOnlyList<ScriptStep>? Script { get; set; }

    /// <summary>The script's pad steps go through one of SDL's virtual pads and come back as its events, the way a
    /// real pad's do (tests of the event path); without it they go straight into the frame's input.</summary>
    public bool VirtualPad { get; set; }

    /// <summary>A PNG (RGBA) for the window's icon; null keeps the default one.</summary>
    public string? IconPath { get; set; }

    /// <summary>The first scene: one the game has registered.</summary>
    public required string FirstScene { get; init; }
}
