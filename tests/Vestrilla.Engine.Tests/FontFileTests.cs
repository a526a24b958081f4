using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>The font check that stands between a font file and the rasteriser, which crashes on a damaged one.</summary>
public class FontFileTests
{
    private static string Fonts => Path.Combine(Resources.FindAssets(AppContext.BaseDirectory), "Fonts");

    private static byte[] Bold => File.ReadAllBytes(Path.Combine(Fonts, "Quicksand-Bold.ttf"));

    /// <summary>Every face the game ships: its own and the fallback faces for Cyrillic, Japanese and Chinese.</summary>
    private static readonly string[] Faces =
    [
        "Quicksand-Regular.ttf", "Quicksand-Medium.ttf", "Quicksand-Bold.ttf",
        "Fallback/Comfortaa-Regular.ttf", "Fallback/Comfortaa-Bold.ttf",
        "Fallback/NotoSansJP-Regular.ttf", "Fallback/NotoSansJP-Bold.ttf",
        "Fallback/NotoSansSC-Regular.ttf", "Fallback/NotoSansSC-Bold.ttf",
    ];

    public static TheoryData<string> ShippedFaces => new(Faces);

    public static TheoryData<string, int> Cuts
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var face in Faces)
                foreach (var thousandths in new[] { 0, 12, 125, 500, 700, 900, 999 })
                    data.Add(face, thousandths);
            return data;
        }
    }

    public static TheoryData<string, int> Faults
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var face in Faces.Where(f => !f.Contains("Medium")))
                for (int fault = 0; fault < 3; fault++) data.Add(face, fault);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ShippedFaces))]
    public void TheShippedFontsPassWhole(string file)
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, file));
        Assert.Same(font, FontFile.Checked(font));
    }

    // Cuts of each face, as fractions of its length in thousandths; cuts like these of the bold face ended the
    // game with an access violation in the rasteriser (exit 134) before the check.
    [Theory]
    [MemberData(nameof(Cuts))]
    public void ACutFontIsRefused(string file, int thousandths)
    {
        var whole = File.ReadAllBytes(Path.Combine(Fonts, file));
        var cut = whole[..(int)((long)whole.Length * thousandths / 1000)];
        Assert.Throws<InvalidDataException>(() => FontFile.Checked(cut));
    }

    // faults: 0 a table past the end, 1 a character mapped to a glyph that is not there, 2 a glyph that contains itself
    [Theory]
    [MemberData(nameof(Faults))]
    public void AFontWithAFaultTheRasteriserWouldTrustIsRefused(string file, int fault)
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, file));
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
                int glyph = Enumerable.Range(1, BE16(font, t["maxp"].Offset + 4) - 1).First(g => Loc(g + 1) - Loc(g) >= 16);
                int at = glyf + (int)Loc(glyph);
                Put16(font, at, 0xFFFF);
                Put16(font, at + 10, 0);
                Put16(font, at + 12, glyph);
                break;
            }
        }
        var e = Assert.Throws<InvalidDataException>(() => FontFile.Checked(font));
        Assert.False(string.IsNullOrEmpty(e.Message));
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
