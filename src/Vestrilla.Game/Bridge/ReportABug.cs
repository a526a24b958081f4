using System.Collections;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>A scene button that sends the bug-report mail; the scene binds its click to <see cref="Report"/>.</summary>
public class ReportABug : Component
{
    /// <summary>The bridge, none until found.</summary>
    public KorvantaCMS korvantaCMS;

    /// <summary>True once the bridge has been found.</summary>
    public bool isKorvantaCMSSet;

    public override void Start() => StartCoroutine(getKorvantaCMS());

    /// <summary>Looks for the bridge object every 0.1 s until it is there.</summary>
    public IEnumerator getKorvantaCMS() => BridgeFinder.Find(cms =>
    {
        korvantaCMS = cms;
        isKorvantaCMSSet = true;
    });

    /// <summary>Sends the bug report to the support address; does nothing before the bridge has been found.</summary>
    public void Report()
    {
        if (korvantaCMS != null) korvantaCMS.ReportABug();
    }
}
