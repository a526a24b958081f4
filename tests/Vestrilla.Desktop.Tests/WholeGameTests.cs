using System.Text.Json;
using System.Text.RegularExpressions;
using Vestrilla.Engine;
using Xunit.Abstractions;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// The whole game played once through the real window, as a player would on a first start: the splash, the
/// daily reward, the settings with the privacy policy and the three switches, the tutorial, the rooms, the editor
/// (a group, an item that slides and rests, a drag across the room), back through the loading screen to the room
/// selection with the new thumbnail, the reset question, and a house picture saved into the pictures folder.
/// Every screen is photographed; the checks compare the screenshots where a screen should (or should not) have
/// changed, and read the files and the log the game leaves behind.
/// <para>Set VESTRILLA_SHOTS to a folder to keep the screenshots for looking at them.</para>
/// </summary>
public sealed class WholeGameTests(ITestOutputHelper output)
{
    // Places on the 1280 x 720 window (pixels from the top-left), read off the screens.
    private const string Collect = "640 550";       // the daily-reward panel's collect button
    private const string Play = "640 455";          // the big round play button of the menu
    private const string Settings = "245 612";      // the gear, lower left
    private const string Tutorial = "113 612";      // the book, lower left
    private const string Privacy = "413 500";       // the shield on the settings panel
    private const string PrivacyClose = "1080 87";
    private const string SoundSwitch = "453 313", MusicSwitch = "640 313", AlertSwitch = "827 313";
    private const string SettingsClose = "946 154";
    private const string TutorialNext = "1100 633";
    private const string Room1 = "406 287";         // the upper left room of the house
    private const string Reset = "1207 70", ResetNo = "753 487";
    private const string HouseCamera = "1087 70", ShareSave = "727 583", InfoOk = "640 446";
    private const string BedroomGroup = "346 52";   // the second group button of the editor's top strip
    private const string Crib = "400 52";           // the third item of that group's strip
    private const string EditorBack = "66 650";

    private static readonly Rect Whole = new(0, 0, 1280, 720);

    /// <summary>A rectangle of the window: x, y of its top-left corner, width and height.</summary>
    private readonly record struct Rect(int X, int Y, int W, int H)
    {
        public static Rect Around(int x, int y, int half) => new(x - half, y - half, 2 * half, 2 * half);
    }

    [WindowFact]
    public void APlayerGoesThroughEveryScreenOnce()
    {
        using var game = new GameProcess();
        var pictures = game.PathIn("pictures");
        var config = game.PathIn("config");
        Directory.CreateDirectory(pictures);
        Directory.CreateDirectory(config); // no user-dirs.dirs here, so XDG_PICTURES_DIR names the pictures folder
        string Shot(string name) => game.PathIn(name + ".png");

        var script = game.WriteScript($"""
            # the splash, then the menu with today's reward
            wait 1
            screenshot {Shot("01 splash")}
            wait 2.5
            screenshot {Shot("02 daily reward")}
            click {Collect}
            wait 1
            screenshot {Shot("03 menu")}
            # settings: the privacy policy, then the three switches
            click {Settings}
            wait 0.6
            screenshot {Shot("04 settings")}
            click {Privacy}
            wait 0.6
            screenshot {Shot("05 privacy policy")}
            click {PrivacyClose}
            wait 0.6
            click {SoundSwitch}
            wait 0.1
            click {MusicSwitch}
            wait 0.1
            click {AlertSwitch}
            wait 0.5
            screenshot {Shot("06 settings switched")}
            click {SettingsClose}
            wait 1
            # the tutorial's three pages; the third next closes it
            click {Tutorial}
            wait 0.6
            screenshot {Shot("07 tutorial 1")}
            click {TutorialNext}
            wait 0.3
            screenshot {Shot("08 tutorial 2")}
            click {TutorialNext}
            wait 0.3
            screenshot {Shot("09 tutorial 3")}
            click {TutorialNext}
            wait 1
            screenshot {Shot("10 menu again")}
            # the rooms, all empty
            click {Play}
            wait 1.5
            screenshot {Shot("11 rooms")}
            click {Room1}
            wait 1.7
            screenshot {Shot("12 editor")}
            click {BedroomGroup}
            wait 0.6
            screenshot {Shot("13 item strip")}
            click {Crib}
            wait 0.1
            screenshot {Shot("14 item sliding")}
            wait 2.5
            screenshot {Shot("15 item resting")}
            wait 1
            screenshot {Shot("16 item still resting")}
            # drag the crib to the right and forward across the floor
            down 400 445
            move 450 460
            move 500 480
            move 600 520
            move 700 550
            move 800 570
            wait 0.1
            screenshot {Shot("17 item dragged")}
            up 800 570
            wait 2
            screenshot {Shot("18 item dropped")}
            click {EditorBack}
            wait 0.3
            screenshot {Shot("19 loading")}
            wait 3
            screenshot {Shot("20 rooms with thumbnail")}
            # the reset question, answered no
            click {Reset}
            wait 0.6
            screenshot {Shot("21 reset question")}
            click {ResetNo}
            wait 0.6
            # the house picture, saved
            click {HouseCamera}
            wait 1
            screenshot {Shot("22 share house")}
            click {ShareSave}
            wait 1
            screenshot {Shot("23 saved")}
            click {InfoOk}
            wait 0.5
            screenshot {Shot("24 rooms at the end")}
            quit
            """);

        var r = game.Run(["--script", script], new Dictionary<string, string>
        {
            ["XDG_PICTURES_DIR"] = pictures,
            ["XDG_CONFIG_HOME"] = config,
        });
        KeepShots(game);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.StdErr}");
        var log = game.LogLines;
        // nothing failed on the way: no unreadable picture, item or file
        Assert.DoesNotContain(log, l => l.StartsWith("GRESKA") || l.Contains("cannot be") || l.Contains("could not be") || l.Contains("damaged"));

