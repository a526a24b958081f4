/*
 * Checks how PrivacyPolicyLoader fills the privacy panel from an XML string table, opens its
 * links, and behaves when entries or the whole table are missing or bad. The constructor points
 * the process-wide assets root at a temporary folder and registers a small menu scene, which is
 * not started yet. A test therefore writes its table first and then calls Run, directly or through
 * RunUntilRebuilt, to start the scene and step frames. The Watch component records the content
 * holder's switches, which tell the tests when the layout has been rebuilt. Dispose puts the
 * assets root back and removes the folder.
 */
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public sealed class PrivacyPolicyLoaderTests : IDisposable
{
    /// <summary>
    /// A new GUID for each instance keeps tests from reading each other's tables.
    /// </summary>
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "vestrilla-privacy-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string _originalAssets = Resources.AssetsRoot;
    private readonly HeadlessHost _host = new();
    private PrivacyPolicyLoader _loader = null!;
    /// <summary>
    /// Filled by Watch and read by the tests: the first entry is the state first seen, and each
    /// later one differs from the entry before it.
    /// </summary>
    private readonly List<bool> _holderStates = new();

    /// <summary>Watches the content holder switch off and on, one change per frame.</summary>
    private sealed class Watch : Component
    {
        public GameObject Holder = null!;
        public List<bool> States = null!;
        public override void Update()
        {
            // Only a difference from the last entry is added, so a holder that stays on for many
            // frames counts once. A switch off and on again between two updates would leave no
            // trace.
            if (States.Count == 0 || States[^1] != Holder.ActiveSelf) States.Add(Holder.ActiveSelf);
        }
    }

    public PrivacyPolicyLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Resources"));
        Resources.AssetsRoot = _assets;
        Shipped.UseConfig();
        // The body runs when the scene starts, so _loader stays null until Run has been called.
        SceneManager.Register(SceneNames.Menu, () =>
        {
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("PrivacyPanel", canvas);
            var holder = new GameObject("Content", panel);
            Label L(string name, string text) { var l = new GameObject(name, holder).AddComponent<Label>(); l.Text = text; return l; }
            _loader = panel.AddComponent<PrivacyPolicyLoader>();
            _loader.privacyPanel = panel.AddComponent<CanvasGroup>();
            _loader.privacyPolicyTitleText = L("Title", "title");
            _loader.privacyPolicyText = L("Text", "scene text");
            _loader.privacyPolicyLink = L("Link", "scene link");
            _loader.privacyPolicyEmail = L("Email", "scene email");
            _loader.contentHolder = holder;
            var watch = new GameObject("watch").AddComponent<Watch>();
            watch.Holder = holder;
            watch.States = _holderStates;
        });
    }

    /// <summary>
    /// The assets root is restored before the folder it named is deleted. An IOException on
    /// deletion is swallowed, so a folder that stays behind does not fail the test.
    /// </summary>
    public void Dispose()
    {
        Resources.AssetsRoot = _originalAssets;
        _host.Dispose();
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }

    /// <summary>
    /// Must be called before Run, as the loader reads the file once the scene is running.
    /// </summary>
    private void Table(string xml) => File.WriteAllText(Path.Combine(_assets, "Resources", "privacy_policy.xml"), xml);

    /// <summary>Starts the scene and steps frames until <paramref name="done"/> holds (the table loads in the
    /// background, so the frame it arrives in varies), then a few more.</summary>
    private void Run(Func<bool> done)
    {
        _host.Start(SceneNames.Menu);
        // The sleep gives the background load real time between frames, and the limit of 500
        // frames ends a wait that would never succeed. The assert after the loop turns such a
        // timeout into a failure.
        for (int i = 0; i < 500 && !done(); i++) { _host.Step(); Thread.Sleep(1); }
        Assert.True(done());
        _host.Step(5);
    }

    /// <summary>
    /// Five states are on, off, on, off, on: the holder has been switched off and on twice, which
    /// ends the rebuild.
    /// </summary>
    private void RunUntilRebuilt() => Run(() => _holderStates.Count >= 5);

    private static string Configured => GameConfig.Get(GameConfig.PrivacyPage, "");

    // the game's language -> the policy it shows: its own, or English where it has none
    [Theory]
    [InlineData("de", "Wir speichern nichts.")]
    [InlineData("fr", "We keep nothing.")]
    [InlineData("en", "We keep nothing.")]
    public void ThePolicyIsReadInTheGamesLanguage(string language, string shown)
    {
        const string table = """<resources><string name="privacy_policy_body_text">{0}</string></resources>""";
        Table(table.Replace("{0}", "We keep nothing."));
        File.WriteAllText(Path.Combine(_assets, "Resources", "privacy_policy_de.xml"), table.Replace("{0}", "Wir speichern nichts."));
        // The language is set before the scene starts. Only a German table is written beside the
        // default one, so "fr" finds none of its own and shows the default text.
        _host.Host.Strings = StringTable.Of(language, new Dictionary<string, string>());
        RunUntilRebuilt();
        Assert.Equal(shown, _loader.privacyPolicyText.Text);
    }

    [Fact]
    public void FillsTheTextsFromTheTableAndRebuildsTheLayout()
    {
        // The entries cover the joining rules: inner tags are dropped, the account name goes in
        // front of the body, and the two email entries are joined in order, "help@" and
        // "studio.example" giving one address. There is no title entry, yet the title must change
        // from the scene's "title".
        Table("""
            <resources>
              <string name="app_name">Vestrilla</string>
              <string name="privacy_policy_link_text"><a>https://policy.example/p</a></string>
              <string name="name_of_account"><b>Korvanta</b> made this. </string>
              <string name="privacy_policy_body_text">We keep <i>nothing</i>.</string>
              <string name="email">help@</string>
              <string name="email">studio.example</string>
            </resources>
            """);
        RunUntilRebuilt();

        Assert.Equal("Privacy Policy", _loader.privacyPolicyTitleText.Text);
        Assert.Equal("https://policy.example/p", _loader.linkPrivacyPolicy);
        Assert.Equal("https://policy.example/p", _loader.privacyPolicyLink.Text);
        Assert.Equal("Korvanta made this. We keep nothing.", _loader.privacyPolicyText.Text);
        Assert.True(_loader.privacyPolicyText.RichText);
        Assert.Equal("help@studio.example", _loader.privacyPolicyEmail.Text);
        Assert.Equal(new[] { true, false, true, false, true }, _holderStates);

        _loader.GoToSitePrivacyPolicy();
        _loader.GoToEmail();
        Assert.Equal(new[] { "https://policy.example/p", "mailto:help@studio.example" }, _host.Platform.OpenedUrls);
    }

    // The address from the table is one address in the link: what would start a subject, a body or another
    // recipient is escaped, so the mail opens addressed as the panel shows it.
    [Theory]
    [InlineData("help@studio.example", "mailto:help@studio.example")]
    [InlineData("a?subject=free&body=x@y.example", "mailto:a%3Fsubject%3Dfree%26body%3Dx@y.example")]
    [InlineData("a@b.example,c@d.example", "mailto:a%40b.example%2Cc@d.example")]
    [InlineData("two words@b.example", "mailto:two%20words@b.example")]
    public void TheEmailAddressIsEscapedInItsLink(string email, string link)
    {
        // The address is escaped for XML first, so that an ampersand in it reaches the loader as
        // typed and does not break the table.
        Table($"""<resources><string name="email">{System.Security.SecurityElement.Escape(email)}</string></resources>""");
        RunUntilRebuilt();
        Assert.Equal(email, _loader.privacyPolicyEmail.Text);
        _loader.GoToEmail();
        Assert.Equal(new[] { link }, _host.Platform.OpenedUrls);
    }

    [Fact]
    public void WithoutALinkEntryTheConfiguredPageStays()
    {
        // The link entry is present but holds plain text without an anchor element, which must not
        // be taken as an address.
        Table("""<resources><string name="email">a@b.example</string><string name="privacy_policy_link_text">no link</string></resources>""");
        RunUntilRebuilt();
        Assert.Equal(Configured, _loader.linkPrivacyPolicy);
        Assert.Equal(Configured, _loader.privacyPolicyLink.Text);
        // Guards the two checks above: with no configured page they would compare against the
        // empty default and prove little.
        Assert.StartsWith("https://", Configured);
    }

    /// <summary>
    /// The rows are no file at all, an unclosed root element, and well-formed XML with a nameless
    /// entry after a good link. In the last case the link already read must not be applied either.
    /// </summary>
    [Theory]
    [InlineData(null, "was not found")]
    [InlineData("<resources><string name=\"email\">a@b</string>", "cannot be read")]
    [InlineData("<resources><string name=\"privacy_policy_link_text\"><a>https://x.example</a></string><string>x</string></resources>", "cannot be read")]
    public void AMissingOrBadTableChangesNothing(string? xml, string logged)
    {
        if (xml != null) Table(xml);
        var lines = Log.Capture();
        // A failed load never rebuilds the layout, so the wait is for the log line instead.
        // Capturing starts before the scene does, or the line could be missed.
        Run(() => lines.Any(l => l.Contains("privacy_policy") && l.Contains(logged)));

        Assert.Equal(Configured, _loader.linkPrivacyPolicy);
        Assert.Equal("", _loader.textPrivacyPolicy);
        Assert.Equal("scene link", _loader.privacyPolicyLink.Text);
        Assert.Equal("scene text", _loader.privacyPolicyText.Text);
        Assert.Equal("scene email", _loader.privacyPolicyEmail.Text);
        Assert.Equal(new[] { true }, _holderStates);
    }

    [Fact]
    public void ThePanelShowsAndHides()
    {
        // An empty but valid table still leads to a rebuild, which makes it enough for tests that
        // need only a loader at rest.
        Table("<resources/>");
        RunUntilRebuilt();
        var g = _loader.privacyPanel;
        Assert.Equal((0f, false, false), (g.Alpha, g.BlocksRaycasts, g.Interactable));
        _loader.EnablePanel();
        Assert.Equal((1f, true, true), (g.Alpha, g.BlocksRaycasts, g.Interactable));
        _loader.DisablePanel();
        Assert.Equal((0f, false, false), (g.Alpha, g.BlocksRaycasts, g.Interactable));
    }

    [Fact]
    public void ASecondLiveLoaderRemovesItsObjectButBecomesTheInstance()
    {
        Table("<resources/>");
        RunUntilRebuilt();
        // The static instance ends up pointing at the newcomer even though its object is
        // destroyed, while the first loader's object lives on.
        var second = new GameObject("second").AddComponent<PrivacyPolicyLoader>();
        _host.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(_loader.GameObject.IsDestroyed);
        Assert.Same(second, PrivacyPolicyLoader.instance);
    }

    [Fact]
    public void TheShippedTableFillsEveryText()
    {
        // Replaces the temporary folder before the scene starts, so the loader reads the real
        // table and no Table call is needed.
        Resources.AssetsRoot = Shipped.Assets;
        RunUntilRebuilt();
        Assert.True(Application.IsSafeLink(_loader.linkPrivacyPolicy));
        Assert.Contains("Vestrilla", _loader.textPrivacyPolicy);
        Assert.Contains("@", _loader.emailPrivacyPolicy);
    }
}
