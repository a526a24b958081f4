using Microsoft.Xna.Framework.Input;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>SDL's and MonoGame's key codes as the engine's key codes (Escape 27, letters their lower-case character
/// codes).</summary>
public static class KeyMap
{
    // SDL marks the keys that type no character with this bit on their scan code
    private const int ScanBit = 1 << 30;

    /// <summary>The engine code of an SDL key code, or -1 for keys the game has no code for.</summary>
    public static int FromSdl(int sym)
    {
        if (sym is >= 'a' and <= 'z' or >= '0' and <= '9') return sym;
        if (sym is >= ScanBit + 58 and <= ScanBit + 69) return KeyCode.F1 + (sym - ScanBit - 58);
        return sym switch
        {
            27 => KeyCode.Escape,
            8 => KeyCode.Backspace,
            9 => KeyCode.Tab,
            13 or ScanBit + 88 => KeyCode.Return, // the main Enter and the keypad's
            32 => KeyCode.Space,
            ScanBit + 82 => KeyCode.UpArrow,
            ScanBit + 81 => KeyCode.DownArrow,
            ScanBit + 80 => KeyCode.LeftArrow,
            ScanBit + 79 => KeyCode.RightArrow,
            127 => KeyCode.Delete,
            ScanBit + 74 => KeyCode.Home,
            ScanBit + 77 => KeyCode.End,
            ScanBit + 75 => KeyCode.PageUp,
            ScanBit + 78 => KeyCode.PageDown,
            ScanBit + 224 => KeyCode.LeftControl,
            ScanBit + 225 => KeyCode.LeftShift,
            ScanBit + 226 => KeyCode.LeftAlt,
            ScanBit + 228 => KeyCode.RightControl,
            ScanBit + 229 => KeyCode.RightShift,
            ScanBit + 230 => KeyCode.RightAlt,
            _ => -1,
        };
    }

    /// <summary>The engine code of a MonoGame key (the keyboard read once a frame, when SDL's events cannot be
    /// watched), or -1.</summary>
    public static int ToEngine(Keys key)
    {
        if (key is >= Keys.A and <= Keys.Z) return 'a' + (key - Keys.A);
        if (key is >= Keys.D0 and <= Keys.D9) return '0' + (key - Keys.D0);
        if (key is >= Keys.F1 and <= Keys.F12) return KeyCode.F1 + (key - Keys.F1);
        return key switch
        {
            Keys.Escape => KeyCode.Escape,
            Keys.Back => KeyCode.Backspace,
            Keys.Tab => KeyCode.Tab,
            Keys.Enter => KeyCode.Return,
            Keys.Space => KeyCode.Space,
            Keys.Up => KeyCode.UpArrow,
            Keys.Down => KeyCode.DownArrow,
            Keys.Left => KeyCode.LeftArrow,
            Keys.Right => KeyCode.RightArrow,
            Keys.Delete => KeyCode.Delete,
            Keys.Home => KeyCode.Home,
            Keys.End => KeyCode.End,
            Keys.PageUp => KeyCode.PageUp,
            Keys.PageDown => KeyCode.PageDown,
            Keys.LeftShift => KeyCode.LeftShift,
            Keys.RightShift => KeyCode.RightShift,
            Keys.LeftControl => KeyCode.LeftControl,
            Keys.RightControl => KeyCode.RightControl,
            Keys.LeftAlt => KeyCode.LeftAlt,
            Keys.RightAlt => KeyCode.RightAlt,
            _ => -1,
        };
    }
}