        var shots = new Dictionary<string, Picture>();
        Picture S(string name) => shots.TryGetValue(name, out var p) ? p : shots[name] = Load(Shot(name));

        // ---- splash and menu ----
        More("the splash differs from the menu", Changed(S("01 splash"), S("03 menu"), Whole), 0.3);
        // the reward panel covers the menu, and collecting it takes it away
        More("the daily-reward panel lies over the menu until collected", Changed(S("02 daily reward"), S("03 menu"), new Rect(200, 110, 880, 480)), 0.5);

        // ---- settings ----
        More("the settings panel opens", Changed(S("03 menu"), S("04 settings"), new Rect(330, 150, 620, 410)), 0.5);
        // the privacy policy: a panel of its own with the policy's text written into it
        More("the privacy policy opens over the settings", Changed(S("04 settings"), S("05 privacy policy"), new Rect(200, 100, 880, 520)), 0.5);
        More("dark text pixels on the privacy policy panel", DarkPixels(S("05 privacy policy"), new Rect(200, 180, 880, 260)), 2000);
        // each switch shows its other picture, the rest of the panel holds still
        foreach (var (name, at) in new[] { ("sound", SoundSwitch), ("music", MusicSwitch), ("alerts", AlertSwitch) })
            More($"the {name} switch shows its other picture", Changed(S("04 settings"), S("06 settings switched"), Around(at, 45)), 0.2);
        Less("the rest of the settings panel holds still", Changed(S("04 settings"), S("06 settings switched"), new Rect(340, 420, 600, 120)), 0.01);
        // and the settings file remembers the three switches
        using (var settings = JsonDocument.Parse(File.ReadAllText(game.PathIn("settings.json"))))
        {
            int Int(string key) => settings.RootElement.GetProperty(key).GetProperty("int").GetInt32();
            Assert.Equal((0, 0, 1), (Int("FXEnabled"), Int("MusicEnabled"), Int("MusicAlert")));
        }

        // ---- tutorial ----
        var page = new Rect(380, 200, 520, 380);
        More("the tutorial opens", Changed(S("06 settings switched"), S("07 tutorial 1"), page), 0.5);
        More("next turns to page 2", Changed(S("07 tutorial 1"), S("08 tutorial 2"), page), 0.02);
        More("next turns to page 3", Changed(S("08 tutorial 2"), S("09 tutorial 3"), page), 0.02);
        // the third next closed it: the menu is back as it was
        Less("the menu is back as it was after the tutorial", Changed(S("03 menu"), S("10 menu again"), Whole), 0.01);
        // closing the settings and the tutorial each asked for the back placement
        Assert.Equal(2, log.TakeWhile(l => !l.StartsWith("Fajl")).Count(l => l == "Kliknut je StartCMSAction za Back"));

        // ---- the rooms on a first start: four empty rooms ----
        More("play opens the room selection", Changed(S("10 menu again"), S("11 rooms"), Whole), 0.5);
        var firstLook = log.SkipWhile(l => !l.StartsWith("Fajl")).Take(4).ToList();
        Assert.Equal(Enumerable.Range(1, 4).Select(n => "Fajl ne postoji na putanji : " + Thumbnail(game, n)), firstLook);

