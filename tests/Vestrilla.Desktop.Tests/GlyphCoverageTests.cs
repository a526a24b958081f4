/*
 * Checks the font files in the repository's assets folder against the game's texts, with no window
 * opened. For each language and weight, the theory gathers the character sets of the main face and
 * its fallbacks, then walks the texts and collects what none of them holds, so one failure lists
 * every gap. A separate fact checks the order in which the fallbacks load.
 */
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;

namespace Vestrilla.Desktop.Tests;

/// <summary>Every character of every language's texts is drawn by one of the faces that serve it: the game's own
/// face or, glyph by glyph, a fallback face of the same weight.</summary>
public class GlyphCoverageTests
{
    private static readonly string Assets = Path.Combine(GameProcess.RepoRoot, "assets");

    public static TheoryData<string, bool> LanguagesAndWeights
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var language in Languages.All.Append(Languages.Pseudo))
            {
                data.Add(language, false);
                data.Add(language, true);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(LanguagesAndWeights))]
    public void TheFacesServingALanguageDrawEveryCharacterOfItsTexts(string language, bool bold)
    {
        var weight = bold ? "Bold" : "Regular";
        var faces = new[] { Path.Combine(Assets, "Fonts", $"Quicksand-{weight}.ttf") }
            .Concat(TextFonts.FallbackFaces.Select(f => Path.Combine(Assets, "Fonts", TextFonts.FallbackFolder, $"{f}-{weight}.ttf")))
            .Select(path => FontFile.Characters(FontFile.Checked(File.ReadAllBytes(path))))
            .ToList();
        var table = StringTable.Load(Assets, language);
        var missing = new List<string>();
        var policy = Path.Combine(Assets, "Resources", $"privacy_policy_{language}.xml");
        // Keys come from the source language's file and texts from the tested language's table, so
        // a key the translation lacks is looked up too. A language without a policy file adds an
        // empty text, which passes.
        var texts = StringTable.ReadFile(Assets, Languages.Source).Keys.Select(k => (Key: k, Text: table.Get(k)))
            .Append(("the privacy policy", File.Exists(policy) ? File.ReadAllText(policy) : ""));
        foreach (var (key, text) in texts)
        {
            for (int i = 0; i < text.Length; i++)
            {
                int c = char.ConvertToUtf32(text, i);
                // A surrogate pair fills two chars: for U+1F600 at 0 and 1, the next read is at 2.
                // Without the skip, ConvertToUtf32 would start on the low half and throw.
                if (char.IsSurrogatePair(text, i)) i++;
                // Only line breaks and the plain space are exempt; a no-break space (U+00A0) still
                // needs a face.
                if (c is '\n' or '\r' or ' ' || faces.Any(f => f.Contains(c))) continue;
                missing.Add($"'{char.ConvertFromUtf32(c)}' (U+{c:X4}) of \"{key}\"");
            }
        }
        // Entries include the key, so Distinct merges repeats within one text, not across texts.
        Assert.True(missing.Count == 0, $"no {weight.ToLowerInvariant()} face draws, in {language}: " + string.Join(", ", missing.Distinct()) +
            (language is "ja" or "zh-Hans" ? " (run tools/fonts/subset_cjk.py)" : ""));
    }

    [Fact]
    public void TheFallbackFacesAreLoadedInTheirOrder()
    {
        var fonts = new TextFonts(Path.Combine(Assets, "Fonts"), []);
        // The comparison is by sequence, so a missing face fails as well as a misplaced one.
        Assert.Equal(TextFonts.FallbackFaces, fonts.FallbackFacesLoaded(bold: false));
        Assert.Equal(TextFonts.FallbackFaces, fonts.FallbackFacesLoaded(bold: true));
    }
}
