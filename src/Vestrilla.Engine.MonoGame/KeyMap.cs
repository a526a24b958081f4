using Microsoft.Xna.Framework.Input;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>MonoGame keys as the engine's key codes (Escape 27, letters their lower-case character codes).</summary>
public static class KeyMap
{
    /// <summary>The engine code of a key, or -1 for keys the game has no code for.</summary>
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
            _ => -1,
        };
    }
}
