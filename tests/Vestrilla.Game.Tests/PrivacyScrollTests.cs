using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

/// <summary>A policy longer than its view keeps its reading size and scrolls up and down in it.</summary>
public class PrivacyScrollTests
{
    [Fact]
    public void APolicyLongerThanItsViewKeepsItsSizeAndScrollsWithTheWheel()
    {
        using var run = new GameRun();
        run.Host.DrawsWindow = true; // the label grows as it is drawn
        run.ToMenu();
        var loader = PrivacyPolicyLoader.instance;
        Assert.True(run.Host.StepUntil(() => loader.textPrivacyPolicy.Length > 0));
        run.Host.Step(6);
        loader.EnablePanel();
        run.Host.Step(2);

        var label = loader.privacyPolicyText;
        var text = label.GameObject.RectTransform;
        var view = (RectTransform)text.Parent;
        float scale = text.Canvas.ScaleFactor;
        // the headless metrics make the shipped text longer than the view: it stays at its size, its box grows
        Assert.True(text.RectSize.Y > view.RectSize.Y + 50, $"{text.RectSize.Y} is not taller than {view.RectSize.Y}");
        Assert.Equal(label.FontSize * scale, label.LayOut(text.RectSize.X * scale, text.RectSize.Y * scale, scale).Size, 0.01f);
        float Top(RectTransform rt) => rt.CanvasRect.Y + rt.CanvasRect.Height;
        Assert.Equal(Top(view), Top(text), 0.5f);

        var r = view.ScreenRect;
        run.Host.MovePointer(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        run.Host.Scroll(-2); // towards the player: further down the text
        run.Host.Step(2);
        Assert.True(Top(text) > Top(view) + 1, "the wheel did not scroll the policy");
        run.Host.Scroll(-100);
        run.Host.Step(2);
        Assert.Equal(view.CanvasRect.Y, text.CanvasRect.Y, 0.5f); // its end meets the view's foot, no further
        run.Host.Scroll(100);
        run.Host.Step(2);
        Assert.Equal(Top(view), Top(text), 0.5f);
    }
}
