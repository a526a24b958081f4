using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;
using Vestrilla.Game;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Benchmarks;

/// <summary>The real window opened straight on room 1's editor, for the window benchmarks: a fresh data folder, the
/// bridge and the audio object made as the game makes them, no vsync and no pacing.</summary>
internal static class EditorWindow
{
    public static WindowHost Open(string dataFolder, int width, int height)
    {
        Log.Echo = false;
        var host = new GameHost(new RecordingPlatform(), dataFolder, Path.Combine(dataFolder, "settings.json"), width, height);
        Input.Install(host);
        Interfejs.bSplash = true;
        Interfejs.SelectedRoom = 1;
        SceneManager.Register("boot", () =>
        {
            AudioSystem.CreateAudioObject();
            new GameObject("bridge holder").AddComponent<KorvantaCMS>();
            SceneManager.LoadScene(SceneNames.Editor);
        });
        SceneManager.Register(SceneNames.Editor, EditorScene.Build);
        foreach (var n in new[] { SceneNames.Splash, SceneNames.Loading, SceneNames.RoomSelect }) SceneManager.Register(n, () => { });
        var window = new WindowHost(host, new WindowHostOptions { Width = width, Height = height, Uncapped = true, FirstScene = "boot" });
        for (int i = 0; i < 5; i++) window.RunOneFrame();
        return window;
    }
}
