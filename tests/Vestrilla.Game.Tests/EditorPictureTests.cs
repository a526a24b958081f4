/*
 * Drives the camera button, the share panel and its save and send buttons on a headless editor,
 * then checks what is left behind: CAPTURE/room.png in the data folder, the sprite in
 * capturedImage, the place of MenuShare, and the flags bMenuShare and bMenuInfo. Most tests start
 * with TakePicture and press a button of the open panel from there. Tests that call Captured
 * directly skip the rendering and hand it a raw size and a ready picture. Gallery names come from
 * the static clock Interfejs.Now, so a test that checks a name sets the clock before pressing
 * save. The last tests compare the panel's timing with a coroutine of the same waits and count
 * render targets through a wrapping renderer.
 */
#nullable disable
using System.Collections;
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>The room picture: the camera button, the share panel, send, save into the gallery, the messages.</summary>
public class EditorPictureTests
{
    /// <summary>
    /// The one path the tests look at: a save that succeeds empties it, while a send or a refused
    /// save leaves the file there.
    /// </summary>
    static string Capture(EditorGame g) => Path.Combine(g.Host.DataFolder, "CAPTURE", "room.png");

    /// <summary>
    /// bMenuShare is true as soon as the press is handled, but the panel reaches zero only after
    /// the capture's waits, so this steps frames until it does. The 60 bounds the wait: a panel
    /// that never comes fails the assertion instead of hanging. Not for tests where the picture
    /// cannot be written, as the panel stays hidden there.
    /// </summary>
    static void TakePicture(EditorGame game)
    {
        game.ClickUi("btnCamera");
        Assert.True(game.Screen.bMenuShare);
        Assert.True(game.Host.StepUntil(() => GameObject.Find("MenuShare").RectTransform.AnchoredPosition == Vector2.Zero, 60));
    }

    [Fact]
    public void TheCameraButtonWritesThePictureAndOpensTheSharePanelWithIt()
    {
        // 4:3 gives no extra aspect, so the snapshot positions are the plain -1.78 and 1.78 that
        // the 3.56 below rests on.
        using var game = new EditorGame(1024, 768);
        TakePicture(game);

        // On 4:3 the raw capture is the 40/3 wide view plus the 3.56 the camera travels between the snapshot
        // positions, at 768 / 10 pixels a unit, 768 high; the share picture is 1024 wide in the same proportions.
        int rawWidth = (int)((3.56f + 40f / 3) * (768 / 10f));
        // The raw width is 16.893 x 76.8 = 1297.4, cut to 1297; then 768 x 1024 / 1297 = 606.3,
        // cut to 606. The height follows from the width already cut to whole pixels.
        int shareHeight = (int)MathF.Floor(768 * 1024 / (float)rawWidth);
        Assert.Equal(606, shareHeight);
        // The written file is decoded apart from the sprite, so a wrong file cannot hide behind a
        // right picture on screen.
        var png = PngCodec.Decode(File.ReadAllBytes(Capture(game)));
        Assert.Equal((1024, shareHeight), (png.Width, png.Height));
        var sprite = GameObject.Find("capturedImage").GetComponent<Image>().Sprite;
        Assert.Equal((1024, shareHeight), (sprite.Width, sprite.Height));
        Assert.Equal(1f, sprite.PixelsPerUnit);
        Assert.Contains("Kliknut je StartCMSAction za Photo", game.Lines);
        Assert.Contains("Kliknut je ShowBanner", game.Lines);
        Assert.True(game.Audio.CameraClick.IsPlaying);
    }

