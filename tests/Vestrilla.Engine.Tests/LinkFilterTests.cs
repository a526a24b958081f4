/*
 * Gives Application.IsSafeLink a table of links and the verdict expected for each, without opening
 * any of them: http, https and mailto pass, while other schemes, bare text and links holding
 * blanks or invisible characters are refused.
 */
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class LinkFilterTests
{
    /// <summary>
    /// The rows with a blank at one end would be fine without it, so a filter that trimmed its
    /// input before judging it would fail here.
    /// </summary>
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
    public void OnlyPlainHttpAndMailtoLinksAreOpened(string url, bool safe) => Assert.Equal(safe, Application.IsSafeLink(url));
}
