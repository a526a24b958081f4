using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class WindowMemoryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vestrilla-window-" + Guid.NewGuid().ToString("N"));

    public WindowMemoryTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // a 1920 x 1080 display with a second one, 1280 x 1024, to its right
    private static readonly PixelRect[] TwoDisplays = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
    private static readonly PixelRect Usable = new(0, 0, 1920, 1040);

    [Theory]
    [InlineData(192, 108, 1536, 864, false)]
    [InlineData(-1800, 40, 1280, 720, false)]  // a display to the left has negative coordinates
    [InlineData(2000, 30, 1000, 700, true)]
    public void APlacementSurvivesTheSettingsFile(int x, int y, int w, int h, bool fullScreen)
    {
        var path = Path.Combine(_dir, "settings.json");
        var store = new SettingsStore(path);
        var placed = new WindowPlacement(new PixelRect(x, y, w, h), fullScreen);
        WindowMemory.Write(store, placed);
        Assert.True(store.Save());
        Assert.Equal(placed, WindowMemory.Read(new SettingsStore(path)));
    }

    [Fact]
    public void NothingOrAPartOfAPlacementReadsAsNone()
    {
        var store = new SettingsStore(null);
        Assert.Null(WindowMemory.Read(store));
        WindowMemory.Write(store, new WindowPlacement(new PixelRect(10, 10, 800, 600), false));
        store.DeleteKey(WindowMemory.YKey);
        Assert.Null(WindowMemory.Read(store));
        store.SetInt(WindowMemory.YKey, 10);
        store.SetInt(WindowMemory.WidthKey, 0);
        Assert.Null(WindowMemory.Read(store));
    }

    [Theory]
    [InlineData(1920, 1080, 1536, 864)]
    [InlineData(2560, 1440, 2048, 1152)]
    [InlineData(3840, 2160, 3072, 1728)]
    [InlineData(2560, 1080, 1536, 864)]   // an ultra-wide display: its height is the limit
    [InlineData(1366, 768, 1280, 720)]    // 80 % would be smaller, but 1280 x 720 fits
    [InlineData(1280, 800, 1280, 720)]
    [InlineData(1024, 768, 816, 459)]     // 1280 x 720 does not fit
    [InlineData(640, 480, 640, 360)]      // never below the smallest window
    public void TheFirstWindowIsTheLargest16By9ThatFillsFourFifthsOfTheDisplay(int dw, int dh, int w, int h)
    {
        Assert.Equal((w, h), WindowMemory.FirstRunSize(dw, dh));
    }

    [Theory]
    [InlineData(100, 100, 1280, 720, true)]
    [InlineData(1850, 50, 800, 600, true)]     // across both displays
    [InlineData(2500, 900, 800, 600, true)]    // top edge on the second display
    [InlineData(-2000, 100, 1280, 720, false)] // the display it was on is gone
    [InlineData(-1230, 10, 1280, 720, false)]  // only 50 px of it would show
    [InlineData(100, 1060, 1280, 720, false)]  // its top edge below the first display's bottom
    [InlineData(3300, 100, 640, 360, false)]
    public void APlaceCountsWhenTheWindowsTopEdgeIsOnADisplay(int x, int y, int w, int h, bool on)
    {
        Assert.Equal(on, WindowMemory.IsOnDisplay(new PixelRect(x, y, w, h), TwoDisplays));
    }

    public static TheoryData<WindowPlacement?, (int, int)?, bool, WindowStart> Starts => new()
    {
        // nothing stored: the first-run size, placed by the system
        { null, null, false, new WindowStart(1472, 828, null, false) },  // 80 % of the usable 1920 x 1040
        { null, (800, 600), true, new WindowStart(800, 600, null, true) },
        // stored: size, place and mode come back
        { new(new(300, 200, 1000, 700), false), null, false, new WindowStart(1000, 700, (300, 200), false) },
        { new(new(2000, 100, 1200, 800), true), null, false, new WindowStart(1200, 800, (2000, 100), true) },
        // the command line's size and full screen win over what is stored; the place still comes back
        { new(new(300, 200, 1000, 700), false), (800, 600), false, new WindowStart(800, 600, (300, 200), false) },
        { new(new(300, 200, 1000, 700), false), null, true, new WindowStart(1000, 700, (300, 200), true) },
        // a place off every display is left to the system
        { new(new(-3000, 200, 1000, 700), false), null, false, new WindowStart(1000, 700, null, false) },
        // a window smaller than the smallest grows to it; one larger than every display shrinks to the largest
        { new(new(10, 10, 300, 200), false), null, false, new WindowStart(640, 360, (10, 10), false) },
        { null, (320, 240), false, new WindowStart(640, 360, null, false) },
        { new(new(0, 0, 5000, 3000), false), null, false, new WindowStart(1920, 1080, (0, 0), false) },
    };

    [Theory]
    [InlineData(1280, 800, false, false, true)]   // a handheld, the first time: full screen
    [InlineData(1280, 800, true, false, false)]   // ... not once a window was kept
    [InlineData(1280, 800, false, true, false)]   // ... nor when the command line gives a size
    [InlineData(1920, 1200, false, false, false)] // a 16:10 desk display: a window
    [InlineData(1280, 720, false, false, false)]
    public void AHandheldsDisplayStartsFullScreenTheFirstTime(int w, int h, bool stored, bool sized, bool full)
    {
        var display = new PixelRect(0, 0, w, h);
        var kept = stored ? new WindowPlacement(new(0, 0, 1000, 600), false) : (WindowPlacement?)null;
        Assert.Equal(full, WindowMemory.Resolve(kept, sized ? (800, 600) : null, false, [display], display).FullScreen);
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheWindowOpensFromTheCommandLineThenTheStoredPlacementThenTheDisplay(WindowPlacement? stored, (int, int)? command, bool commandFull, WindowStart expected)
    {
        Assert.Equal(expected, WindowMemory.Resolve(stored, command, commandFull, TwoDisplays, Usable));
    }
}
