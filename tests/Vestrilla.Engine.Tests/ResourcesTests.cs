/*
 * Checks what the engine's loaders return for sprites, prefab templates, texts and sounds, both
 * when the asset is whole and when it is missing or damaged. xUnit builds a new instance for each
 * test case, so the constructor writes a fresh set of fixtures and points the static
 * Resources.AssetsRoot at them before the test body runs. Dispose then puts the root back and
 * deletes the folder. Because the root is static, anything else in the process that loads assets
 * during a test sees the fixtures too.
 */
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>Tiny fixture assets in a temporary folder, loaded by a host of the test's own; the assets root is put
/// back afterwards.</summary>
public class ResourcesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root as it was before
    /// the last line of the constructor replaces it.
    /// </summary>
    private readonly string _previousRoot = Resources.AssetsRoot;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vestrilla-assets-" + Guid.NewGuid().ToString("N"));

    public ResourcesTests()
    {
        var res = Path.Combine(_root, "Resources");
        Directory.CreateDirectory(Path.Combine(res, "MenuItems"));
        Directory.CreateDirectory(Path.Combine(res, "prefabs"));
        var sheet = new Picture(8, 4, PictureFormat.Rgba32);
        // The left half is red and the right half green, so a pixel's colour tells which sprite's
        // rectangle it came from.
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 4; y++) sheet.SetPixel(x, y, x < 4 ? new Color(1, 0, 0) : new Color(0, 1, 0));
        var png = PngCodec.Encode(sheet);
        // Listed right sprite first: the sidecar's order is the order sprites come back in.
        const string sidecar = """
            { "ppu": 4, "sprites": [
              { "name": "zeta", "x": 4, "y": 0, "w": 4, "h": 4 },
              { "name": "alpha", "x": 0, "y": 0, "w": 4, "h": 4, "px": 0.5, "py": 0, "ppu": 2 } ] }
            """;
        // Two copies of one sheet under names with a space and with a hyphen, so that both
        // spellings go through the same assertions.
        foreach (var name in new[] { "ikone 2", "ikone-3" })
        {
            File.WriteAllBytes(Path.Combine(res, "MenuItems", name + ".png"), png);
            File.WriteAllText(Path.Combine(res, "MenuItems", name + ".sheet.json"), sidecar);
        }
        // This picture gets no .sheet.json beside it, unlike the two sheets above.
        File.WriteAllBytes(Path.Combine(res, "prefabs", "M03_05.png"), png);
        File.WriteAllText(Path.Combine(res, "prefabs", "M03_05.prefab.json"), """
            { "name": "M03_05", "sprite": "prefabs/M03_05", "tag": "item", "layer": 8,
              "collider": { "shape": "box", "size": [3.2, 1.6], "offset": [0, 0.5] } }
            """);
        File.WriteAllText(Path.Combine(res, "prefabs", "round.prefab.json"), """
            { "name": "round", "tag": "item", "layer": 8, "collider": { "shape": "circle", "radius": 0.75 } }
            """);
        File.WriteAllText(Path.Combine(res, "prefabs", "broken.prefab.json"), "{ \"name\": ");
        // A PNG's signature and header chunk take 8 + 25 = 33 bytes, so 40 bytes keep a valid
        // start but no complete image data.
        File.WriteAllBytes(Path.Combine(res, "MenuItems", "damaged.png"), png.Take(40).ToArray());
        File.WriteAllText(Path.Combine(res, "privacy_policy.xml"), "<policy><title>Privatnost</title></policy>");
        Resources.AssetsRoot = _root;
    }

    public void Dispose()
    {
        // The root goes back before the folder is deleted, so it does not point at a folder that
        // is gone.
        Resources.AssetsRoot = _previousRoot;
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("MenuItems/ikone 2")]
    [InlineData("MenuItems/ikone-3")]
    public void ASheetGivesItsSpritesInTheSidecarsOrder(string path)
    {
        var all = Resources.LoadAllSprites(path);
        Assert.Equal(new[] { "zeta", "alpha" }, all.Select(s => s.Name));
        Assert.Equal((4, 0, 4, 4), (all[0].X, all[0].Y, all[0].Width, all[0].Height));
        // Sprite zeta starts at x 4, in the green half. X is used as a column of Picture, so
        // Picture is the whole sheet and not a cut-out.
        Assert.Equal(new Color(0, 1, 0), all[0].Picture.GetPixel(all[0].X, 0));
        // The sheet's ppu of 4 holds for zeta, which gives none, while alpha's own value of 2
        // overrides it.
        Assert.Equal(4f, all[0].PixelsPerUnit);
        Assert.Equal(2f, all[1].PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0), all[1].Pivot);
        // Without a sprite name the first entry of the sidecar is returned, not the first by name
        // or by position in the picture.
        Assert.Equal("zeta", Resources.LoadSprite(path)!.Name);
        Assert.Equal("alpha", Resources.LoadSprite(path, "alpha")!.Name);
    }

    /// <summary>
    /// The path with ".." leads back to a sheet that does exist, so it is refused for its form and
    /// not because the file is absent.
    /// </summary>
    [Theory]
    [InlineData("MenuItems/ikone 9")]
    [InlineData("MenuItems/Ikone 2")]   // lookups are exact
    [InlineData("MenuItems/damaged")]
    [InlineData("../Resources/MenuItems/ikone 2")]
    [InlineData("")]
    public void MissingOrUnreadableSpritesAreNone(string path)
    {
        Assert.Null(Resources.LoadSprite(path));
        Assert.Empty(Resources.LoadAllSprites(path));
    }

    [Fact]
    public void AnAbsentSpriteOfASheetAndMissingTemplatesAndTextsAreNone()
    {
        // An unknown sprite name gives null; it does not fall back to the first sprite of the
        // sheet.
        Assert.Null(Resources.LoadSprite("MenuItems/ikone 2", "omega"));
        Assert.Null(Resources.LoadTemplate("prefabs/M99_99"));
        Assert.Null(Resources.LoadTemplate("prefabs/broken"));
        Assert.Null(Resources.LoadText("nothing_here"));
        Assert.Null(AudioClip.Load("no such sound"));
    }

    [Theory]
    [InlineData("no such sound", "\"no such sound\" is missing")]
    [InlineData("a pipe", "\"a pipe\" cannot be read")] // a FIFO is not even opened
    public void AMissingOrUnreadableSoundIsSilentAndLogged(string name, string said)
    {
        Directory.CreateDirectory(Path.Combine(_root, "Audio"));
        // Opening a FIFO for reading normally blocks until a writer appears, so a loader that
        // tried it would hang this test instead of failing it.
        Assert.True(HostileFiles.MakeFifo(Path.Combine(_root, "Audio", "a pipe.wav")));
        // Capture has to start before the load, or the line the load logs would be missed.
        var lines = Log.Capture();
        Assert.Null(AudioClip.Load(name));
        Assert.Contains(lines, l => l.Contains(said));
    }

    [Fact]
    public void InstantiatingATemplateMakesAnObjectWithItsSpriteColliderTagAndLayer()
    {
        var t = Resources.LoadTemplate("prefabs/M03_05")!;
        var a = t.Instantiate(new Vector3(1, 0, -5));
        var b = t.Instantiate(new Vector3(2, 0, -5));
        Assert.NotSame(a, b);
        Assert.Equal(("item", 8), (a.Tag, a.Layer));
        Assert.Equal(new Vector3(1, 0, -5), a.Transform.Position);
        Assert.Equal("M03_05", a.GetComponent<SpriteRenderer>()!.Sprite!.Name); // no sidecar: the whole picture
        var box = a.GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(3.2f, 1.6f), box.Size);
        // The box is 1.6 high and centred at y 0.5, so it spans -0.3 to 1.3; without the offset it
        // would end at 0.8 and miss the point. At x 0 only a answers: its box runs from -0.6 to
        // 2.6, while b's starts at 0.4. The mask 1 << 8 selects layer 8.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0, 1.2f), 1 << 8)); // offset 0.5 up: reaches 1.3
        var round = Resources.LoadTemplate("prefabs/round")!.Instantiate(Vector3.Zero);
        Assert.Equal(0.75f, round.GetComponent<CircleCollider2D>()!.Radius);
        // A template that names no sprite still gets a renderer, with nothing to draw.
        Assert.Null(round.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void AnAsyncTextLoadCompletesOverFrames()
    {
        var h = _host;
        SceneManager.Register("s", () => { });
        h.Start("s");
        var found = Resources.LoadTextAsync("privacy_policy");
        var missing = Resources.LoadTextAsync("nothing_here");
        // Neither request finishes inside the call: a caller has to wait for a frame, even when
        // the file is small.
        Assert.False(found.IsDone);
        Assert.Null(found.Text);
        h.Step();
        // The missing text completes as well, so IsDone alone does not mean success; Text has to
        // be checked for null.
        Assert.True(found.IsDone && missing.IsDone);
        Assert.Contains("Privatnost", found.Text);
        Assert.Null(missing.Text);
    }
}
