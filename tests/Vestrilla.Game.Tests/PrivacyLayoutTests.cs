/*
 * Opens the privacy panel in a running game and checks that each button's centre is within half a
 * unit of its text's centre vertically, and that the two buttons do not overlap.
 */
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public class PrivacyLayoutTests
{
    [Theory]
    [InlineData("txtLink", "btnLink")]
    [InlineData("txtEmail", "btnMail")]
    public void Each_button_of_the_privacy_panel_is_in_line_with_its_text_and_clear_of_the_other(string text, string button)
    {
        using var run = new GameRun();
        run.ToMenu();
        PrivacyPolicyLoader.instance.EnablePanel();
        // Steps a frame before the rectangles are read.
        run.Host.Step();
        RectF Rect(string name) => GameObject.Find(name)!.RectTransform.ScreenRect;
        Assert.Equal(Rect(text).Center.Y, Rect(button).Center.Y, 0.5f);
        var other = button == "btnLink" ? "btnMail" : "btnLink";
        Assert.True(Rect(button).Intersect(Rect(other)).Height == 0, "the two buttons overlap");
    }
}
