/*
 * Checks how ScreenSize fits the main camera to the window, in small scenes registered for the
 * test on a headless host. Up to 16:9 the visible width stays fixed and the height follows the
 * window's shape; beyond that the height stays fixed and the width grows. The second test covers a
 * resize while running and a scene that has no camera.
 */
using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class ScreenSizeTests
{
    [Theory]
    // Up to 16:9 the view is 13.22 world units wide: half its height is 13.22 / 2 over the aspect.
    [InlineData(1920, 1080, 13.22f / 2 * 1080 / 1920)]
    [InlineData(1280, 720, 13.22f / 2 * 720 / 1280)]
    [InlineData(1024, 768, 13.22f / 2 * 768 / 1024)]
    [InlineData(800, 1280, 13.22f / 2 * 1280 / 800)]
    // Wider, it keeps the height 16:9 shows and sees more at the sides.
    [InlineData(2340, 1080, 13.22f / 2 * 9 / 16)]
    [InlineData(2560, 1080, 13.22f / 2 * 9 / 16)]
    public void TheCameraShowsTheSameWidthOnEveryAspect(int width, int height, float expected)
    {
        using var host = new HeadlessHost(width, height);
        Camera cam = null!;
        ScreenSize fit = null!;
        // The fitting component is added before the camera exists, so it cannot count on finding
        // the camera at that moment.
        SceneManager.Register("s", () =>
        {
            fit = new GameObject("ScreenSize").AddComponent<ScreenSize>();
            var go = new GameObject("Main Camera");
            // Deliberately off centre, so the check for (0, 0, -10) proves that the fit moves the
            // camera.
            go.Transform.Position = new Vector3(3, 4, -1);
            cam = go.AddComponent<Camera>();
        });
        host.Start("s");

        Assert.Equal(expected, cam.OrthographicSize, 4);
        Assert.Equal(fit.ortSize, cam.OrthographicSize);
        Assert.Equal(new Vector3(0, 0, -10), cam.Transform.Position);
        // The full width is twice the half height times the aspect. For 2560 x 1080 the factor is
        // 23040 / 17280 = 1.333, so about 17.63 units; for 1024 x 768 it is 0.75, raised to 1, so
        // 13.22.
        Assert.Equal(13.22f * MathF.Max(1, width * 9f / (height * 16f)), 2 * cam.OrthographicSize * width / height, 3);
    }

    [Fact]
    public void TheFitFollowsTheWindowsShapeAndAMissingCameraIsLogged()
    {
        using var host = new HeadlessHost(1920, 1080);
        Camera cam = null!;
        SceneManager.Register("s", () =>
        {
            new GameObject("fit").AddComponent<ScreenSize>();
            cam = new GameObject("Main Camera").AddComponent<Camera>();
        });
        SceneManager.Register("none", () => new GameObject("fit").AddComponent<ScreenSize>());
        host.Start("s");
        host.Host.Resize(1000, 1000);
        host.Step(3);
        // A square window gives 6.61, against about 3.72 at the starting 1920 x 1080, so a fit
        // done only once would fail.
        Assert.Equal(13.22f / 2 * 1000 / 1000, cam.OrthographicSize, 4); // fitted again to the new shape

        var lines = Log.Capture();
        SceneManager.LoadScene("none");
        host.Step();
        Assert.Contains(lines, l => l.Contains("no \"Main Camera\""));
    }
}
