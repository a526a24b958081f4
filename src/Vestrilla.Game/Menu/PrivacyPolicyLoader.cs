using System.Collections;
using System.Xml;
using System.Xml.Linq;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The privacy-policy panel: fills its texts from the string table "privacy_policy" (a "resources" root with
/// "string" entries by "name": the link, the account name, the body and the e-mail), shows and hides the panel, and
/// opens the policy page or a new e-mail. Its operations are bound to the panel's buttons.
/// </summary>
public class PrivacyPolicyLoader : Component
{
    /// <summary>The loader made last.</summary>
    public static PrivacyPolicyLoader instance { get => GameState.Current.privacyPolicyLoader; set => GameState.Current.privacyPolicyLoader = value; }

    public CanvasGroup privacyPanel;
    public Label privacyPolicyTitleText;
    public Label privacyPolicyText;
    public Label privacyPolicyLink;
    public Label privacyPolicyEmail;
    /// <summary>Holds the texts; switched off and on to rebuild its layout after they change.</summary>
    public GameObject contentHolder;

    public string textPrivacyPolicy = "";
    /// <summary>The policy page: the configured page until the string table names one.</summary>
    public string linkPrivacyPolicy = GameConfig.Link(GameConfig.PrivacyPage);
    public string emailPrivacyPolicy = "";

    internal const string ResourcePath = "privacy_policy";

    /// <summary>The policy in <paramref name="language"/>: "privacy_policy" in English, "privacy_policy_CODE" in
    /// another language (English where that language has none).</summary>
    public static string ResourcePathFor(string language) => language == Languages.Source ? ResourcePath : ResourcePath + "_" + language;

    public override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this) && !instance.GameObject.IsDestroyed) GameObject.Destroy(GameObject);
        instance = this;
    }

    public override void Start()
    {
        DisablePanel();
        if (privacyPolicyTitleText != null) privacyPolicyTitleText.Text = Strings.Get("privacy.title");
        StartCoroutine(LoadPrivacy());
    }

    public void EnablePanel()
    {
        if (privacyPanel == null) return;
        privacyPanel.Alpha = 1f;
        privacyPanel.BlocksRaycasts = true;
        privacyPanel.Interactable = true;
    }

    public void DisablePanel()
    {
        if (privacyPanel == null) return;
        privacyPanel.Alpha = 0f;
        privacyPanel.BlocksRaycasts = false;
        privacyPanel.Interactable = false;
    }

    public void GoToSitePrivacyPolicy() => Application.OpenURL(linkPrivacyPolicy);

    public void GoToEmail() => Application.OpenURL("mailto:" + Application.MailtoAddress(emailPrivacyPolicy ?? ""));

    /// <summary>Reads the string table in the background, fills the texts and rebuilds the layout. A table that is
    /// missing or cannot be read is logged and changes nothing: the labels keep their texts, the link its page.</summary>
    public IEnumerator LoadPrivacy()
    {
        var path = ResourcePathFor(Strings.Current.Language);
        var request = Resources.LoadTextAsync(path);
        while (!request.IsDone) yield return null;
        if (request.Text == null && path != ResourcePath)
        {
            request = Resources.LoadTextAsync(ResourcePath);
            while (!request.IsDone) yield return null;
        }

        if (!TryRead(request.Text, out var link, out var text, out var email)) yield break;
        linkPrivacyPolicy = link;
        textPrivacyPolicy = text;
        emailPrivacyPolicy = email;

        if (privacyPolicyLink != null) privacyPolicyLink.Text = linkPrivacyPolicy;
        if (privacyPolicyText != null)
        {
            privacyPolicyText.RichText = true;
            privacyPolicyText.Text = textPrivacyPolicy;
        }
        if (privacyPolicyEmail != null) privacyPolicyEmail.Text = emailPrivacyPolicy;

        if (contentHolder == null) yield break;
        contentHolder.SetActive(false);
        yield return null;
        contentHolder.SetActive(true);
        yield return null;
        contentHolder.SetActive(false);
        yield return null;
        contentHolder.SetActive(true);
    }

    /// <summary>Reads the table into new values (the fields change only when the whole table could be read).</summary>
    private bool TryRead(string xml, out string link, out string text, out string email)
    {
        link = linkPrivacyPolicy;
        text = textPrivacyPolicy;
        email = emailPrivacyPolicy;
        if (xml == null)
        {
            Log.Warn($"The privacy policy \"{ResourcePath}\" was not found.");
            return false;
        }
        try
        {
            var root = XElement.Parse(xml);
            foreach (var entry in root.Elements("string"))
            {
                var name = entry.Attribute("name")?.Value
                    ?? throw new FormatException("a \"string\" entry has no \"name\"");
                if (name == "privacy_policy_link_text")
                {
                    // An entry without its "a" element names no page: the page stays as it is.
                    var a = entry.Element("a");
                    if (a != null) link = a.Value;
                }
                if (name == "name_of_account") text += entry.Value;
                if (name == "privacy_policy_body_text") text += entry.Value;
                if (name == "email") email += entry.Value;
            }
            return true;
        }
        catch (Exception e) when (e is XmlException or FormatException)
        {
            Log.Exception($"The privacy policy \"{ResourcePath}\" cannot be read: {e.Message}", e, level: LogLevel.Warning);
            return false;
        }
    }
}
