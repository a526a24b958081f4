#nullable disable
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>The editor's worked numbers: pan limits, the snapshot camera's size, the strip's width and scroll step.</summary>
public class EditorNumbersTests
{
    [Theory]
    // 4:3: the camera pans from -3 to 3; the snapshot range is 1.22 inside each end.
    [InlineData(1024, 768, 5f, -3f, 3f, -1.78f, 1.78f)]
    // 16:9: 16/9 - 4/3 = 4/9 more aspect, so both ranges shrink by 5 x 4/9 = 20/9 at each end; the snapshot range
    // comes out reversed.
    [InlineData(1920, 1080, 5f, -3f + 20f / 9, 3f - 20f / 9, -1.78f + 20f / 9, 1.78f - 20f / 9)]
    public void PanLimitsAndSnapshotRangeFollowTheAspect(int w, int h, float o, float minX, float maxX, float camA, float camB)
    {
        float a = DragHandler.ExtraAspect(w, h);
        var lim = DragHandler.PanLimits(o, a);
        Assert.Equal(minX, lim.minX, 6);
        Assert.Equal(maxX, lim.maxX, 6);
        var (first, second) = DragHandler.SnapshotRange(o, a);
        Assert.Equal(camA, first, 6);
        Assert.Equal(camB, second, 6);
    }

    [Fact]
    public void SnapshotCameraOnA1024X768Screen()
    {
        using var host = new HeadlessHost(1024, 768);
        GameObject main = null, snap = null;
        SceneManager.Register("t", () =>
        {
            main = new GameObject("Main Camera") { Tag = "MainCamera" };
            main.Position = new Vector3(0, 0, -10);
            main.AddComponent<Camera>().OrthographicSize = 5;
            snap = new GameObject("ScreenCaptureCam");
            snap.AddComponent<Camera>().OrthographicSize = 5;
            snap.AddComponent<CaptureCam>();
        });
        host.Start("t");
        var cc = snap.GetComponent<CaptureCam>();
        cc.SetCam(-1.78f, 1.78f);

        var cam = snap.GetComponent<Camera>();
        // The main view is 2 x 5 x 4/3 = 40/3 wide; the strip adds the 3.56 the main camera travels. Seen by a
        // camera of the same size, that is (3.56 + 40/3) / (40/3) of the screen.
        Assert.Equal((3.56f + 40f / 3) / (40f / 3), cam.Viewport.Width, 6);
        Assert.Equal(1f, cam.Viewport.Height);
        Assert.Equal(0f, snap.Transform.Position.X, 5);
        Assert.Equal(0f, snap.Transform.Position.Y, 5);
        Assert.Equal(-10f, snap.Transform.Position.Z);
        Assert.Equal(1297, cc.Tw);
        Assert.Equal(768, cc.Th);
        Assert.Equal((1024, 606), CaptureCam.ShareSize(cc.Tw, cc.Th));
        Assert.True(Directory.Exists(Path.Combine(host.DataFolder, "VavuDarezER")));
    }

    [Theory]
    [InlineData(1297, 768, 606)]
    [InlineData(1280, 720, 576)]
    [InlineData(1024, 1024, 1024)]
    public void SharePictureIs1024WideWithTheRawProportions(int tw, int th, int height) =>
        Assert.Equal((1024, height), CaptureCam.ShareSize(tw, th));

    [Fact]
    public void ScrollStepOnA1280PixelScreenAndThreePressesReachTheRightEnd()
    {
        float step = Interfejs.ScrollStep(1280, 1f, Interfejs.ContentSize(22));
        Assert.Equal(980f / 2540f, step, 5);
        Assert.Equal(0.3858f, step, 4);
        float pos = 0;
        for (int press = 0; press < 3; press++) pos = Math.Clamp(pos + step, 0, 1);
        Assert.Equal(1f, pos);
        // Two are not enough.
        Assert.True(2 * step < 1f);
    }

    [Theory]
    [InlineData(1280, 1f, 3)]   // three items: 480 units, narrower than what shows
    [InlineData(300, 1f, 22)]   // nothing of the strip shows at all
    public void ScrollStepStaysInRangeWhenTheStripFits(int screen, float s, int n)
    {
        float step = Interfejs.ScrollStep(screen, s, Interfejs.ContentSize(n));
        Assert.InRange(step, 0f, 1f);
        Assert.False(float.IsNaN(step));
    }

    [Fact]
    public void GalleryNamesUseThe12HourClock()
    {
        var morning = new DateTime(2024, 3, 9, 9, 5, 7);
        var evening = new DateTime(2024, 3, 9, 21, 5, 7);
        Assert.Equal("20240309_090507", Interfejs.TimeStamp(morning));
        Assert.Equal(Interfejs.TimeStamp(morning), Interfejs.TimeStamp(evening));
        Assert.Equal("20240309_120000", Interfejs.TimeStamp(new DateTime(2024, 3, 9, 0, 0, 0)));
    }
}
