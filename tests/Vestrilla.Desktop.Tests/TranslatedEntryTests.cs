/*
 * Compares the Linux desktop entry, the metainfo summaries and the README's language table with
 * the string tables under assets, so a text changed in only one place fails. The theory runs once
 * per translation and looks for locale-tagged texts; the fact checks the untagged source lines of
 * the desktop entry.
 */
using System.Xml.Linq;
using Vestrilla.Engine;

namespace Vestrilla.Desktop.Tests;

/// <summary>The desktop entry, the software-centre description and the README say what the game is in every
/// language the game speaks, in the words of its string tables.</summary>
public class TranslatedEntryTests
{
    private static readonly string Root = GameProcess.RepoRoot;

    /// <summary>The locale the desktop's formats name a language by.</summary>
    private static string Locale(string language) => language switch { "pt-BR" => "pt_BR", "zh-Hans" => "zh_CN", _ => language };

    /// <summary>
    /// The first language is left out, so the source must stay first in Languages.All: its entry
    /// lines carry no locale tag.
    /// </summary>
    public static TheoryData<string> Translations => new(Languages.All.Skip(1));

    [Theory]
    [MemberData(nameof(Translations))]
    public void EveryLanguageHasTheSummaryOfItsTable(string language)
    {
        var table = StringTable.Load(Path.Combine(Root, "assets"), language);
        var entry = File.ReadAllLines(Path.Combine(Root, "packaging", "linux", "com.korvanta.Vestrilla.desktop"));
        // Matches a whole line of the array, for pt-BR one starting "Comment[pt_BR]=".
        Assert.Contains($"Comment[{Locale(language)}]={table.Get("app.summary")}", entry);
        Assert.Contains($"GenericName[{Locale(language)}]={table.Get("app.genericName")}", entry);

        var meta = XDocument.Load(Path.Combine(Root, "packaging", "linux", "com.korvanta.Vestrilla.metainfo.xml"));
        XNamespace xml = "http://www.w3.org/XML/1998/namespace";
        // An untagged summary gives null here and is passed over; two for one locale throw.
        var summary = meta.Root!.Elements("summary").SingleOrDefault(e => (string?)e.Attribute(xml + "lang") == Locale(language));
        Assert.Equal(table.Get("app.summary"), summary?.Value);

        var readme = File.ReadAllText(Path.Combine(Root, "README.md"));
        // A substring search this time, so the row may have further columns.
        Assert.Contains($"| {table.Get("language.name")} | {table.Get("app.summary")} |", readme);
    }

    [Fact]
    public void TheEnglishEntryIsTheEnglishTable()
    {
        var table = StringTable.Load(Path.Combine(Root, "assets"), Languages.Source);
        var entry = File.ReadAllLines(Path.Combine(Root, "packaging", "linux", "com.korvanta.Vestrilla.desktop"));
        Assert.Contains($"Comment={table.Get("app.summary")}", entry);
        Assert.Contains($"GenericName={table.Get("app.genericName")}", entry);
    }
}
