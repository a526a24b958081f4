using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>The font check that stands between a font file and the rasteriser, which crashes on a damaged one.</summary>
public class FontFileTests
{
    private static string Fonts => Path.Combine(Resources.FindAssets(AppContext.BaseDirectory), "Fonts");

    private static byte[] Bold => File.ReadAllBytes(Path.Combine(Fonts, "Quicksand-Bold.ttf"));

    [Theory]
    [InlineData("Quicksand-Regular.ttf")]
    [InlineData("Quicksand-Medium.ttf")]
    [InlineData("Quicksand-Bold.ttf")]
    public void TheShippedFontsPassWhole(string file)
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, file));
        Assert.Same(font, FontFile.Checked(font));
    }

    // Cuts of the bold font, as fractions of its length in thousandths; each of these ended the game with an
    // access violation in the rasteriser (exit 134) before the check.
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(125)]
    [InlineData(500)]
    [InlineData(700)]
    [InlineData(900)]
    [InlineData(999)]
    public void ACutFontIsRefused(int thousandths)
    {
        var bold = Bold;
        var cut = bold[..(int)((long)bold.Length * thousandths / 1000)];
        Assert.Throws<InvalidDataException>(() => FontFile.Checked(cut));
    }

    [Theory]
    [InlineData("a table past the end", 0)]
    [InlineData("a character mapped to a glyph that is not there", 1)]
    [InlineData("a glyph that contains itself", 2)]
    public void AFontWithAFaultTheRasteriserWouldTrustIsRefused(string what, int fault)
    {
        var font = Bold;
        var t = Tables(font);
        switch (fault)
        {
            case 0: Put32(font, t["glyf"].Record + 12, (uint)font.Length); break;
            case 1: Put16(font, t["maxp"].Offset + 4, 3); break; // three glyphs left: most characters point past them
            case 2:
            {
                // the first glyph with an outline made a composite whose one part is itself
                int loca = t["loca"].Offset, glyf = t["glyf"].Offset;
                bool shortLoca = BE16(font, t["head"].Offset + 50) == 0;
                long Loc(int g) => shortLoca ? 2L * BE16(font, loca + 2 * g) : BE32(font, loca + 4 * g);
                int glyph = Enumerable.Range(1, 500).First(g => Loc(g + 1) - Loc(g) >= 16);
                int at = glyf + (int)Loc(glyph);
                Put16(font, at, 0xFFFF);
                Put16(font, at + 10, 0);
                Put16(font, at + 12, glyph);
                break;
            }
        }
        var e = Assert.Throws<InvalidDataException>(() => FontFile.Checked(font));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void ADamagedKerningTableIsHiddenAndTheFontKept()
    {
        var font = Bold;
        var t = Tables(font);
        Assert.True(t.ContainsKey("GPOS"), "the bold font has pair kerning");
        Put16(font, t["GPOS"].Offset + 8, 0xFFF0); // the lookup list far past the table
        var usable = FontFile.Checked(font);
        Assert.NotSame(font, usable);
        Assert.False(Tables(usable).ContainsKey("GPOS"));
        Assert.Equal(t.Count, Tables(usable).Count);
        Assert.Same(usable, FontFile.Checked(usable));
    }

    private static Dictionary<string, (int Record, int Offset)> Tables(byte[] font)
    {
        var d = new Dictionary<string, (int, int)>();
        for (int i = 0; i < BE16(font, 4); i++)
            d[System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4)] = (12 + 16 * i, (int)BE32(font, 12 + 16 * i + 8));
        return d;
    }

    private static int BE16(byte[] b, int at) => (b[at] << 8) | b[at + 1];
    private static uint BE32(byte[] b, int at) => (uint)((b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3]);
    private static void Put16(byte[] b, int at, int v) { b[at] = (byte)(v >> 8); b[at + 1] = (byte)v; }
    private static void Put32(byte[] b, int at, uint v) { Put16(b, at, (int)(v >> 16)); Put16(b, at + 2, (int)(v & 0xFFFF)); }
}
