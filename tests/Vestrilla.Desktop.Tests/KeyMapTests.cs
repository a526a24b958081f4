/*
 * Checks that a key gets the same engine code by both routes, KeyMap.FromSdl for SDL key codes and
 * KeyMap.ToEngine for MonoGame's Keys, so a mapping changed on one side alone fails its row.
 */
using Microsoft.Xna.Framework.Input;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;

namespace Vestrilla.Desktop.Tests;

/// <summary>The window's keys as the game's key codes, from SDL's key events and from MonoGame's keyboard.</summary>
public sealed class KeyMapTests
{
    /// <summary>
    /// SDL sets bit 30 for a key without a character and puts its scancode in the low bits: Home,
    /// scancode 74, is 1073741824 + 74 = 1073741898. Delete (127) and 'z' use the plain character
    /// value.
    /// </summary>
    const int Scan = 1 << 30;

    [Theory]
    [InlineData(127, Keys.Delete, KeyCode.Delete)]
    [InlineData(8, Keys.Back, KeyCode.Backspace)]
    [InlineData(9, Keys.Tab, KeyCode.Tab)]
    [InlineData(Scan + 74, Keys.Home, KeyCode.Home)]
    [InlineData(Scan + 77, Keys.End, KeyCode.End)]
    [InlineData(Scan + 75, Keys.PageUp, KeyCode.PageUp)]
    [InlineData(Scan + 78, Keys.PageDown, KeyCode.PageDown)]
    [InlineData(Scan + 224, Keys.LeftControl, KeyCode.LeftControl)]
    [InlineData(Scan + 228, Keys.RightControl, KeyCode.RightControl)]
    [InlineData(Scan + 225, Keys.LeftShift, KeyCode.LeftShift)]
    [InlineData(Scan + 229, Keys.RightShift, KeyCode.RightShift)]
    [InlineData(Scan + 226, Keys.LeftAlt, KeyCode.LeftAlt)]
    [InlineData(Scan + 230, Keys.RightAlt, KeyCode.RightAlt)]
    [InlineData('z', Keys.Z, KeyCode.Z)]
    [InlineData('y', Keys.Y, KeyCode.Y)]
    [InlineData('1', Keys.D1, '1')]
    [InlineData(Scan + 58, Keys.F1, KeyCode.F1)]
    public void TheEditorsKeysComeThroughBothWays(int sdl, Keys key, int code)
    {
        Assert.Equal(code, KeyMap.FromSdl(sdl));
        Assert.Equal(code, KeyMap.ToEngine(key));
    }
}