        // ---- the editor ----
        More("the room opens in the editor", Changed(S("11 rooms"), S("12 editor"), Whole), 0.5);
        More("the group opens its item strip", Changed(S("12 editor"), S("13 item strip"), new Rect(0, 0, 1280, 100)), 0.3);
        Less("opening a group leaves the room as it was", Changed(S("12 editor"), S("13 item strip"), new Rect(130, 160, 1000, 420)), 0.01);
        var cribStart = new Rect(320, 360, 160, 150);
        More("the item comes into the room", Changed(S("13 item strip"), S("15 item resting"), cribStart), 0.1);
        More("the item slides to its place", Changed(S("14 item sliding"), S("15 item resting"), cribStart), 0.02);
        var room = new Rect(130, 110, 1020, 490);
        Less("the item comes to rest", Changed(S("15 item resting"), S("16 item still resting"), room), 0.002);
        // the drag took it from the back wall to the floor on the right, and it stays where it was let go
        More("the dragged item left its place", Changed(S("16 item still resting"), S("18 item dropped"), cribStart), 0.1);
        var cribEnd = new Rect(720, 500, 160, 140);
        More("the item is where it was dragged", Changed(S("16 item still resting"), S("18 item dropped"), cribEnd), 0.1);
        Less("the item stays where it was let go", Changed(S("17 item dragged"), S("18 item dropped"), room), 0.01);
        Assert.True(File.Exists(game.PathIn("rd1.dat")), "the room file was not saved");

        // ---- back through the loading screen to the rooms, with the new thumbnail ----
        More("the loading screen comes after the editor", Changed(S("18 item dropped"), S("19 loading"), Whole), 0.5);
        More("the loading screen goes on to the rooms", Changed(S("19 loading"), S("20 rooms with thumbnail"), Whole), 0.5);
        var thumbFile = Thumbnail(game, 1);
        Assert.True(File.Exists(thumbFile), "the room's thumbnail was not written");
        var thumb = Load(thumbFile);
        Assert.Equal((512, 256), (thumb.Width, thumb.Height));
        Assert.Contains("Fajl postoji na putanji : " + thumbFile, log);
        // room 1's frame shows the thumbnail now, the other three are still the empty room
        More("room 1 no longer shows the empty room", Changed(S("11 rooms"), S("20 rooms with thumbnail"), RoomOnScreen(1)), 0.3);
        for (int n = 2; n <= 4; n++)
            Less($"room {n} still shows the empty room", Changed(S("11 rooms"), S("20 rooms with thumbnail"), RoomOnScreen(n)), 0.01);
        Less("room 1's frame shows its thumbnail file (mean difference of 255)", Likeness(thumb, S("20 rooms with thumbnail"), RoomOnScreen(1)), 16);

        // ---- the reset question, answered no ----
        More("the reset question opens", Changed(S("20 rooms with thumbnail"), S("21 reset question"), new Rect(320, 170, 640, 380)), 0.5);
        Assert.True(File.Exists(thumbFile), "no was taken for yes");

