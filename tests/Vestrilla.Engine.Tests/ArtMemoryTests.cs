using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>
/// The art in memory: a sheet's pixels are decoded when first used and can be let go and read again; the resource
/// cache forgets what the scene begun last has not asked for; a renderer's texture account frees what is no longer
/// held, shown or drawn.
/// </summary>
public class ArtMemoryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _previousRoot = Resources.AssetsRoot;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vestrilla-art-" + Guid.NewGuid().ToString("N"));
    private readonly string _folder;

    public ArtMemoryTests()
    {
        _folder = Path.Combine(_root, "Resources", "Art");
        Directory.CreateDirectory(_folder);
        var sheet = new Picture(6, 3, PictureFormat.Rgba32);
        for (int x = 0; x < 6; x++)
            for (int y = 0; y < 3; y++) sheet.SetPixel(x, y, new Color(x / 5f, y / 2f, 0.5f));
        var png = PngCodec.Encode(sheet);
        foreach (var name in new[] { "one", "two" }) File.WriteAllBytes(Path.Combine(_folder, name + ".png"), png);
        // whole at both ends, damaged in the middle: the header reads, the pixels do not
        var damaged = (byte[])png.Clone();
        for (int i = 40; i < damaged.Length - 12; i++) damaged[i] ^= 0x5A;
        File.WriteAllBytes(Path.Combine(_folder, "damaged.png"), damaged);
        Resources.AssetsRoot = _root;
    }

    public void Dispose()
    {
        Resources.AssetsRoot = _previousRoot;
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void ASheetDecodesWhenFirstUsedAndReadsItsPixelsAgainAfterLettingThemGo()
    {
        var picture = Resources.LoadSprite("Art/one")!.Picture;
        Assert.Equal((6, 3, false, true), (picture.Width, picture.Height, picture.Loaded, picture.Reloadable));
        var first = (byte[])picture.Pixels.Clone();
        Assert.True(picture.Loaded);
        Assert.Equal(new Color(1, 0, 0.5f).ToString(), Round(picture.GetPixel(5, 0)).ToString());

        picture.Unload();
        Assert.False(picture.Loaded);
        Assert.Equal(first, picture.Pixels);

        // a picture made from pixels in memory has nowhere to read them again from: it keeps them
        var made = new Picture(2, 2, PictureFormat.Rgb24);
        made.Unload();
        Assert.True(made.Loaded);
    }

    private static Color Round(Color c) => new(MathF.Round(c.R, 1), MathF.Round(c.G, 1), MathF.Round(c.B, 1), MathF.Round(c.A, 1));

    [Fact]
    public void ASheetDamagedInsideIsLoggedWhenDecodedAndShowsTransparent()
    {
        var lines = Log.Capture();
        var picture = Resources.LoadSprite("Art/damaged")!.Picture;
        Assert.Empty(lines);
        Assert.All(picture.Pixels, b => Assert.Equal(0, b));
        Assert.Contains(lines, l => l.StartsWith("The picture \"Art/damaged\" cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCacheForgetsWhatTheSceneBegunLastDidNotAskForUnlessItIsShown()
    {
        Resources.BeginScene();
        var one = Resources.LoadSprite("Art/one")!.Picture;
        var two = Resources.LoadSprite("Art/two")!.Picture;
        _ = one.Pixels;
        _ = two.Pixels;
        Resources.BeginScene();
        Assert.Same(one, Resources.LoadSprite("Art/one")!.Picture); // asked for again: held by the new scene
        var held = new HashSet<Picture>(ReferenceEqualityComparer.Instance);
        Resources.ReleaseUnheld(held);
        Assert.Contains(one, held);
        Assert.DoesNotContain(two, held);
        Assert.False(two.Loaded); // forgotten, its pixels let go
        Assert.NotSame(two, Resources.LoadSprite("Art/two")!.Picture);

        // a picture a live object still shows keeps its sheet, whoever asked for it
        Resources.BeginScene();
        var shown = new HashSet<Picture>(ReferenceEqualityComparer.Instance) { one };
        Resources.ReleaseUnheld(shown);
        Assert.Same(one, Resources.LoadSprite("Art/one")!.Picture);
    }

    [Fact]
    public void TheTextureAccountFreesWhatIsNotHeldNotShownOrNotDrawn()
    {
        var book = new TextureBook<string>();
        var freed = new List<string>();
        var art = Resources.LoadSprite("Art/one")!.Picture;      // can read its pixels again
        var other = Resources.LoadSprite("Art/two")!.Picture;
        var small = Resources.LoadSprite("Art/damaged")!.Picture; // art too, but its texture is counted small
        var capture = new Picture(4, 4, PictureFormat.Rgb24);    // made in memory
        var target = new RenderTexture(8, 8);
        void Draw(Picture p, string name)
        {
            ref var e = ref book.For(p);
            // the art's textures are counted as big as the sheets whose textures are freed within a scene
            if (e.Texture == null) book.Made(ref e, name, name == "small" ? p.ByteCount : TextureBook<string>.SweptBytes);
        }
        Draw(art, "art");
        Draw(other, "other");
        Draw(small, "small");
        Draw(capture, "capture");
        book.MadeTarget(target, 256);
        book.EndFrame((_, t) => freed.Add(t));
        Assert.Equal((5, 0L), (book.Stats.Live, book.Stats.Disposed));

        // a frame that does not draw the capture frees it; the art stays though not drawn
        Draw(art, "art");
        book.EndFrame((_, t) => freed.Add(t));
        Assert.Equal(["capture"], freed);

        // big art goes unless a live object shows it; small art stays
        var shownOnly = new Picture(2, 2, PictureFormat.Rgba32, () => new byte[16]);
        Draw(shownOnly, "shown");
        book.ReleaseUnshown(new HashSet<Picture>(ReferenceEqualityComparer.Instance) { shownOnly, art }, (_, t) => freed.Add(t));
        Assert.Equal(["capture", "other"], freed);

        // a scene change keeps only what is held, targets included
        book.ReleaseExcept(new HashSet<Picture>(ReferenceEqualityComparer.Instance), new HashSet<RenderTexture>(), (_, t) => freed.Add(t), _ => freed.Add("target"));
        Assert.Equal(["art", "shown", "small", "target"], freed[2..].Order());
        Assert.Equal(new TextureStats(0, 0, 6, 6), book.Stats);
    }
}
