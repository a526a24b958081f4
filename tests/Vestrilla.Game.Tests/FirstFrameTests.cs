using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

/// <summary>
/// The first frame a window draws of a screen shows the screen as it starts: the frame that builds a scene is not
/// drawn, and on the next one every panel the screen hides at its start contributes nothing to the picture.
/// </summary>
public class FirstFrameTests
{
    /// <summary>Steps to the first frame of <paramref name="scene"/> that a window draws.</summary>
    private static void ToFirstDrawnFrame(GameRun run, string scene)
    {
        Assert.True(run.Host.StepUntil(() => run.Scene == scene, 600), $"still in \"{run.Scene}\"");
        Assert.True(run.Host.Host.SceneJustBuilt, "the frame that built the scene would be drawn");
        run.Host.Step();
        Assert.False(run.Host.Host.SceneJustBuilt);
    }

    /// <summary>Whether the picture is the same with <paramref name="part"/> switched off: it draws nothing.</summary>
    private static bool DrawsNothing(GameRun run, string part)
    {
        var go = GameObject.Find(part);
        Assert.NotNull(go);
        var with = run.Host.Screenshot();
        go.SetActive(false);
        var without = run.Host.Screenshot();
        go.SetActive(true);
        for (int y = 0; y < with.Height; y++)
            for (int x = 0; x < with.Width; x++)
                if (with.GetPixel(x, y) != without.GetPixel(x, y)) return false;
        return true;
    }

    public static TheoryData<int, int> Shapes => new() { { 1024, 768 }, { 1280, 800 }, { 1280, 720 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheMenusFirstFrameHasNoPrivacyPanel(int w, int h)
    {
        using var run = new GameRun(width: w, height: h);
        ToFirstDrawnFrame(run, SceneNames.Menu);
        Assert.True(DrawsNothing(run, "PrivacyPanel"), "the privacy panel shows on the menu's first frame");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheEditorsFirstFrameHasTheGroupMenuAndTheBinInItsPlace(int w, int h)
    {
        using var run = new GameRun(width: w, height: h);
        run.ToMenu();
        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        run.ClickWorld("btnRoom1");
        ToFirstDrawnFrame(run, SceneNames.Editor);
        // the item strip with its arrows waits hidden until a group is chosen
        Assert.True(DrawsNothing(run, "MeniItemi"), "the item strip or its arrows show on the editor's first frame");
        // the bin at the left edge, halfway up: 0.9 units in, at 10 units a screen height
        var bin = Camera.Main.WorldToScreenPoint(GameObject.Find("collDELETE").Transform.Position);
        Assert.Equal(0.9f * h / 10, bin.X, 1f);
        Assert.Equal(h / 2f, bin.Y, 1f);
    }
}
