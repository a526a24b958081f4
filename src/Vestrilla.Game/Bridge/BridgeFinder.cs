using System.Collections;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>The search of the scene buttons that talk to the bridge: look for "KorvantaCMS" every 0.1 s until found.</summary>
internal static class BridgeFinder
{
    public static IEnumerator Find(Action<KorvantaCMS> found)
    {
        while (true)
        {
            var go = GameObject.Find(KorvantaPlugin.BridgeObject);
            if (go != null)
            {
                found(go.GetComponent<KorvantaCMS>());
                yield break;
            }
            yield return new WaitForSeconds(0.1f);
        }
    }
}
