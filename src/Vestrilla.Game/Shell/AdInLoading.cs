using System.Collections;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The loading scene's one job: wait a second, then let the bridge finish the pending scene change (at once, or
/// after the placement ad when the native side answers that it is over).
/// </summary>
public class AdInLoading : Component
{
    public override void Start() => StartCoroutine(SimulateWaiting(1.0f));

    public IEnumerator SimulateWaiting(float s)
    {
        yield return new WaitForSeconds(s);
        KorvantaCMS.Instance?.ShowAdInLoading();
    }
}
