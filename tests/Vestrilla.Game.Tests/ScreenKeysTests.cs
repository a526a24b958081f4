#nullable disable
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>The keys outside the editor: Enter or Space for the main menu's play button, 1 to 4 for the rooms.
/// Each acts as a press on its button would, and not while a panel is open.</summary>
public class ScreenKeysTests
{
    [Theory]
    [InlineData(KeyCode.Return, false, false, true)]
    [InlineData(KeyCode.Space, false, false, true)]
    [InlineData(KeyCode.Return, false, true, false)] // the settings panel is open
    [InlineData(KeyCode.Return, true, false, false)] // Alt+Enter switches the window to the full screen, nothing more
    [InlineData('p', false, false, false)]
    public void EnterOrSpacePressesThePlayButton(int key, bool alt, bool settingsOpen, bool plays)
    {
        using var run = new GameRun();
        run.ToMenu();
        if (settingsOpen)
        {
            run.ClickWorld("btnSettings");
            Assert.True(run.Menu.bMenuSettings);
        }
        if (alt) run.Host.KeyDown(KeyCode.LeftAlt);
        run.Host.PressKey(key);
        run.Host.Step(3);
        Assert.Equal(plays ? SceneNames.RoomSelect : SceneNames.Menu, run.Scene);
    }

    [Theory]
    [InlineData('1', false, 1)]
    [InlineData('3', false, 3)]
    [InlineData('4', false, 4)]
    [InlineData('5', false, 0)]
    [InlineData('2', true, 0)] // the reset question is open
    public void TheDigitKeysOpenTheRooms(int key, bool resetOpen, int opened)
    {
        using var run = new GameRun();
        run.ToMenu();
        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        if (resetOpen)
        {
            run.Rooms.btnResetClick();
            run.Host.Step();
        }
        run.Host.PressKey(key);
        run.Host.Step(3);
        Assert.Equal(opened > 0 ? SceneNames.Editor : SceneNames.RoomSelect, run.Scene);
        Assert.Equal(opened, Interfejs.SelectedRoom);
    }
}