    [Fact]
    public void A1280X720CaptureIsShownAs1024X576()
    {
        using var game = new EditorGame();
        Directory.CreateDirectory(Path.GetDirectoryName(Capture(game)));
        // The file has to exist for the new picture to be shown, but one byte is no PNG: the
        // sprite's size can come only from what Captured is given, 1024 x 720 / 1280 = 576 high.
        File.WriteAllBytes(Capture(game), new byte[] { 1 });
        game.Screen.Captured(1280, 720, new Picture(1024, 576, PictureFormat.Rgb24));
        var sprite = GameObject.Find("capturedImage").GetComponent<Image>().Sprite;
        Assert.Equal((1024, 576), (sprite.Width, sprite.Height));
    }

    [Fact]
    public void WithoutThePictureFileThePanelOpensWithThePreviousPicture()
    {
        using var game = new EditorGame();
        var image = GameObject.Find("capturedImage").GetComponent<Image>();
        var before = image.Sprite;
        game.Screen.Captured(1280, 720, new Picture(1024, 576, PictureFormat.Rgb24));
        // No frame is stepped after Captured, so the call itself has to bring the panel in, even
        // without a file.
        Assert.Equal(Vector2.Zero, GameObject.Find("MenuShare").RectTransform.AnchoredPosition);
        Assert.Same(before, image.Sprite);
    }

    [Fact]
    public void SavingMovesThePictureIntoTheGalleryAndSaysSo()
    {
        using var game = new EditorGame();
        TakePicture(game);
        Interfejs.Now = () => new DateTime(2024, 3, 9, 21, 5, 7);
        game.ClickUi("btnSave");

        // The clock says 21:05:07, and the 12-hour name turns that into 090507.
        var saved = Path.Combine(game.Side.GalleryFolder, "room_20240309_090507.png");
        Assert.True(File.Exists(saved));
        Assert.False(File.Exists(Capture(game)));
        Assert.False(game.Screen.bMenuShare);
        Assert.True(game.Screen.bMenuInfo);
        // The message names just the last part of the data folder and the gallery under it, in
        // capitals, not the full path.
        Assert.Equal("PICTURE SAVED SUCCESSFULLY!\nIN " + Path.Combine(Path.GetFileName(game.Host.DataFolder), "gallery").ToUpperInvariant(), game.Screen.txtInfo.Text);
        // The gallery is told about the new file on the native side's own thread.
        Assert.Single(game.Side.Runnables).Run();
        // The refresh is queued, so the call can be found only after the test has run the queued
        // work itself.
        Assert.Contains(game.Side.Calls, c => c.EndsWith("RefreshGallery(" + saved + ")"));
        Assert.Contains("Kliknut je StartCMSAction za Save", game.Lines);

        game.ClickUi("btnInfoOK");
        Assert.False(game.Screen.bMenuInfo);
        // The next picture is a new file.
        TakePicture(game);
        // The save moved the earlier file away, so a file here again must come from the second
        // capture.
        Assert.True(File.Exists(Capture(game)));
    }

    [Fact]
    public void TwoSavesInTheSame12HourSecondKeepTheFirstAndReportAProblem()
    {
        using var game = new EditorGame();
        TakePicture(game);
        Interfejs.Now = () => new DateTime(2024, 3, 9, 9, 5, 7);
        game.ClickUi("btnSave");
        var saved = Path.Combine(game.Side.GalleryFolder, "room_20240309_090507.png");
        // Kept to compare bytes later: a save that overwrote the file would still leave one of the
        // same name.
        var first = File.ReadAllBytes(saved);
        game.ClickUi("btnInfoOK");

        TakePicture(game);
        // Twelve hours after the first save, yet the name is 090507 again, so the move meets a
        // file already there.
        Interfejs.Now = () => new DateTime(2024, 3, 9, 21, 5, 7);
        // Cleared so that the line found below belongs to the second save.
        game.ResetLog();
        game.ClickUi("btnSave");

        Assert.Equal("PROBLEM WITH SAVING PICTURE.", game.Screen.txtInfo.Text);
        Assert.True(game.Screen.bMenuInfo);
        Assert.False(game.Screen.bMenuShare);
        Assert.Equal(first, File.ReadAllBytes(saved));
        // The refused move must not cost the player the new picture: it stays where the capture
        // put it.
        Assert.True(File.Exists(Capture(game)));
        // The reason is logged: the move's own message, which names the file already there.
        Assert.Contains(game.Lines, l => l.Contains("room_20240309_090507.png") && !l.StartsWith("Kliknut"));
    }

