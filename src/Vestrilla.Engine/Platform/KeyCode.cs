/*
 * Gives keys fixed integer codes and turns script key names into them. FromName tries the named
 * keys first, then single letters and digits, then function keys, and falls back to -1.
 * InputQueue.KeyChanged ignores negative codes, so that -1 can't become a held key through the
 * queue.
 */
namespace Vestrilla.Engine;

/// <summary>Key codes the game reads. Escape is 27, letters are their lower-case character codes.</summary>
public static class KeyCode
{
    public const int Backspace = 8;
    public const int Tab = 9;
    public const int Return = 13;
    public const int Escape = 27;
    public const int Space = 32;
    public const int A = 97;
    public const int D = 100;
    public const int Y = 121;
    public const int Z = 122;
    public const int Delete = 127;
    public const int UpArrow = 273;
    public const int DownArrow = 274;
    public const int RightArrow = 275;
    public const int LeftArrow = 276;
    public const int Home = 278;
    public const int End = 279;
    public const int PageUp = 280;
    public const int PageDown = 281;
    public const int F1 = 282;
    public const int F11 = 292;
    public const int F12 = 293;
    public const int RightShift = 303;
    public const int LeftShift = 304;
    public const int RightControl = 305;
    public const int LeftControl = 306;
    public const int RightAlt = 307;
    public const int LeftAlt = 308;

    /// <summary>The code of a key named as scripts name it ("escape", "f11", "a"), or -1.</summary>
    public static int FromName(string name)
    {
        // Invariant lower-casing keeps the match independent of the system language; a null name
        // throws here.
        var n = name.Trim().ToLowerInvariant();
        switch (n)
        {
            // "back" means Escape here, not Backspace.
            case "escape": case "esc": case "back": return Escape;
            case "return": case "enter": return Return;
            case "space": return Space;
            case "tab": return Tab;
            case "backspace": return Backspace;
            case "up": return UpArrow;
            case "down": return DownArrow;
            case "left": return LeftArrow;
            case "right": return RightArrow;
            case "delete": case "del": return Delete;
            case "home": return Home;
            case "end": return End;
            case "pageup": case "pgup": return PageUp;
            case "pagedown": case "pgdn": return PageDown;
            // Names without a side give the left key's code only; the right-hand key has its own
            // code and must be checked separately.
            case "shift": return LeftShift;
            case "ctrl": case "control": return LeftControl;
            case "alt": return LeftAlt;
        }
        // The character is its own code, so "q" gives 113 without needing a constant.
        if (n.Length == 1 && n[0] is >= 'a' and <= 'z') return n[0];
        if (n.Length == 1 && n[0] is >= '0' and <= '9') return n[0];
        // Relies on F1 to F12 being consecutive: "f11" gives 282 + 11 - 1 = 292. "f13" fails the
        // range check and gives -1, while "f05" parses as 5 and gives 286.
        if (n.Length is 2 or 3 && n[0] == 'f' && int.TryParse(n.AsSpan(1), out int f) && f is >= 1 and <= 12) return F1 + f - 1;
        return -1;
    }
}
