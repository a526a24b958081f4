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

    public override void Start() => StartCoroutine(Wait());

    private IEnumerator Wait()
    {
        yield return new WaitForSeconds(delay);
        GlavniMeni.bSplash = true;
        RoomSelect.bSplash = true;
        Interfejs.bSplash = true;
        SceneManager.LoadScene(SceneNames.Menu);
        KorvantaCMS.Instance?.ShowBanner("Banner");
    }
}
