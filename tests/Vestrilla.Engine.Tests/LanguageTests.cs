/*
 * Checks how a run's language is chosen, that the string tables on disk agree with the English
 * one, and what a lookup gives when a text is missing. The choosing tests pass their values in, so
 * the machine's own locale does not decide the outcome. StringTable.ReadFile is used where a
 * language's raw entries are compared, StringTable.Load where the fallback to English takes part.
 * The fallback tests build small tables of their own, in memory or in a temporary folder, while
 * the others read the game's assets.
 */
using System.Text.RegularExpressions;
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>The languages' tables and how the run's language is chosen from the system, the settings and the
/// command line.</summary>
public class LanguageTests
{
    /// <summary>
    /// Searched for from the folder the tests run in, not from the working directory, so it does
    /// not matter where the runner is started.
    /// </summary>
    private static string Assets => Resources.FindAssets(AppContext.BaseDirectory);

    // what a Unix desktop's variables say -> the language the game shows
    [Theory]
    [InlineData(null, null, null, null, "en")]
    [InlineData(null, null, null, "de_DE.UTF-8", "de")]
    [InlineData(null, null, null, "ru_RU.UTF-8", "ru")]
    [InlineData(null, null, null, "en_US.UTF-8", "en")]
    [InlineData(null, null, null, "C.UTF-8", "en")]
    [InlineData(null, null, null, "POSIX", "en")]
    [InlineData(null, null, null, "sv_SE.UTF-8", "en")]
    [InlineData(null, null, null, "pt_BR.UTF-8", "pt-BR")]
    [InlineData(null, null, null, "pt_PT.UTF-8", "pt-BR")]
    [InlineData(null, null, null, "zh_CN.UTF-8", "zh-Hans")]
    [InlineData(null, null, null, "zh_TW.UTF-8", "en")]
    [InlineData(null, null, null, "ja_JP.eucJP", "ja")]
    [InlineData(null, null, null, "sr_RS@latin", "en")]
    [InlineData(null, "fr_FR.UTF-8", null, "de_DE.UTF-8", "fr")] // LC_ALL wins over LANG
    [InlineData(null, null, "it_IT.UTF-8", "de_DE.UTF-8", "it")] // so does LC_MESSAGES
    [InlineData(null, "", "it_IT.UTF-8", "de_DE.UTF-8", "it")] // an empty one is not set
    [InlineData("pl:de", null, null, "de_DE.UTF-8", "pl")] // LANGUAGE's list comes first
    [InlineData("sv:nb:es", null, null, "de_DE.UTF-8", "es")] // the first of it the game has
    [InlineData("sv:nb", null, null, "de_DE.UTF-8", "de")] // none of it: the locale's
    [InlineData("de", null, null, "C", "en")] // a C locale sets LANGUAGE aside, as gettext does
    [InlineData(null, "C.UTF-8", null, "de_DE.UTF-8", "de")] // a C value names no language: the user's LANG speaks
    [InlineData("ru", "POSIX", "C", "de_DE.UTF-8", "ru")]
    [InlineData("de", null, null, null, "en")]
    [InlineData("zh_TW:zh_CN", null, null, "en_US.UTF-8", "zh-Hans")]
    public void TheSystemsLanguageIsTheFirstTheGameHas(string? language, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // A row's values reach FromEnvironment through a delegate, so no variable of the process
        // has to be changed. The lookup gives null for a value the row leaves out and for a name
        // that is not in the dictionary.
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // FromEnvironment gives the candidates in order of preference and FirstKnown takes the
        // first the game has. From "sv:nb:es" it passes over sv and nb and returns es; with
        // "sv_SE.UTF-8" alone nothing matches and the answer is en.
        Assert.Equal(expected, Languages.FirstKnown(Languages.FromEnvironment(n => env.GetValueOrDefault(n))));
    }

    // the command line, the settings and the system -> the language of the run
    [Theory]
    [InlineData("ja", "de", "ru", "ja")]
    [InlineData(null, "de", "ru", "de")]
    [InlineData(null, "", "ru-RU", "ru")]
    [InlineData(null, "xx", "ru-RU", "ru")] // a stored code the game does not know is passed over
    [InlineData(null, null, "en-GB", "en")]
    [InlineData("qps-ploc", "de", "ru", Languages.Pseudo)]
    [InlineData(null, null, "zh-Hant-TW", "en")]
    [InlineData(null, null, "zh-Hans-CN", "zh-Hans")]
    public void TheCommandLineAndTheSettingsWinOverTheSystem(string? given, string? stored, string system, string expected) =>
        Assert.Equal(expected, Languages.Choose(given, stored, [system]));

    /// <summary>
    /// Gives the theory below one case per language, so a language added to Languages.All is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Every => new(Languages.All);

