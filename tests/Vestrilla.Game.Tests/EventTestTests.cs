/*
 * Checks on a bare headless host that EventTest turns a length in centimetres and the screen
 * density into the event system's drag threshold in whole pixels.
 */
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class EventTestTests
{
    /// <summary>
    /// Half a centimetre by default, cut rather than rounded: 0.5 / 2.54 x 96 = 18.9 gives 18, and
    /// density 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(320f, 62)]
    [InlineData(0f, 0)]
    [InlineData(96f, 18)]
    [InlineData(480f, 94)]
    public void TheDragThresholdFollowsTheScreenDensity(float dpi, int pixels)
    {
        using var host = new HeadlessHost(1280, 720, dpi: dpi);
        EventSystem es = null!;
        SceneManager.Register("s", () =>
        {
            var go = new GameObject("EventSystem");
            es = go.AddComponent<EventSystem>();
            go.AddComponent<EventTest>();
        });
        host.Start("s");
        host.Step();
        Assert.Equal(pixels, es.DragThreshold);
    }

    [Fact]
    public void AnAssignedEventSystemElsewhereIsTheOneAdjusted()
    {
        using var host = new HeadlessHost(1280, 720, dpi: 320f);
        EventSystem es = null!;
        SceneManager.Register("s", () =>
        {
            es = new GameObject("EventSystem").AddComponent<EventSystem>();
            var t = new GameObject("fit").AddComponent<EventTest>();
            // Assigned while the scene is built, before the first step. One centimetre is 320 /
            // 2.54 = 125.98, cut to 125.
            t.eventSystem = es;
            t.dragThresholdCM = 1f;
        });
        host.Start("s");
        host.Step();
        Assert.Equal(125, es.DragThreshold);
    }
}
