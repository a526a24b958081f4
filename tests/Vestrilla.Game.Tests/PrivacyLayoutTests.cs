/*
 * Opens the privacy panel in a running game and checks, from screen rectangles after one frame,
 * that each button is level with its text to within half a unit and shares no height with the
 * other button.
 */
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public class PrivacyLayoutTests
{
    [Theory]
    [InlineData("txtLink", "btnLink")]
    [InlineData("txtEmail", "btnMail")]
    public void EachButtonOfThePrivacyPanelIsInLineWithItsTextAndClearOfTheOther(string text, string button)
    {
        using var run = new GameRun();
        run.ToMenu();
        PrivacyPolicyLoader.instance.EnablePanel();
        run.Host.Step();
        RectF Rect(string name) => GameObject.Find(name)!.RectTransform.ScreenRect;
        Assert.Equal(Rect(text).Center.Y, Rect(button).Center.Y, 0.5f);
        var other = button == "btnLink" ? "btnMail" : "btnLink";
        Assert.True(Rect(button).Intersect(Rect(other)).Height == 0, "the two buttons overlap");
    }
}