    [Fact]
    public void WithoutAGalleryTheSaveClosesThePanelAndSaysNothing()
    {
        using var game = new EditorGame(nativeSide: false);
        TakePicture(game);
        game.ClickUi("btnSave");
        Assert.False(game.Screen.bMenuShare);
        Assert.False(game.Screen.bMenuInfo);
        // With no native side there is nowhere to move the file, so it stays; the press is still
        // logged and the panel still closes.
        Assert.True(File.Exists(Capture(game)));
        Assert.Contains("Kliknut je StartCMSAction za Save", game.Lines);
    }

    [Fact]
    public void SendSharesTheFileAndLeavesItInPlace()
    {
        using var game = new EditorGame();
        TakePicture(game);
        game.ClickUi("btnSend");
        Assert.Contains(game.Side.ActivityCalls, c => c == "ShareToAll(" + Capture(game) + ", )");
        Assert.True(File.Exists(Capture(game)));
        Assert.False(game.Screen.bMenuShare);
        Assert.Equal(game.Screen.hidePos, GameObject.Find("MenuShare").RectTransform.AnchoredPosition);
        Assert.Contains("Kliknut je HideBanner", game.Lines);
    }

    [Fact]
    public void APictureThatCannotBeWrittenEndsTheCapture()
    {
        using var game = new EditorGame();
        // A file where the folder should be: the picture has nowhere to go.
        File.WriteAllText(Path.Combine(game.Host.DataFolder, "CAPTURE"), "in the way");
        game.ClickUi("btnCamera");
        // Longer than the capture's two waits of 0.1 seconds, so a panel that was still going to
        // open would be seen.
        game.Host.StepSeconds(0.5);
        Assert.Equal(game.Screen.hidePos, GameObject.Find("MenuShare").RectTransform.AnchoredPosition);
        Assert.Contains(game.Lines, l => l.StartsWith("The room picture cannot be written"));
        Assert.Equal((true, Interfejs.MsgSaveError), (game.Screen.bMenuInfo, game.Screen.txtInfo.Text));
        // No share panel is waited for: the back key closes the message, the next one leaves the room.
        Assert.False(game.Screen.bMenuShare);
        game.Host.PressKey(KeyCode.Escape);
        Assert.False(game.Screen.bMenuInfo);
        game.Host.PressKey(KeyCode.Escape);
        game.Host.StepSeconds(0.3);
        Assert.Contains("loading", game.ScenesBuilt);
    }

    [Fact]
    public void WhileAPanelIsOpenTheRoomUnderItDoesNotMove()
    {
        using var game = new EditorGame(1024, 768);
        TakePicture(game);
        var middle = new Vector2(200, 300);
        game.DragPointer(middle, middle + new Vector2(-150, 0));
        // At 4:3 the camera may travel to 3 either way and 150 pixels are about 1.95 units, so
        // only the open panel can hold it at 0.
        Assert.Equal(0f, GameObject.Find("Main Camera").Transform.Position.X);
        Assert.False(game.Drag.IsPanning);
    }

    [Fact]
    public void AfterAPictureThatCannotBeWrittenTheRoomCanBePannedAgain()
    {
        using var game = new EditorGame(1024, 768);
        File.WriteAllText(Path.Combine(game.Host.DataFolder, "CAPTURE"), "in the way");
        game.ClickUi("btnCamera");
        game.Host.StepSeconds(0.5);
        Assert.Equal(game.Screen.hidePos, GameObject.Find("MenuShare").RectTransform.AnchoredPosition);
        Assert.Equal((true, Interfejs.MsgSaveError), (game.Screen.bMenuInfo, game.Screen.txtInfo.Text));

        // Once the player has read it, nothing covers the room: a drag on it pans as ever.
        game.ClickUi("btnInfoOK");
        Assert.False(game.Screen.bMenuInfo);
        var middle = new Vector2(512, 420);
        game.DragPointer(middle, middle + new Vector2(-150, 0));
        Assert.NotEqual(0f, GameObject.Find("Main Camera").Transform.Position.X);
    }

