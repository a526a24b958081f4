/*
 * Checks how GameConfig looks up values in its JSON file, logs a file it cannot use, normalises
 * page links and rereads on request, and that the shipped file is complete. Most tests point the
 * static GameConfig.FilePath at a config.json in a temporary folder and then read through Get, Has
 * or Link. xUnit builds a new instance for each case, so the host and the folder are fresh each
 * time.
 */
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class GameConfigTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The GUID keeps this case's folder apart from those of other cases and runs.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vestrilla-config-" + Guid.NewGuid().ToString("N"));

    public GameConfigTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _host.Dispose();
        // A folder that is still in use is left behind rather than failing a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Write(string json)
    {
        var path = Path.Combine(_dir, "config.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void ReadsStringsAndGivesTheCallersDefaultForMissingKeys()
    {
        GameConfig.FilePath = Write("""{ "privacyPage": "https://a.example/p", "count": 3, "flag": true, "nested": { "x": 1 } }""");

        Assert.Equal("https://a.example/p", GameConfig.Get("privacyPage", "fallback"));
        Assert.Equal("3", GameConfig.Get("count", ""));
        Assert.Equal("true", GameConfig.Get("flag", ""));
        // Numbers and booleans come back as their JSON text, but an object counts as having no
        // value, so the default is returned.
        Assert.Equal("fallback", GameConfig.Get("nested", "fallback"));
        Assert.Equal("fallback", GameConfig.Get("makerPage", "fallback"));
        Assert.True(GameConfig.Has("privacyPage"));
        Assert.False(GameConfig.Has("makerPage"));
    }

    /// <summary>
    /// Three ways to fail: no file at all, valid JSON whose root is an array, and an object cut off
    /// before its closing brace.
    /// </summary>
    [Theory]
    [InlineData(null, "was not found")]
    [InlineData("[1, 2]", "cannot be read")]
    [InlineData("{ \"storePassword\": \"abcde\"", "cannot be read")]
    public void AMissingOrDamagedFileIsLoggedOnceAndGivesDefaults(string? content, string logged)
    {
        var path = Path.Combine(_dir, "config.json");
        if (content != null) File.WriteAllText(path, content);
        GameConfig.FilePath = path;
        // Capture has to start before the first Get, since the lookup is what logs the problem.
        var lines = Log.Capture();

        Assert.Equal("d1", GameConfig.Get("storePassword", "d1"));
        Assert.Equal("d2", GameConfig.Get("storeSalt", "d2"));

        var about = lines.Where(l => l.Contains("config.json")).ToList();
        // Two lookups leave one line, so the failed read is remembered and not repeated for each
        // key.
        Assert.Single(about);
        Assert.Contains(logged, about[0]);
        // The message must not quote the file's text, which can hold the store password.
        Assert.DoesNotContain("abcde", about[0]);
    }

    // The menus' page links reach the opener parsed and normalised; anything else opens nothing and is said once
    // by its key (never its value).
    [Fact]
    public void PageLinksArePassedOnNormalisedAndAnythingElseIsNotOpened()
    {
        GameConfig.FilePath = Write("""{ "makerPage": "HTTPS://Korvanta.Example/a/../p", "publisherPage": "javascript:alert(1)" }""");
        var lines = Log.Capture(withLevels: true);
        // Scheme and host are lowercased and "/a/../p" collapses to "/p".
        Assert.Equal("https://korvanta.example/p", GameConfig.Link(GameConfig.MakerPage));
        Assert.Equal("", GameConfig.Link(GameConfig.PublisherPage));
        Assert.Equal("", GameConfig.Link(GameConfig.PrivacyPage));
        Assert.Single(lines, l => l.StartsWith("WARN ", StringComparison.Ordinal) && l.Contains("\"publisherPage\""));
        // An absent link gives an empty result without a log line; only a rejected value is warned
        // about.
        Assert.DoesNotContain(lines, l => l.Contains("javascript") || l.Contains("privacyPage"));
    }

    [Fact]
    public void ReloadReadsTheFileAgain()
    {
        var path = Write("""{ "supportAddress": "a@b.example" }""");
        GameConfig.FilePath = path;
        Assert.Equal("a@b.example", GameConfig.Get("supportAddress", ""));

        File.WriteAllText(path, """{ "supportAddress": "c@d.example" }""");
        // The old value stays until Reload, even though the file on disk has changed.
        Assert.Equal("a@b.example", GameConfig.Get("supportAddress", ""));
        GameConfig.Reload();
        Assert.Equal("c@d.example", GameConfig.Get("supportAddress", ""));
    }

    [Fact]
    public void TheShippedFileHoldsEveryKeyInItsForm()
    {
        Shipped.UseConfig();

        // The key is the assertion's message, so a failure names the link at fault.
        foreach (var key in new[] { GameConfig.MakerPage, GameConfig.PublisherPage, GameConfig.GamesPage, GameConfig.RatePage, GameConfig.PrivacyPage })
            Assert.True(Application.IsSafeLink(GameConfig.Get(key, "")), key);
        Assert.Contains("@", GameConfig.Get(GameConfig.SupportAddress, ""));
        Assert.Matches("^[a-z0-9]{19}$", GameConfig.Get(GameConfig.StoreSalt, ""));
        Assert.Matches("^[a-z]{5}$", GameConfig.Get(GameConfig.StorePassword, ""));
    }
}
