using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class LinkFilterTests
{
    [Theory]
    [InlineData("https://korvanta.example/privacy", true)]
    [InlineData("http://korvanta.example", true)]
    [InlineData("mailto:help@korvanta.example?subject=Vestrilla", true)]
    [InlineData(" https://korvanta.example", false)] // blanks before or after
    [InlineData("https://korvanta.example ", false)]
    [InlineData("https://korvanta.example\u00A0", false)]
    [InlineData("https://korvanta.example\n", false)]
    [InlineData("https://evil\u202Eelpmaxe.com", false)] // bidirectional controls: the link reads as another one
    [InlineData("https://korvanta.example/\u200F", false)]
    [InlineData("\u2066https://korvanta.example\u2069", false)]
    [InlineData("https://korvanta\u200B.example", false)] // an invisible character
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("korvanta.example", false)]
    [InlineData("", false)]
    // blanks and invisible characters inside a link, not only at its ends
    [InlineData("https://korvanta.example/a b", false)]
    [InlineData("https://korvanta.example/a\tb", false)]
    [InlineData("https://korvanta.example/a\u2028b", false)] // a line separator
    [InlineData("https://korvanta.example/a\u2029b", false)]
    [InlineData("https://korvanta.example/a\u00A0b", false)] // a no-break space
    [InlineData("https://korvanta.example/a\u3000b", false)] // an ideographic space
    [InlineData("https://korvanta.example/a\u2007b", false)]
    [InlineData("https://korvanta.example/a\u180Eb", false)] // the Mongolian vowel separator
    [InlineData("https://korvanta.example/a\uFEFFb", false)]
    [InlineData("https://korvanta.example/a\u3164b", false)] // a Hangul filler: a letter that draws nothing
    [InlineData("https://korvanta.example/a\u2800b", false)]
    [InlineData("https://korvanta.example/a\uE000b", false)] // a private-use character
    [InlineData("https://korvanta.example/a%20b", true)]   // an escaped blank is plain text
    [InlineData("https://korvanta.example/größe", true)]
    // a mail with a subject and a body only: no attachment, no hidden or other recipients
    [InlineData("mailto:help@korvanta.example?subject=Vestrilla&body=Hello%20there", true)]
    [InlineData("mailto:help@korvanta.example?Subject=Vestrilla&BODY=x", true)]
    [InlineData("mailto:help@korvanta.example?attach=/etc/passwd", false)]
    [InlineData("mailto:help@korvanta.example?subject=x&attachment=%2Fetc%2Fpasswd", false)]
    [InlineData("mailto:help@korvanta.example?subject=x&%61ttach=/etc/passwd", false)]
    [InlineData("mailto:help@korvanta.example?bcc=someone@else.example", false)]
    [InlineData("mailto:help@korvanta.example?cc=someone@else.example&subject=x", false)]
    [InlineData("mailto:help@korvanta.example?to=someone@else.example", false)]
    public void OnlyPlainHttpAndMailtoLinksAreOpened(string url, bool safe) => Assert.Equal(safe, Application.IsSafeLink(url));

    // A page link from the configuration is parsed as an absolute http or https address and passed on normalised.
    [Theory]
    [InlineData("https://korvanta.example/privacy", "https://korvanta.example/privacy")]
    [InlineData("  HTTPS://Korvanta.EXAMPLE/a/../privacy  ", "https://korvanta.example/privacy")]
    [InlineData("http://korvanta.example", "http://korvanta.example/")]
    [InlineData("https://korvanta.example/p%20q", "https://korvanta.example/p%20q")]
    [InlineData("https://korvanta.example/p q", null)] // blanks inside are refused, not escaped away
    [InlineData("https://korvanta.example:443/p", "https://korvanta.example/p")]
    [InlineData("mailto:help@korvanta.example", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("korvanta.example/privacy", null)]
    [InlineData("//korvanta.example/privacy", null)]
    [InlineData("https://korvanta.example/\u202Eevil", null)]
    [InlineData("", null)]
    public void AConfiguredPageLinkIsPassedOnNormalised(string value, string? normal) => Assert.Equal(normal, Application.NormalPageLink(value));
}
