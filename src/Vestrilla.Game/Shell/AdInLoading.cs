using System.Collections;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The loading scene's one job: wait a second, then let the bridge finish the pending scene change (at once, or
/// after the placement ad when the native side answers that it is over). A run that opens the loading scene
/// first, with no change pending, has nowhere to go on to: it goes through the splash like the other screens.
/// </summary>
public class AdInLoading : Component
{
    public override void Start()
    {
        var bridge = KorvantaCMS.Instance;
        if (bridge == null || string.IsNullOrEmpty(bridge.nextScene))
        {
            SplashGuard.LeaveForSplash(GameObject);
            return;
        }
        StartCoroutine(SimulateWaiting(1.0f));
    }

    public IEnumerator SimulateWaiting(float s)
    {
        yield return new WaitForSeconds(s);
        KorvantaCMS.Instance?.ShowAdInLoading();
    }
}
