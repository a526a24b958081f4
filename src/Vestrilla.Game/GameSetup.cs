using Vestrilla.Engine;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Game;

/// <summary>
/// The game's entry point for a host: registers the five scenes under their names and installs the input wrapper,
/// whose per-frame refresh must run before anything reads the pointer. A run opens "splashScreen" first; any of
/// the three screens opened first sends the run through the splash as well.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene a run opens when nothing else is asked for.</summary>
    public const string FirstScene = SceneNames.Splash;

    /// <summary>A settings save that fails, a settings file found damaged at the start, and a data folder or a
    /// settings folder that cannot be written (once, at the start: the saves that follow are not even tried) are
    /// told to the player on the notice strip.</summary>
    public static void TellFailedSaves(GameHost host)
    {
        host.Settings.SaveFailed += () => GameNotice.Tell(GameNotice.SettingsNotSaved);
        if (host.Settings.WasDamaged) GameNotice.Tell(GameNotice.SettingsDamaged);
        if (host.DataReadOnly) GameNotice.Tell(GameNotice.NothingSaved);
        else if (host.Settings.ReadOnly) GameNotice.Tell(GameNotice.SettingsNotSaved);
    }

    /// <summary>Registers every scene of the game with the running host. Call once, before the first scene.</summary>
    public static void RegisterScenes()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("the game's scenes need a running host");
        Input.Install(host);
        TellFailedSaves(host);
        SceneManager.Register(SceneNames.Splash, SplashScene.Build);
        SceneManager.Register(SceneNames.Menu, MenuScene.Build);
        SceneManager.Register(SceneNames.RoomSelect, RoomSelectScene.Build);
        SceneManager.Register(SceneNames.Editor, EditorScene.Build);
        SceneManager.Register(SceneNames.Loading, LoadingScene.Build);
    }
}