    /// <summary>
    /// A reference clock that makes the same two waits as the capture, on the engine's own
    /// coroutines, so the test needs no frame count of its own.
    /// </summary>
    sealed class Stopwatch : Component
    {
        public bool Done;
        public IEnumerator TwoWaits()
        {
            yield return new WaitForSeconds(0.1f);
            // Two waits, not one of 0.2: each can end only on a frame, so the rounding may differ
            // from that of a single wait.
            yield return new WaitForSeconds(0.1f);
            Done = true;
        }
    }

    [Fact]
    public void TheSharePanelOpensOnTheFrameItsTwoWaitsEndHoweverLongThePictureTakes()
    {
        using var game = new EditorGame(1920, 1080);
        var clock = new GameObject("clock").AddComponent<Stopwatch>();
        var panel = GameObject.Find("MenuShare").RectTransform;
        // The second round repeats the check with a picture file already in place and the panel
        // opened and closed once.
        for (int round = 0; round < 2; round++)
        {
            clock.Done = false;
            // Called directly, with no frame stepped before the clock starts, so both sets of
            // waits begin together.
            game.Screen.btnShareRoomClick();
            clock.StartCoroutine(clock.TwoWaits());
            for (int frame = 0; frame < 30; frame++)
            {
                game.Host.Step();
                // Equality catches both faults: a panel that opens before the clock is done and
                // one that opens after it.
                Assert.Equal(clock.Done, panel.AnchoredPosition == Vector2.Zero);
            }
            Assert.True(clock.Done);
            Assert.True(File.Exists(Capture(game)));
            game.ClickUi("btnMenuShareClose");
        }
    }

    /// <summary>
    /// Passes the work on to a real software renderer, so captures still give pictures, and notes
    /// which targets are drawn to and which are released.
    /// </summary>
    sealed class RecordingRenderer : IRenderer
    {
        readonly SoftwareRenderer inner = new();
        public readonly List<RenderTexture> Targets = new();
        public readonly HashSet<RenderTexture> Released = new();
        public void Draw(RenderTexture target, DrawList list)
        {
            // A draw without a render texture has no target to release, so it is left out of the
            // list.
            if (target != null) Targets.Add(target);
            inner.Draw(target, list);
        }
        public Picture ReadPixels(RenderTexture target) => inner.ReadPixels(target);
        public void Release(RenderTexture target)
        {
            Released.Add(target);
            inner.Release(target);
        }
        public Vector2 MeasureText(string text, float size, bool bold) => inner.MeasureText(text, size, bold);
    }

    [Fact]
    public void EveryCaptureLetsItsRenderTargetGoOnceItIsRead()
    {
        using var game = new EditorGame(1024, 768);
        var renderer = new RecordingRenderer();
        game.Host.Host.Renderer = renderer;

        TakePicture(game);
        game.ClickUi("btnMenuShareClose");
        game.Host.Host.NotifyPause(true);
        game.Host.Host.NotifyPause(false);
        game.ClickUi("btnBack");
        game.Host.StepSeconds(0.15);

        // One target for the share picture, one for the thumbnail on pausing and one for the
        // thumbnail on leaving. Distinct is needed because a target is listed once for each draw
        // into it.
        Assert.Equal(3, renderer.Targets.Distinct().Count());
        Assert.All(renderer.Targets, t => Assert.Contains(t, renderer.Released));
    }
}
