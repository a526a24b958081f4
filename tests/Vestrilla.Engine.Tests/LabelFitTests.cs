using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

/// <summary>A label's text stays inside its box: it wraps, then shrinks, and breaks a word only when no size lets it
/// stand whole. Measured with the headless renderer's metrics (a character half the size wide, a line 1.2 sizes).</summary>
public class LabelFitTests
{
    // text, font size, box (pixels) -> the size drawn and the lines
    [Theory]
    [InlineData("Music", 40, 240, 60, 40, "Music")]
    [InlineData("Open the game every day", 40, 300, 200, 40, "Open the game|every day")] // wraps at its size
    [InlineData("Konfidentsialnost", 60, 300, 90, 34.4, "Konfidentsialnost")] // a long word shrinks whole
    [InlineData("Open the game every day to win a doll", 40, 400, 60, 24.4, "Open the game every day to win a|doll")] // two lines, smaller
    [InlineData("Aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 40, 200, 100, 27.6, "Aaaaaaaaaaaaaa|aaaaaaaaaaaaaa|aaaaaaaaaaaa")] // too long at any size: broken, as large as then fits
    [InlineData("毎日ゲームを開いて、おうちに新しい人形をもらおう！", 40, 400, 200, 40, "毎日ゲームを開いて、おうちに新しい人形を|もらおう！")] // no spaces: breaks between characters
    [InlineData("设置文件已损坏，已保留一份副本。", 40, 300, 100, 40, "设置文件已损坏，已保留一份副|本。")]
    [InlineData("ゲーム", 40, 50, 100, 40, "ゲー|ム")] // the long vowel mark stays with its kana
    public void ATextFitsItsBox(string text, float fontSize, float width, float height, float size, string lines)
    {
        using var host = new HeadlessHost();
        var label = new GameObject("label").AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        var (drawn, laidOut, lineHeight) = label.LayOut(width, height, 1f);
        Assert.Equal(lines, string.Join("|", laidOut));
        Assert.Equal(size, drawn, 0.1f);
        foreach (var line in laidOut) Assert.True(line.Length * drawn * 0.5f <= width + 0.5f, $"\"{line}\" is wider than {width}");
        Assert.True(laidOut.Count * lineHeight <= height + 0.5f || drawn <= fontSize * Label.SmallestShare + 0.01f);
    }
}
