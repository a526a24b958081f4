using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Scenes;

/// <summary>
/// The splash screen "splashScreen": the title over the house, shown once per run. It is the scene that makes
/// the two objects that live for the whole run, the audio object "AUDIO" and the bridge "KorvantaCMS"; a run
/// enters it only once, so there is never a second of either.
/// </summary>
public static class SplashScene
{
    /// <summary>Seconds the splash stays on screen.</summary>
    public const float Delay = 2.0f;

    /// <summary>The art the splash shows, decoded while the window is being made when the game starts with it.</summary>
    public static readonly string[] FirstFrameArt = ["Splash/background", "Splash/title"];

    public static void Build()
    {
        AudioSystem.CreateAudioObject();
        new GameObject("KorvantaCMS").AddComponent<KorvantaCMS>();

        ScreenKit.MainCamera(new Color(0.62f, 0.82f, 0.95f));
        var canvas = ScreenKit.Canvas();
        ScreenKit.Backdrop(canvas, "background", FirstFrameArt[0], new Color(0.75f, 0.88f, 0.97f));
        ScreenKit.Image(canvas, "title", FirstFrameArt[1], new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1300, 400));
        // under the title, in the sky, where the flowers do not cross it
        ScreenKit.Label(canvas, "txtMaker", Strings.Get("splash.maker"), 44, new Vector2(0.5f, 1f), new Vector2(0, -500), new Vector2(900, 70),
            color: new Color(0.45f, 0.28f, 0.34f));

        new GameObject("SplashScreen").AddComponent<SplashScreen>().delay = Delay;
    }
}