    /// <summary>
    /// Gathers the faults of all the tables and fails once at the end, so a single run lists each
    /// key to mend instead of stopping at the first.
    /// </summary>
    [Fact]
    public void EveryTableHoldsEveryKeyOfEnglishAndNoOther()
    {
        // Read raw and not with Load, because Load fills gaps from English and would hide a
        // missing key.
        var english = StringTable.ReadFile(Assets, Languages.Source);
        // If all the files read as empty there would be no key to compare and no fault to report,
        // so the test would pass having checked nothing.
        Assert.NotEmpty(english);
        var faults = new List<string>();
        // Skip(1) leaves English out only as long as it stands first in Languages.All. With
        // another language in that place, that one would go unchecked.
        foreach (var language in Languages.All.Skip(1))
        {
            var file = Path.GetFileName(StringTable.PathOf(Assets, language));
            var table = StringTable.ReadFile(Assets, language);
            faults.AddRange(english.Keys.Where(k => !table.ContainsKey(k)).Select(k => $"{file} lacks \"{k}\""));
            faults.AddRange(table.Keys.Where(k => !english.ContainsKey(k)).Select(k => $"{file} has \"{k}\", which English has not"));
            // Trimmed first, so a text of nothing but blanks counts as empty too.
            faults.AddRange(table.Where(p => p.Value.Trim().Length == 0).Select(p => $"{file} leaves \"{p.Key}\" empty"));
            // the numbered places a text fills must be the same in every language
            faults.AddRange(english.Where(p => table.ContainsKey(p.Key) && Places(p.Value) != Places(table[p.Key]))
                .Select(p => $"{file} fills other places in \"{p.Key}\" than English"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Sorted, because a translation may need its places in another order: "{0} of {1}" and "{1}:
    /// {0}" both give "{0},{1}". Repeats are kept, so {0} used twice differs from {0} used once.
    /// </summary>
    private static string Places(string text) => string.Join(",", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order());

    /// <summary>
    /// A table that fell back to English as a whole would answer "English" for its own name, so the
    /// last check also catches a file that is missing or cannot be read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Every))]
    public void EachTableNamesItsLanguageInItself(string language)
    {
        var table = StringTable.Load(Assets, language);
        Assert.Equal(language, table.Language);
        var name = table.Get("language.name");
        Assert.True(language == Languages.Source || name != "English", $"{language} calls itself English");
    }

    [Fact]
    public void AKeyNoTableHasShowsAsItselfAndALanguageLackingOneShowsEnglish()
    {
        var english = StringTable.Of("en", new Dictionary<string, string> { ["a"] = "Apple", ["n"] = "Day {0}" });
        // "a" is left out here and English is handed over as the fallback, so "Apple" can come
        // from nowhere else.
        var german = StringTable.Of("de", new Dictionary<string, string> { ["n"] = "Tag {0}" }, english);
        var lines = Log.Capture();
        Assert.Equal("Apple", german.Get("a"));
        Assert.Equal("Tag 3", german.Format("n", 3));
        Assert.Equal("nothing.here", german.Get("nothing.here"));
        // Asked a second time so that the check below shows the missing key is logged once, not at
        // each lookup.
        Assert.Equal("nothing.here", german.Get("nothing.here"));
        Assert.Single(lines, l => l.Contains("\"nothing.here\""));
    }

    [Fact]
    public void AnUnreadableTableShowsEnglish()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vestrilla-strings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, StringTable.Folder));
        try
        {
            File.WriteAllText(StringTable.PathOf(dir, "en"), """{ "settings.music": "Music" }""");
            // The JSON breaks off after the colon: the file is there but cannot be parsed.
            File.WriteAllText(StringTable.PathOf(dir, "de"), """{ "settings.music": """);
            var table = StringTable.Load(dir, "de");
            Assert.Equal("Music", table.Get("settings.music"));
            // No file was written for "xx", so a missing table has to end in English just as a
            // broken one does.
            Assert.Equal("Music", StringTable.Load(dir, "xx").Get("settings.music"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // English -> the pseudo-language: accented, each word 40 % longer, places, tags and breaks kept, bracketed
    [Theory]
    [InlineData("Music", "[Mûšîçàé]")]
    [InlineData("Day {0}", "[Đåýàé {0}]")]
    [InlineData("a <b>demo</b>!", "[åà <b>đémöàé</b>!]")]
    [InlineData("Empty?\nAll", "[Émpţýàé?\nÅļļàé]")]
    public void ThePseudoLanguageIsAccentedAndLonger(string english, string pseudo) => Assert.Equal(pseudo, PseudoText.Of(english));

    /// <summary>
    /// Counting letters alone keeps the added brackets from passing as length. "Music" has 5
    /// letters and needs 5 * 1.4 = 7, which "[Mûšîçàé]" just reaches.
    /// </summary>
    [Fact]
    public void EveryPseudoTextIsAtLeastTwoFifthsLongerThanItsEnglish()
    {
        var pseudo = StringTable.Load(Assets, Languages.Pseudo);
        foreach (var (key, english) in StringTable.ReadFile(Assets, Languages.Source))
        {
            int letters = english.Count(char.IsLetter);
            Assert.True(pseudo.Get(key).Count(char.IsLetter) >= letters * 1.4, $"\"{pseudo.Get(key)}\" is not 40 % longer than \"{english}\"");
        }
    }
}
