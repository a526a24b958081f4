namespace Vestrilla.Engine;

/// <summary>How a clip follows its parameter.</summary>
public enum AnimationClipKind
{
    /// <summary>Moves towards its "on" end while the bool is true and back to rest while it is false.</summary>
    Bool,
    /// <summary>Plays once, from rest to its peak and back, each time the trigger is set.</summary>
    Trigger,
}
