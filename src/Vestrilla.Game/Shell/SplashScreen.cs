using System.Collections;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The splash: shown once per run, then on to the main menu. When it is over it marks all three screens as having
/// passed the splash, so none of them sends the run back here.
/// </summary>
public class SplashScreen : Component
{
    /// <summary>Seconds the splash stays on screen; the splash scene sets it.</summary>
    public float delay;

    public override void Start()
    {
        // a run with a window: the menu's art is decoded while the splash shows (a headless run draws nothing)
        if (Application.PlatformName != "Headless") Resources.DecodeAhead(Scenes.MenuScene.FirstFrameArt);
        StartCoroutine(Wait());
    }

    private IEnumerator Wait()
    {
        // the splash's time runs from its first frame on the screen, not from its build: a window can take a
        // moment to show its first picture
        var host = GameHost.Current;
        if (host != null)
        {
            long shown = host.FramesShown;
            yield return new WaitUntil(() => host.FramesShown > shown);
        }
        yield return new WaitForSeconds(delay);
        GlavniMeni.bSplash = true;
        RoomSelect.bSplash = true;
        Interfejs.bSplash = true;
        SceneManager.LoadScene(SceneNames.Menu);
        KorvantaCMS.Instance?.ShowBanner("Banner");
    }
}
