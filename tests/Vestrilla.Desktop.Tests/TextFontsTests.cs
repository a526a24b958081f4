/*
 * Checks how TextFonts picks a face when font files are cut short. Each test case works on its own
 * temporary copy of the three shipped faces, made in the constructor and removed in Dispose, so
 * the repository's fonts stay whole. A test shortens some copies with Damage, starts capturing the
 * log, builds TextFonts and then checks both what it offers and which lines it logged.
 */
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;

namespace Vestrilla.Desktop.Tests;

/// <summary>Damaged fonts in the game's folder: never handed to the rasteriser, another face draws instead.</summary>
public sealed class TextFontsTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(GameProcess.RepoRoot, "assets", "Fonts");
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vestrilla-fonts-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// An undamaged copy of the regular face under another name, so the log line shows that the
    /// system font was chosen and not a game font.
    /// </summary>
    private readonly string _system;

    public TextFontsTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Fonts"));
        foreach (var f in new[] { "Quicksand-Regular.ttf", "Quicksand-Medium.ttf", "Quicksand-Bold.ttf" })
            File.Copy(Path.Combine(Shipped, f), Path.Combine(_dir, "Fonts", f));
        _system = Path.Combine(_dir, "SystemSans.ttf");
        File.Copy(Path.Combine(Shipped, "Quicksand-Regular.ttf"), _system);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Damage(string face, int thousandths)
    {
        var path = Path.Combine(_dir, "Fonts", "Quicksand-" + face + ".ttf");
        var bytes = File.ReadAllBytes(path);
        // The share is taken of the file's present length, in thousandths and rounded down: 125
        // keeps an eighth, 0 leaves an empty file. The long keeps the product from overflowing on
        // a large font.
        File.WriteAllBytes(path, bytes[..(int)((long)bytes.Length * thousandths / 1000)]);
    }

    // damaged faces (cut to a share of their length, 0 for an empty file) -> the lines the fallback logs
    [Theory]
    [InlineData("Bold", 0, null, "The font Quicksand-Bold.ttf cannot be used", "The bold face is drawn with Quicksand-Regular.ttf instead.")]
    [InlineData("Bold", 500, null, "The font Quicksand-Bold.ttf cannot be used", "The bold face is drawn with Quicksand-Regular.ttf instead.")]
    [InlineData("Regular", 125, null, "The font Quicksand-Regular.ttf cannot be used", "The regular face is drawn with Quicksand-Medium.ttf instead.")]
    [InlineData("Regular", 900, "Medium", "The font Quicksand-Medium.ttf cannot be used", "The regular face is drawn with Quicksand-Bold.ttf instead.")]
    public void ADamagedFaceFallsBackToAnotherShippedFace(string face, int thousandths, string? alsoDamaged, string refused, string fallback)
    {
        Damage(face, thousandths);
        if (alsoDamaged != null) Damage(alsoDamaged, 300);
        // Capturing starts before TextFonts is built, so that lines logged during its construction
        // are caught too.
        var lines = Log.Capture();
        // The empty list offers no system fonts, so whatever draws must be one of the shipped
        // faces.
        var fonts = new TextFonts(Path.Combine(_dir, "Fonts"), []);
        Assert.True(fonts.Available);
        Assert.NotNull(fonts.Get(40, bold: true));
        Assert.NotNull(fonts.Get(40, bold: false));
        // Only the start of the refusal is compared, but the fallback line must match in full.
        Assert.Contains(lines, l => l.StartsWith(refused));
        Assert.Contains(fallback, lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithNoSoundGameFontATestedSystemFontDrawsOrNone(bool systemFontThere)
    {
        foreach (var face in new[] { "Regular", "Medium", "Bold" }) Damage(face, 600);
        var lines = Log.Capture();
        var broken = Path.Combine(_dir, "Broken.ttf");
        File.WriteAllBytes(broken, File.ReadAllBytes(_system)[..1000]);
        // The broken font comes first in the list, so it has to be refused before the sound one is
        // reached; without the sound one nothing is left and Available must be false.
        var fonts = new TextFonts(Path.Combine(_dir, "Fonts"), systemFontThere ? [(broken, broken), (_system, _system)] : [(broken, broken)]);
        Assert.Equal(systemFontThere, fonts.Available);
        Assert.Contains(lines, l => l.StartsWith("The font Broken.ttf cannot be used"));
        Assert.Contains(systemFontThere ? "The game's fonts cannot be used; text uses the system font SystemSans.ttf." : "No font was found; text is not drawn.", lines);
    }
}
