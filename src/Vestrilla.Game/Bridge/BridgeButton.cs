using System.Collections;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// A scene button that talks to the bridge: from its first frame it asks <see cref="KorvantaCMS.Instance"/> every
/// 0.1 s until the bridge is there, and a press before that does nothing. <see cref="RewardUnlock"/> and
/// <see cref="ReportABug"/> differ only in the request their press sends.
/// </summary>
public abstract class BridgeButton : Component
{
    /// <summary>The bridge, none until found.</summary>
    public KorvantaCMS korvantaCMS;

    /// <summary>True once the bridge has been found.</summary>
    public bool isKorvantaCMSSet;

    public override void Start() => StartCoroutine(getKorvantaCMS());

    /// <summary>Looks for the bridge every 0.1 s until it is there.</summary>
    public IEnumerator getKorvantaCMS()
    {
        while (KorvantaCMS.Instance == null) yield return new WaitForSeconds(0.1f);
        korvantaCMS = KorvantaCMS.Instance;
        isKorvantaCMSSet = true;
    }

    /// <summary>Sends this button's request once the bridge has been found; does nothing before.</summary>
    protected void Send(Action<KorvantaCMS> request)
    {
        if (korvantaCMS != null) request(korvantaCMS);
    }
}
