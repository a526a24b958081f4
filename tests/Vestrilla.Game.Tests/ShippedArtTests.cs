/*
 * Holds the shipped assets against the game's own data: entries of the catalogue must lead to
 * templates, icons and tiles, and the pictures, sounds, fonts and texts must have the form the
 * game counts on. Setup comes before each test, since xUnit makes a new instance for each: first
 * the headless host, then the swap to the shipped assets, then the catalogue. Pictures and
 * templates go through the engine's loader, while clips, fonts and the screens' table are read
 * straight from the folder.
 */
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Vestrilla.Engine;
using Vestrilla.Game;
using Res = Vestrilla.Engine.Resources;

namespace Vestrilla.Game.Tests;

/// <summary>
/// Walks the catalogue and the screens' table and loads every shipped resource the game will ask for, through the
/// engine's own loader.
/// </summary>
public sealed class ShippedArtTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom and before the constructor's body, so host and
    /// assets are in place when the catalogue is built.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly AssetsSwap _assets = new(Shipped.Assets);
    /// <summary>
    /// The first sheet has to stay first: the icon test lets it hold sprites without "btn" in their
    /// names and refuses them in the others.
    /// </summary>
    private static readonly string[] IconSheets =
    {
        "MenuItems/ikone", "MenuItems/update1", "MenuItems/ikone 2", "MenuItems/ikone-3", "MenuItems/ikone-4",
        "MenuItems/ikone-5", "MenuItems/ikone-6", "MenuItems/ikone-7", "MenuItems/ikone-13", "MenuItems/ik",
    };

    /// <summary>
    /// The instance itself is dropped; the tests read the catalogue through the static mitd.
    /// </summary>
    public ShippedArtTests() => _ = new MenuItems();

    public void Dispose()
    {
        // Undone in the reverse order of setup, so the assets are put back while the host still
        // exists.
        _assets.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Picks entries by the two digits after the key's first letter, both ends included: "M06_09"
    /// gives 6 and falls in Group(1, 6). A key without digits there would throw.
    /// </summary>
    private static IEnumerable<KeyValuePair<string, MenuItemData>> Group(int from, int to) =>
        MenuItems.mitd.Where(p => int.Parse(p.Key.AsSpan(1, 2)) is var g && g >= from && g <= to);

    [Fact]
    public void EveryPlaceableItemHasATemplateWithSpriteColliderTagAndLayer()
    {
        // Several keys may share a name, so names are counted once. The total is fixed and has to
        // be changed along with the catalogue.
        var names = Group(1, 6).Select(p => p.Value.Name).Distinct().ToList();
        Assert.Equal(325, names.Count);
        foreach (var name in names)
        {
            var t = Res.LoadTemplate("prefabs/" + name);
            Assert.True(t != null, "no template " + name);
            Assert.True(t!.Sprite != null, "no sprite for " + name);
            Assert.Equal("item", t.Tag);
            Assert.Equal(Layers.Items, t.Layer);
            Assert.Equal("box", t.ColliderShape);
            Assert.True(t.ColliderSize.X > 0.1f && t.ColliderSize.Y > 0.1f, "collider of " + name);
            // The collider fits the picture: never larger than the sprite, and not much smaller.
            var size = t.Sprite!.WorldSize;
            // A sprite 2 units wide allows a collider from 1.8 to 2.001 wide; the last thousandth
            // only absorbs rounding.
            Assert.InRange(t.ColliderSize.X, size.X * 0.9f, size.X + 0.001f);
            Assert.InRange(t.ColliderSize.Y, size.Y * 0.9f, size.Y + 0.001f);
            // Sizes that fit a room about 19 x 10 units.
            Assert.InRange(size.X, 0.3f, 4f);
            Assert.InRange(size.Y, 0.3f, 4f);
        }
    }

    [Fact]
    public void TheSixDailyDollsAreSixDifferentPictures()
    {
        var pictures = new HashSet<string>();
        for (int i = 1; i <= 6; i++)
        {
            var t = Res.LoadTemplate("prefabs/" + MenuItems.mitd["M01_0" + i].Name)!;
            var s = t.Sprite!;
            // Compares the pixels and not the names, so two dolls drawn alike fall together and
            // the count drops to 5. The hash is turned into text because a set compares byte
            // arrays by reference, not by content.
            pictures.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(s.Picture.Pixels)));
        }
        Assert.Equal(6, pictures.Count);
    }

    [Fact]
    public void EveryButtonImageIsFoundExactlyOnceInTheIconSheets()
    {
        var all = new List<Sprite>();
        for (int i = 0; i < IconSheets.Length; i++)
        {
            var sprites = Res.LoadAllSprites(IconSheets[i]);
            Assert.NotEmpty(sprites);
            // The editor takes sprites of the later sheets only when their name contains "btn".
            if (i > 0) Assert.All(sprites, s => Assert.Contains("btn", s.Name, StringComparison.Ordinal));
            all.AddRange(sprites);
        }
        foreach (var (key, d) in MenuItems.mitd)
        {
            // None means a button without a picture; two would make the picture depend on which
            // sheet is searched first.
            Assert.Equal(1, all.Count(s => s.Name == d.ButtonImgName));
            var icon = all.First(s => s.Name == d.ButtonImgName);
            Assert.Equal(icon.Width, icon.Height);
        }
        // This item's icon carries another number than its key, so an icon's name has to be read
        // from the catalogue and cannot be built from the key.
        Assert.Equal("btnM06_19", MenuItems.mitd["M06_09"].ButtonImgName);
        Assert.DoesNotContain(all, s => s.Name == "btnM06_09");
    }

    [Theory]
    [InlineData(7, "wallTiles/", "Room/wall_default")]
    [InlineData(8, "floorTiles/", "Room/floor_default")]
    public void EveryTileIsInTheSheetItsAtlasNamesAndCoversTheRoomPicture(int group, string folder, string roomPicture)
    {
        // The default picture sets the measure: a tile of another size would leave a gap or an
        // overhang when it takes its place.
        var room = Res.LoadSprite(roomPicture);
        Assert.NotNull(room);
        var entries = Group(group, group).ToList();
        Assert.Equal(45, entries.Count);
        foreach (var (key, d) in entries)
        {
            // Looks only in the sheet that the entry's own atlas names, so a tile lying in another
            // sheet counts as missing.
            var s = Res.LoadAllSprites(folder + d.Atlas).FirstOrDefault(x => x.Name == d.Name);
            Assert.True(s != null, key + " not in " + folder + d.Atlas);
            Assert.Equal(room!.WorldSize, s!.WorldSize);
        }
    }

    [Fact]
    public void TheDailyRewardSheetHoldsEarnedAndNotYetDolls()
    {
        var names = Res.LoadAllSprites("Daily/daily_reward").Select(s => s.Name).ToList();
        for (int j = 2; j <= 6; j++)
        {
            Assert.Single(names, n => n == "A" + j);
            Assert.Single(names, n => n == "D" + j);
        }
    }

    [Fact]
    public void EveryScreenSpriteInTheTableLoads()
    {
        var table = File.ReadAllText(Path.Combine(Shipped.Assets, "Resources", "SCREENS.md"));
        // Takes the back-quoted path from the first cell of each row, so a row starting with
        // `Menu/btnPlay` gives that path. Heading and divider rows do not match.
        var paths = Regex.Matches(table, @"^\| `([^`]+)` \|", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        // Were the table's layout to change, the pattern could match nothing and the loading loop
        // below would pass without loading a thing.
        Assert.True(paths.Count > 60, "the table lists " + paths.Count + " sprites");
        foreach (var p in new[] { "Menu/btnPlay", "Menu/btnTutorial", "Menu/btnLike", "Menu/btnSettings", "Menu/btnMoreGames", "Splash/title" })
            Assert.Contains(p, paths);
        foreach (var path in paths)
            Assert.True(Res.LoadSprite(path) != null, "missing screen sprite " + path);
    }

    [Fact]
    public void TheRoomSelectionsRoofStaysInsideItsPicture()
    {
        // the picture fills the screen at 16:9 and is cut at its top edge at 21:9: the top rows above the roof's
        // apex are sky, as the same rows beside the house are (the sky's colour changes from top to bottom only)
        var house = Res.LoadSprite("RoomSelect/background")!.Picture;
        for (int y = 0; y < 4; y++)
        {
            // The sky is compared row by row because its colour changes with height; column 560
            // serves as the sample beside the house.
            var sky = house.GetPixel(560, y);
            for (int x = 900; x <= 1020; x += 4)
            {
                var c = house.GetPixel(x, y);
                // Adds up the differences of the three channels, so slight shading passes and a
                // roof of another colour does not.
                Assert.True(MathF.Abs(c.R - sky.R) + MathF.Abs(c.G - sky.G) + MathF.Abs(c.B - sky.B) < 0.1f, $"the roof reaches the top edge at {x}, {y}: {c}");
            }
        }
    }

    [Theory]
    [InlineData("music", 30.0)]
    [InlineData("click", 0.02)]
    [InlineData("delete", 0.1)]
    [InlineData("shutter", 0.1)]
    public void TheClipsAre16BitPcmAt44100(string clip, double minSeconds)
    {
        // The fixed offsets below hold for the plain 44-byte header, with "fmt " at 12 and "data"
        // at 36. A clip saved with extra chunks fails here even if it would play.
        var b = File.ReadAllBytes(Path.Combine(Shipped.Assets, "Audio", clip + ".wav"));
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(b, 12, 4));
        Assert.Equal(1, BitConverter.ToInt16(b, 20));       // PCM
        int channels = BitConverter.ToInt16(b, 22);
        Assert.Equal(44100, BitConverter.ToInt32(b, 24));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        int dataLen = BitConverter.ToInt32(b, 40);
        Assert.Equal(b.Length - 44, dataLen);
        // Two bytes make a sample and one sample per channel a frame: 176400 bytes in stereo are
        // 88200 samples, 44100 frames and so 1 s.
        double seconds = dataLen / 2.0 / channels / 44100;
        Assert.True(seconds >= minSeconds, clip + " lasts " + seconds + " s");
        short peak = 0;
        for (int i = 44; i < b.Length; i += 2) peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(b, i)));
        Assert.True(peak > 3000, clip + " is (almost) silent");
    }

    [Fact]
    public void TheMusicLoopsWithoutAJump()
    {
        var b = File.ReadAllBytes(Path.Combine(Shipped.Assets, "Audio", "music.wav"));
        // The samples start right after the 44-byte header, so these are the first two and the
        // last two of the file, the ones that meet when the music starts over.
        short first = BitConverter.ToInt16(b, 44), second = BitConverter.ToInt16(b, 46);
        short last = BitConverter.ToInt16(b, b.Length - 2), beforeLast = BitConverter.ToInt16(b, b.Length - 4);
        // The step across the seam is no bigger than ordinary steps next to it.
        int seam = Math.Abs(first - last);
        int usual = Math.Max(Math.Abs(second - first), Math.Abs(last - beforeLast));
        // Scales with the music around the seam: with a usual step of 100 the seam may be up to
        // 500. The fixed 200 keeps a very quiet ending from failing over a tiny step.
        Assert.True(seam <= usual * 3 + 200, $"seam step {seam}, usual {usual}");
    }

    [Fact]
    public void TheFontIsATrueTypeFontWithItsLicence()
    {
        var dir = Path.Combine(Shipped.Assets, "Fonts");
        Assert.True(File.Exists(Path.Combine(dir, "Quicksand-LICENSE.txt")));
        Assert.Contains("OFL", File.ReadAllText(Path.Combine(dir, "Quicksand-LICENSE.txt")));
        foreach (var file in new[] { "Quicksand-Bold.ttf", "Quicksand-Medium.ttf" })
        {
            var b = File.ReadAllBytes(Path.Combine(dir, file));
            // Font files store numbers with the high byte first, so the bytes are put together by
            // hand. This value marks TrueType outlines.
            Assert.Equal(0x00010000, (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3]);
            int tables = (b[4] << 8) | b[5];
            // The table directory starts at byte 12 with 16 bytes per entry, each opening with its
            // four-letter tag; the third tag is therefore at 44.
            var tags = Enumerable.Range(0, tables).Select(i => Encoding.ASCII.GetString(b, 12 + i * 16, 4)).ToList();
            foreach (var need in new[] { "cmap", "glyf", "head", "hmtx", "loca", "name" }) Assert.Contains(need, tags);
        }
    }

    [Fact]
    public void ThePrivacyPolicyParsesWithItsEntries()
    {
        var text = Res.LoadText("privacy_policy");
        Assert.NotNull(text);
        var root = XDocument.Parse(text!).Root!;
        Assert.Equal("resources", root.Name.LocalName);
        // Building the dictionary throws when two entries share a name, so the names are checked
        // to be unique as well.
        var byName = root.Elements("string").ToDictionary(e => (string)e.Attribute("name")!);
        var link = byName["privacy_policy_link_text"].Element("a");
        Assert.NotNull(link);
        Assert.StartsWith("https://", link!.Value);
        Assert.False(string.IsNullOrWhiteSpace(byName["name_of_account"].Value));
        Assert.Contains("collects no personal data", byName["privacy_policy_body_text"].Value);
        Assert.Contains("@", byName["email"].Value);
    }
}
