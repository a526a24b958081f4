namespace Vestrilla.Game;

/// <summary>A scene button that sends the bug-report mail; the scene binds its click to <see cref="Report"/>.</summary>
public class ReportABug : BridgeButton
{
    /// <summary>Sends the bug report to the support address; does nothing before the bridge has been found.</summary>
    public void Report() => Send(bridge => bridge.ReportABug());
}