        // ---- the house picture ----
        Assert.Contains("*" + game.PathIn("CAPTURE"), log);
        var inFrame = new Rect(380, 124, 520, 390);
        More("the share panel opens with the house picture", Changed(S("20 rooms with thumbnail"), S("22 share house"), inFrame), 0.3);
        var saved = Directory.Exists(Path.Combine(pictures, "Vestrilla"))
            ? Directory.GetFiles(Path.Combine(pictures, "Vestrilla")) : [];
        Assert.Single(saved);
        Assert.Matches(new Regex(@"^doll_house_\d{8}_\d{6}\.png$"), Path.GetFileName(saved[0]));
        var house = Load(saved[0]);
        Assert.Equal((1024, 768), (house.Width, house.Height));
        Less("the share panel shows the house picture that was saved (mean difference of 255)", Likeness(house, S("22 share house"), inFrame), 16);
        // the saved picture shows room 1 furnished: it differs from the still empty room 2 beside it
        More("room 1 differs from the empty room 2 on the saved house picture", Changed(house, new Rect(110, 270, 370, 180), house, new Rect(545, 270, 370, 180)), 0.05);
        More("a message comes after saving", Changed(S("20 rooms with thumbnail"), S("23 saved"), new Rect(330, 220, 620, 270)), 0.5);
        Less("OK takes the message away", Changed(S("20 rooms with thumbnail"), S("24 rooms at the end"), Whole), 0.01);
        Assert.True(_failed.Count == 0, "on screen:\n" + string.Join("\n", _failed));
    }

    // ---- helpers ----

    /// <summary>The screen checks: each is written to the output with its value, and the test fails at its end
    /// with every check that did not hold, so one run shows all that is wrong on screen.</summary>
    private readonly List<string> _failed = [];

    private void More(string what, double value, double least) => Check(what, value, value > least, "more than " + least);
    private void Less(string what, double value, double most) => Check(what, value, value < most, "less than " + most);

    private void Check(string what, double value, bool ok, string expected)
    {
        output.WriteLine($"{(ok ? "ok  " : "FAIL")} {what}: {value:0.####} ({expected})");
        if (!ok) _failed.Add($"{what}: {value:0.####}, expected {expected}");
    }

    private static string Thumbnail(GameProcess game, int n) => Path.Combine(game.DataDir, "VavuDarezER", $"room{n}.png");

    /// <summary>Where room <paramref name="n"/>'s picture lies on the 1280 x 720 window, a little inside its frame.
    /// The room selection shows 13.22 world units across (96.8 pixels a unit); the house art is scaled by
    /// 13.22 / 19.2, and a room is 6.4 x 3.2 units of it.</summary>
    private static Rect RoomOnScreen(int n)
    {
        const float unit = 1280 / 13.22f, scale = 13.22f / 19.2f;
        var (cx, cy) = n switch { 1 => (-3.5f, 1.1f), 2 => (3.5f, 1.1f), 3 => (-3.5f, -2.6f), _ => (3.5f, -2.6f) };
        float w = 6.4f * scale * unit, h = 3.2f * scale * unit;
        float x = 640 + cx * scale * unit - w / 2, y = 360 - cy * scale * unit - h / 2;
        // 4 % in from each side: the frame's lip lies over the picture's edge
        return new Rect((int)(x + w * 0.04f), (int)(y + h * 0.04f), (int)(w * 0.92f), (int)(h * 0.92f));
    }

    private static Rect Around(string at, int half)
    {
        var p = at.Split(' ');
        return Rect.Around(int.Parse(p[0]), int.Parse(p[1]), half);
    }

    private static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"{Path.GetFileName(path)} was not written");
        return PngCodec.Decode(File.ReadAllBytes(path));
    }

    /// <summary>The share of pixels of the rectangle that differ by more than 24 of 255 in a channel.</summary>
    private static double Changed(Picture a, Picture b, Rect r) => Changed(a, r, b, r);

    /// <summary>The same between a rectangle of one picture and one of the same size of another.</summary>
    private static double Changed(Picture a, Rect r, Picture b, Rect rb)
    {
        int changed = 0;
        for (int y = 0; y < r.H; y++)
            for (int x = 0; x < r.W; x++)
            {
                int i = ((r.Y + y) * a.Width + r.X + x) * a.BytesPerPixel, j = ((rb.Y + y) * b.Width + rb.X + x) * b.BytesPerPixel;
                for (int k = 0; k < 3; k++)
                    if (Math.Abs(a.Pixels[i + k] - b.Pixels[j + k]) > 24) { changed++; break; }
            }
        return changed / (double)(r.W * r.H);
    }

    /// <summary>How many pixels of the rectangle are dark (text, outlines).</summary>
    private static int DarkPixels(Picture p, Rect r)
    {
        int dark = 0;
        for (int y = r.Y; y < r.Y + r.H; y++)
            for (int x = r.X; x < r.X + r.W; x++)
            {
                var c = p.GetPixel(x, y);
                if (c.R + c.G + c.B < 1.2f) dark++;
            }
        return dark;
    }

    /// <summary>
    /// How far a picture is from what a rectangle of a screenshot shows, the picture stretched over the
    /// rectangle: the mean difference (0 to 255) of the two over a grid of 16 x 8 cells, each cell averaged, so
    /// the scaling's own blur does not count.
    /// </summary>
    private static double Likeness(Picture picture, Picture screen, Rect r)
    {
        const int cols = 16, rows = 8;
        double sum = 0;
        for (int cy = 0; cy < rows; cy++)
            for (int cx = 0; cx < cols; cx++)
            {
                var a = Mean(picture, cx * picture.Width / cols, cy * picture.Height / rows, picture.Width / cols, picture.Height / rows);
                var b = Mean(screen, r.X + cx * r.W / cols, r.Y + cy * r.H / rows, r.W / cols, r.H / rows);
                sum += (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b)) / 3;
            }
        return sum / (cols * rows);
    }

    private static (double r, double g, double b) Mean(Picture p, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * p.Width + x) * p.BytesPerPixel;
                r += p.Pixels[i]; g += p.Pixels[i + 1]; b += p.Pixels[i + 2];
            }
        int n = w * h;
        return (r / n, g / n, b / n);
    }

    /// <summary>With VESTRILLA_SHOTS set, the screenshots are copied there to be looked at.</summary>
    private void KeepShots(GameProcess game)
    {
        var keep = Environment.GetEnvironmentVariable("VESTRILLA_SHOTS");
        var shots = Directory.GetFiles(game.DataDir, "*.png").OrderBy(f => f).ToList();
        output.WriteLine($"{shots.Count} screenshots" + (string.IsNullOrEmpty(keep) ? " (set VESTRILLA_SHOTS to keep them)" : " kept in " + keep));
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        foreach (var f in shots) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
    }
}
