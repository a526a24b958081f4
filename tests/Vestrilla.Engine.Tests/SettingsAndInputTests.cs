/*
 * Exercises the settings store against real files, and the input and screen code against a
 * headless host. The settings tests save through one SettingsStore and read back through a second
 * one on the same path, so the values must have gone through the file and not just through memory.
 * The input tests register a scene, start it, send the host an event, call Step and then read the
 * static RawInput, whose state changes from frame to frame. The order of those calls is therefore
 * part of what is tested.
 */
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class SettingsAndInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test case, so each case has its own folder and starts with no
    /// settings.json in it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vestrilla-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsAndInputTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ValuesSurviveASaveAndAReload()
    {
        var path = Path.Combine(_dir, "settings.json");
        var store = new SettingsStore(path);
        // Zero is stored on purpose: it equals the usual default of an int, so only HasKey and a
        // different fallback can show that it was really saved.
        store.SetInt("M03_05", 0);
        store.SetInt("MusicEnabled", 1);
        store.SetFloat("volume", 0.35f);
        // The quotes and the line break need escaping in JSON, and ß is outside ASCII, so the text
        // fails to match if either the escaping or the encoding goes wrong.
        store.SetString("data", "a \"quoted\" ß text\nwith a line");
        Assert.True(store.Save());
        var back = new SettingsStore(path);
        Assert.True(back.HasKey("M03_05"));
        // The fallback 7 would come back if the key had been lost; 0 proves the stored value was
        // read.
        Assert.Equal(0, back.GetInt("M03_05", 7));
        Assert.Equal(1, back.GetInt("MusicEnabled"));
        Assert.Equal(0.35f, back.GetFloat("volume"));
        Assert.Equal("a \"quoted\" ß text\nwith a line", back.GetString("data"));
        Assert.False(back.HasKey("FXEnabled"));
        Assert.Equal(5, back.GetInt("FXEnabled", 5));
    }

    [Fact]
    public void AFailedSaveLeavesTheOldFileWhole()
    {
        var path = Path.Combine(_dir, "settings.json");
        var store = new SettingsStore(path);
        store.SetInt("k", 1);
        Assert.True(store.Save());
        var before = File.ReadAllText(path);
        // From here memory holds 2 and the file 1, so the later reads can tell whether the failed
        // save touched the file.
        store.SetInt("k", 2);
        var log = Log.Capture();
        // The hook makes the write fail with the error a full disk gives. Save is expected to turn
        // it into a false result and a log line, not let it escape.
        AtomicFile.FaultForTests = _ => new IOException("No space left on device");
        try { Assert.False(store.Save()); }
        finally { AtomicFile.FaultForTests = null; }
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(1, new SettingsStore(path).GetInt("k"));
        Assert.NotEmpty(log);
    }

    [Fact]
    public void ASaveUnderAFileInsteadOfAFolderFailsWithoutThrowing()
    {
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        // The parent of this path is an ordinary file, so no file can be created beneath it.
        var store = new SettingsStore(Path.Combine(blocker, "settings.json"));
        store.SetInt("k", 1);
        Assert.False(store.Save());
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    // A key twice (an entry pasted twice): logged, the later value kept, the rest read as it stands.
    [Theory]
    [InlineData("""{"a":{"int":1},"a":{"int":2}}""", 2)]
    [InlineData("""{"a":{"int":1},"b":{"string":"x"},"a":{"string":"later"},"a":{"int":7}}""", 7)]
    public void ARepeatedKeyIsLoggedAndTheLaterValueKept(string content, int a)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        var log = Log.Capture();
        var store = new SettingsStore(path);
        // In the second case "a" is an int, then a string, then an int again: the last entry wins
        // whatever type came before, giving 7.
        Assert.Equal(a, store.GetInt("a"));
        Assert.Contains(log, l => l.Contains("damaged") && l.Contains("\"a\""));
        // A repeated key does not block saving, unlike a file that cannot be read. The reload
        // shows that the kept value is the one written.
        Assert.True(store.Save());
        Assert.Equal(a, new SettingsStore(path).GetInt("a"));
    }

    [Fact]
    public void AFileOverAMegabyteIsDamaged()
    {
        var path = Path.Combine(_dir, "settings.json");
        // The JSON is well formed and the string alone is as long as the limit. The 19 characters
        // around it push the file over, so only its length can make it count as damaged.
        File.WriteAllText(path, "{\"a\":{\"string\":\"" + new string('x', SettingsStore.MaxFileLength) + "\"}}");
        var log = Log.Capture();
        var store = new SettingsStore(path);
        Assert.False(store.HasKey("a"));
        Assert.Contains(log, l => l.Contains("damaged"));
    }

    // A file the system will not let us read (held by another program, not an ordinary file) may hold the
    // player's unlocks: it is left as it is and never saved over.
    [Theory]
    [InlineData("locked")]
    [InlineData("fifo")]
    public void AFileThatCannotBeReadIsNeverSavedOver(string how)
    {
        var path = Path.Combine(_dir, "settings.json");
        FileStream? holder = null;
        if (how == "fifo") Assert.True(HostileFiles.MakeFifo(path));
        else
        {
            File.WriteAllText(path, """{"M03_05":{"int":0}}""");
            // While this handle is open with FileShare.None, another attempt to open the file
            // fails, which is how the store meets a locked file.
            holder = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
        try
        {
            var log = Log.Capture();
            var store = new SettingsStore(path);
            Assert.True(store.Unreadable, how);
            Assert.Contains(log, l => l.StartsWith("The settings file cannot be read"));
            // The new value differs from the 0 in the file, so a save that went through would show
            // in the check at the end.
            store.SetInt("M03_05", 1);
            Assert.False(store.Save());
        }
        finally { holder?.Dispose(); }
        // The lock must be released before this read. The fallback 9 would reveal a lost key, and
        // 0 means the file kept its content. For the pipe, the path must still be a special file,
        // since a save that replaced it would leave an ordinary one.
        if (how == "locked") Assert.Equal(0, new SettingsStore(path).GetInt("M03_05", 9));
        else Assert.Equal(DataFileKind.Special, DataFile.KindOf(path));
    }

    /// <summary>
    /// Covers text that does not parse as well as valid JSON whose root is an array and not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    public void ADamagedFileIsLoggedAndReadAsEmpty(string content)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        var log = Log.Capture();
        var store = new SettingsStore(path);
        Assert.False(store.HasKey("k"));
        Assert.Contains(log, l => l.Contains("damaged"));
        // A damaged file may be replaced, in contrast to an unreadable one: the store starts empty
        // and its next save writes a good file.
        store.SetInt("k", 3);
        Assert.True(store.Save());
        Assert.Equal(3, new SettingsStore(path).GetInt("k"));
    }

    /// <summary>
    /// Names are matched without regard to case or surrounding spaces, and several may share a
    /// code, such as esc and back. Function keys count up from f1 at 282, so f11 is 282 + 10 = 292.
    /// Names outside f1 to f12, or longer words that are not known, give -1.
    /// </summary>
    [Theory]
    [InlineData("escape", 27)]
    [InlineData("Escape", 27)]
    [InlineData("esc", 27)]
    [InlineData("back", 27)]
    [InlineData(" escape ", 27)]
    [InlineData("f11", 292)]
    [InlineData("f1", 282)]
    [InlineData("F12", 293)]
    [InlineData("a", 97)]
    [InlineData("Z", 122)]
    [InlineData("0", 48)]
    [InlineData("9", 57)]
    [InlineData("return", 13)]
    [InlineData("enter", 13)]
    [InlineData("space", 32)]
    [InlineData("tab", 9)]
    [InlineData("backspace", 8)]
    [InlineData("up", 273)]
    [InlineData("down", 274)]
    [InlineData("right", 275)]
    [InlineData("left", 276)]
    [InlineData("delete", 127)]
    [InlineData("del", 127)]
    [InlineData("home", 278)]
    [InlineData("end", 279)]
    [InlineData("pageup", 280)]
    [InlineData("pgdn", 281)]
    [InlineData("shift", 304)]
    [InlineData("ctrl", 306)]
    [InlineData("control", 306)]
    [InlineData("alt", 308)]
    [InlineData("f0", -1)]
    [InlineData("f13", -1)]
    [InlineData("ab", -1)]
    [InlineData("", -1)]
    [InlineData("nonsense", -1)]
    public void KeyNamesMapToKeyCodes(string name, int code) => Assert.Equal(code, KeyCode.FromName(name));

    [Fact]
    public void TheNamedKeyCodesAreTheGamesCodes()
    {
        // Control keys are their ASCII codes, letters their lower-case characters, arrows 273 to 276 and the
        // function keys from 282 on.
        Assert.Equal(new[] { 8, 9, 13, 27, 32 }, new[] { KeyCode.Backspace, KeyCode.Tab, KeyCode.Return, KeyCode.Escape, KeyCode.Space });
        Assert.Equal(new[] { (int)'a', (int)'z' }, new[] { KeyCode.A, KeyCode.Z });
        // Right comes before left in this numbering, so the codes cannot be assumed to run in
        // left, right order.
        Assert.Equal(new[] { 273, 274, 275, 276 }, new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.LeftArrow });
        Assert.Equal(new[] { 282, 282 + 10, 282 + 11 }, new[] { KeyCode.F1, KeyCode.F11, KeyCode.F12 });
    }

    [Fact]
    public void ThePointerIsInScreenPixelsFromTheBottomLeftAndKeysGoDownHeldAndUp()
    {
        using var h = new HeadlessHost(800, 600);
        SceneManager.Register("s", () => { });
        h.Start("s");
        h.PointerDown(new Vector2(10, 590));
        h.Step();
        Assert.Equal(new Vector2(10, 590), RawInput.PointerPosition);
        Assert.True(RawInput.GetButtonDown(0));
        // GetButtonDown is true only in the frame of the press. One step later it is false, while
        // GetButton stays true until the release.
        h.Step();
        Assert.False(RawInput.GetButtonDown(0));
        Assert.True(RawInput.GetButton(0));
        h.PointerUp(new Vector2(10, 590));
        h.Step();
        Assert.True(RawInput.GetButtonUp(0));
        h.KeyDown(KeyCode.Escape);
        h.Step();
        // RawInput takes the plain number: 27 is the code of KeyCode.Escape.
        Assert.True(RawInput.GetKeyDown(27));
        h.Step();
        Assert.True(RawInput.GetKey(27) && !RawInput.GetKeyDown(27));
        h.KeyUp(KeyCode.Escape);
        h.Step();
        Assert.True(RawInput.GetKeyUp(27));
        // The mouse press and release above must not show up as touches.
        Assert.Empty(RawInput.Touches);
        var shot = h.Screenshot();
        Assert.Equal((800, 600), (shot.Width, shot.Height));
    }

    /// <summary>Steps one frame per letter and reads the last device after each: m moves the mouse, c clicks,
    /// k taps a key, a taps the pad's A, s pushes the left stick, r lets it rest, d nudges it within its dead zone,
    /// - changes nothing. M, K and P are the pointer, the keys and the pad.</summary>
    [Theory]
    [InlineData("-", "M")]                 // a pointer resting where it starts is the default, not a use
    [InlineData("a-", "PP")]
    [InlineData("am", "PM")]               // the mouse moved: back to the pointer
    [InlineData("ak-", "PKK")]
    [InlineData("kc", "KM")]
    [InlineData("sr", "PP")]               // the stick coming to rest is no new use
    [InlineData("kd", "KK")]               // nor is a nudge a resting stick gives by itself
    [InlineData("ks", "KP")]
    public void TheLastDeviceIsTheOneThatChanged(string frames, string expected)
    {
        using var h = new HeadlessHost(800, 600);
        SceneManager.Register("s", () => { });
        h.Start("s");
        // Settles the pointer at a known place first, so that the frames under test start without
        // a pending move.
        h.MovePointer(new Vector2(10, 10));
        h.Step();
        var seen = "";
        float x = 10;
        foreach (var f in frames)
        {
            switch (f)
            {
                // Each m adds 5 to x, so the pointer really changes place even when several moves
                // follow one another.
                case 'm': h.MovePointer(new Vector2(x += 5, 10)); break;
                case 'c': h.PointerDown(new Vector2(x, 10)); break;
                case 'k': h.KeyDown(KeyCode.Space); break;
                case 'a': h.PadDown(PadButton.A); break;
                case 's': h.PadStickTo(PadStick.Left, new Vector2(0, 0.8f)); break;
                case 'r': h.PadStickTo(PadStick.Left, Vector2.Zero); break;
                // About 0.11 from the centre, which is too little to count as using the pad.
                case 'd': h.PadStickTo(PadStick.Left, new Vector2(0.1f, 0.05f)); break;
            }
            h.Step();
            seen += RawInput.LastDevice switch { InputDevice.Pointer => 'M', InputDevice.Keyboard => 'K', _ => 'P' };
            // Everything is released after the device has been read, whether or not it was
            // pressed, so the releases arrive with the next step. They must not count as a use: in
            // "ak-" the last frame has only a key release and still reads K. The stick is not
            // reset here, so after an s it stays pushed until an r.
            h.KeyUp(KeyCode.Space);
            h.PadUp(PadButton.A);
            // The release uses the pointer's current x, so it does not move the pointer as a side
            // effect.
            h.PointerUp(new Vector2(x, 10));
        }
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(0.1f, 0.1f, 0f)]           // inside the dead zone: centred
    [InlineData(0.6f, 0f, 0.5f)]           // from its edge out the travel starts from 0 again
    [InlineData(0f, -1f, 1f)]
    [InlineData(3f, 4f, 1f)]               // past full travel: no more than 1
    public void AStickReadsWithoutItsDeadZone(float x, float y, float length)
    {
        var v = PadButtons.WithoutDeadZone(new Vector2(x, y));
        // The 0.6 case fits a dead zone of 0.2 with the rest stretched to full travel: (0.6 - 0.2)
        // / (1 - 0.2) = 0.5. The input (3, 4) has length 5 and is cut to 1.
        Assert.Equal(length, v.Length(), 3);
        // Removing the dead zone may change the length but not the direction. A centred stick has
        // no direction, so it is left out.
        if (length > 0) Assert.Equal(MathF.Atan2(y, x), MathF.Atan2(v.Y, v.X), 3);
    }

    [Fact]
    public void APointNearTheTopOfTheScreenIsNearTheTopOfAScreenshotAndPressesWhatIsDrawnThere()
    {
        using var h = new HeadlessHost(800, 600);
        var clicks = new List<string>();
        SceneManager.Register("s", () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(800, 600); // one canvas unit a pixel
            new GameObject("EventSystem").AddComponent<EventSystem>();
            // A red square in the top-left corner: screen x 0 to 100, y 500 to 600 (y counts up from the bottom).
            var go = new GameObject("corner", canvas);
            go.RectTransform!.SetAnchor(0, 0);
            // The position is that of the square's centre, measured from the bottom-left anchor:
            // 50 ± 50 across and 550 ± 50 up.
            go.RectTransform.AnchoredPosition = new Vector2(50, 550);
            go.RectTransform.SizeDelta = new Vector2(100, 100);
            go.AddComponent<Image>().Color = new Color(1, 0, 0);
            go.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("corner"));
        });
        h.Start("s");
        // One frame has to run before the picture is taken and the clicks are sent.
        h.Step();

        var shot = h.Screenshot();
        // Screenshot rows count down from the top: row 10 is screen y 590, row 590 is screen y 10.
        Assert.Equal((1f, 0f, 0f), (shot.GetPixel(10, 10).R, shot.GetPixel(10, 10).G, shot.GetPixel(10, 10).B));
        Assert.NotEqual((1f, 0f, 0f), (shot.GetPixel(10, 590).R, shot.GetPixel(10, 590).G, shot.GetPixel(10, 590).B));

        // If clicks were read with y counting down, this point would land at 600 - 10 = 590,
        // inside the square, and the list would not be empty.
        h.Click(new Vector2(10, 10));   // the bottom-left corner: nothing there
        Assert.Empty(clicks);
        h.Click(new Vector2(10, 590));  // the top-left corner: the square
        Assert.Equal(new[] { "corner" }, clicks);
    }

    /// <summary>
    /// Negative and NaN reports give 96, but a reported 0 is passed on as 0, so code that divides
    /// by the density has to allow for it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(320f, 320f)]
    [InlineData(float.NaN, 96f)]
    [InlineData(-5f, 96f)]
    public void TheScreenDensityDefaultsTo96WhenTheDisplayDoesNotSay(float reported, float expected)
    {
        using var h = new HeadlessHost();
        // A new host has reported nothing yet, so this is the default before any value is set.
        Assert.Equal(96f, Screen.Dpi);
        h.Host.ScreenDpi = reported;
        Assert.Equal(expected, Screen.Dpi);
    }
}
