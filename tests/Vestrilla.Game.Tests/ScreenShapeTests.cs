/*
 * Resizes a running game and measures the result against what the camera and the window now show.
 * One test checks the buttons and background of the menu and the room selection, the other the
 * editor's surroundings as the camera pans. Both lay a grid of 24 by 24 points over the view and
 * ask that some sprite's rectangle contains each point. A frame is stepped after the resize and
 * before measuring, so the layout has had its chance to follow.
 */
using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

/// <summary>
/// The screens after the window changes shape (a resize, the full screen): every button a player needs is in view,
/// and the art fills the whole view, going on past its own edges, at 4:3, 16:10, 16:9 and 21:9.
/// </summary>
public class ScreenShapeTests
{
    public static TheoryData<string, int, int> ScreensAndShapes()
    {
        // Two scenes times four shapes give eight rows.
        var rows = new TheoryData<string, int, int>();
        foreach (var scene in new[] { SceneNames.Menu, SceneNames.RoomSelect })
            foreach (var (w, h) in new[] { (1024, 768), (1280, 800), (1280, 720), (2560, 1080) })
                rows.Add(scene, w, h);
        return rows;
    }

    [Theory]
    [MemberData(nameof(ScreensAndShapes))]
    public void AfterAResizeTheButtonsAreInViewAndTheArtFillsIt(string scene, int w, int h)
    {
        using var run = new GameRun(width: 1920, height: 1080);
        run.ToMenu();
        if (scene == SceneNames.RoomSelect)
        {
            run.ClickWorld("btnPlay");
            run.WaitFor(SceneNames.RoomSelect);
        }
        run.Host.Host.Resize(w, h);
        run.Host.Step(2);

        // Buttons with a collider are measured in world units against this view; the interface
        // buttons further down are measured in pixels against w and h.
        var view = Camera.Main.WorldView;
        var outside = new List<string>();
        foreach (var button in GameObject.FindWithTag("button"))
        {
            var b = button.GetComponentInChildren<BoxCollider2D>()!.Bounds;
            if (b.Min.X < view.X || b.Max.X > view.XMax || b.Min.Y < view.Y || b.Max.Y > view.YMax) outside.Add(button.Name);
        }
        foreach (var button in run.Host.Host.AllObjects.Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() != null))
        {
            var r = button.RectTransform.ScreenRect;
            // Closed panels are parked far away, at 10000, 10000 in the case of the options
            // screen, and their buttons would otherwise be reported as out of view.
            if (r.X > 5000 || r.Y > 5000) continue; // on a hidden panel
            if (r.X < 0 || r.XMax > w || r.Y < 0 || r.YMax > h) outside.Add(button.Name);
        }
        Assert.Empty(outside);

        // every point of the view lies on the background art or on what carries it on
        var art = run.Host.Host.AllObjects.Where(o => o.Name.StartsWith("background")).Select(o => o.GetComponent<SpriteRenderer>()?.WorldRect)
            .OfType<RectF>().ToList();
        for (int i = 0; i < 24; i++)
            for (int j = 0; j < 24; j++)
            {
                // Samples the middle of each cell: the first column lies at 1/48 of the width and
                // the last at 47/48, so the outermost edge itself is not tested.
                var p = new Vector2(view.X + view.Width * (i + 0.5f) / 24, view.Y + view.Height * (j + 0.5f) / 24);
                Assert.True(art.Any(a => a.Contains(p)), $"the camera's plain colour shows at {p} of the view {view}");
            }
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1080)]
    public void AroundTheRoomTheEditorShowsTheGardenAtEveryPanPosition(int w, int h)
    {
        using var game = new EditorGame(1920, 1080);
        game.Host.Host.Resize(w, h);
        game.Host.Step();
        var cam = Camera.Main;
        // Both ends of the pan and its middle, with the limits read after the resize so that they
        // belong to the new shape.
        foreach (float x in new[] { game.Drag.Limits.minX, 0, game.Drag.Limits.maxX })
        {
            // The camera is placed directly and measured without stepping a frame, so nothing in
            // the game can move it in between.
            cam.Transform.Position = new Vector3(x, 0, -10);
            var view = cam.WorldView;
            var art = game.Host.Host.AllObjects
                .Where(o => o.Name.StartsWith("room") || o.Name.StartsWith("wall") || o.Name.StartsWith("floor") || o.Name.StartsWith("garden"))
                .Select(o => o.GetComponent<SpriteRenderer>()?.WorldRect).OfType<RectF>().ToList();
            for (int i = 0; i < 24; i++)
                for (int j = 0; j < 24; j++)
                {
                    var p = new Vector2(view.X + view.Width * (i + 0.5f) / 24, view.Y + view.Height * (j + 0.5f) / 24);
                    Assert.True(art.Any(a => a.Contains(p)), $"the camera's plain colour shows at {p} of the view {view}");
                }
        }
    }
}
