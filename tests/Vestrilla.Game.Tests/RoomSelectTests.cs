/*
 * Plays the room selection screen the way a player would, checking its thumbnails, the reset
 * question, the back key and the taking, saving and sending of the house picture. AtRooms starts a
 * game, lets the test prepare files, and goes through the menu to the screen; the test then
 * clicks, lets time pass, and looks at the panels, files and log. Two pieces of state recur:
 * BtnClick.bEnabled, which is false while a panel keeps the room buttons dead, and the panel
 * position, where (10000, 10000) means out of sight. The picture is ready only some time after the
 * click on the camera button, so the tests step the clock before using the share panel.
 */
#nullable disable
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

public class RoomSelectTests
{
    /// <summary>
    /// The callback runs once the game has a data folder but before the screen is built, so files
    /// written in it are there when the thumbnails are looked for. The log is cleared just before
    /// the click on play, so the lines that follow belong to entering this screen. The caller has
    /// to dispose the returned run.
    /// </summary>
    private static GameRun AtRooms(Action<GameRun> before = null)
    {
        var run = new GameRun();
        before?.Invoke(run);
        run.ToMenu();
        run.ClearLog();
        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        return run;
    }

    private static string Data(GameRun run, string file) => Path.Combine(run.Host.DataFolder, file);

    [Fact]
    public void AFreshInstallLogsFourMissingThumbnailsAndKeepsTheScenesPictures()
    {
        using var run = AtRooms();
        var missing = run.Lines.Where(l => l.StartsWith("Fajl ne postoji na putanji : ")).ToList();
        // Comparing the whole sequence checks the count and the order as well: one line per room,
        // from 1 to 4.
        Assert.Equal(Enumerable.Range(1, 4).Select(n => "Fajl ne postoji na putanji : " + RoomSelect.ThumbnailPath(n)), missing);
        for (int n = 1; n <= 4; n++)
            Assert.Equal("room_empty", GameObject.Find("btnRoom" + n).GetComponent<SpriteRenderer>().Sprite.Name);
    }

    [Fact]
    public void ADamagedThumbnailIsSkippedAndTheScreenStillWorks()
    {
        // Rooms 1 and 3 get good pictures, room 2 a broken one and room 4 none, so a single visit
        // shows that a bad file does not stop the rooms after it from being handled.
        using var run = AtRooms(r =>
        {
            r.WriteThumbnail(1, new Color(1, 0, 0));
            Directory.CreateDirectory(Path.GetDirectoryName(RoomSelect.ThumbnailPath(2)));
            // The first four bytes are those of a PNG, but the file has six bytes in all, fewer
            // than the eight of a PNG signature.
            File.WriteAllBytes(RoomSelect.ThumbnailPath(2), new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0, 1 }); // cut short
            r.WriteThumbnail(3, new Color(0, 0, 1));
        });
        Assert.Equal("room1", GameObject.Find("btnRoom1").GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.Equal("room_empty", GameObject.Find("btnRoom2").GetComponent<SpriteRenderer>().Sprite.Name);
        // A room has two sprites, "btnRoom" and "select room_btn" with its number, and both show
        // the thumbnail; this looks at the second kind.
        Assert.Equal("room3", GameObject.Find("select room_btn3").GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.Contains(run.Lines, l => l.StartsWith("Fajl ne postoji na putanji : " + RoomSelect.ThumbnailPath(4)));
        // The file of room 2 exists, so it must be reported as unreadable, unlike room 4, which is
        // reported as missing.
        Assert.Contains(run.Lines, l => l.Contains(RoomSelect.ThumbnailPath(2)) && l.Contains("cannot be read"));
        Assert.Equal(new Vector2(10000, 10000), GameObject.Find("MenuShare").RectTransform.AnchoredPosition);
        run.ClickWorld("btnRoom2");
        run.WaitFor(SceneNames.Editor);
        Assert.Equal(2, Interfejs.SelectedRoom);
    }

    [Fact]
    public void AThumbnailSaidToBeHugeIsRefusedUndecodedAndLogged()
    {
        using var run = AtRooms(r =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(RoomSelect.ThumbnailPath(1)));
            // A small file whose header claims 20000 x 20000 pixels. At four bytes a pixel,
            // decoding it would take 1.6 GB, so the size has to be judged from the header before
            // memory is set aside.
            File.WriteAllBytes(RoomSelect.ThumbnailPath(1), Engine.Tests.HostileFiles.PngClaiming(20000, 20000));
        });
        Assert.Equal("room_empty", GameObject.Find("btnRoom1").GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.Contains(run.Lines, l => l.Contains(RoomSelect.ThumbnailPath(1)) && l.Contains("20000 x 20000"));
    }

    [Fact]
    public void ResetEmptiesOnlyTheFurnishedRoomsAndMakesTheirPicturesTransparent()
    {
        // Rooms 1 and 3 have both a thumbnail and a room file, rooms 2 and 4 have neither. One
        // byte is enough for a room file here, since reset removes it and no room is opened.
        using var run = AtRooms(r =>
        {
            r.WriteThumbnail(1, new Color(1, 0, 0));
            r.WriteThumbnail(3, new Color(0, 0, 1));
            File.WriteAllBytes(Data(r, "rd1.dat"), new byte[] { 1 });
            File.WriteAllBytes(Data(r, "rd3.dat"), new byte[] { 3 });
        });
        run.ClickUi("btnReset");
        Assert.True(run.Rooms.bMenuRestet);
        // The open question turns off the buttons in the scene, while the panel's own buttons
        // still answer; that is why btnYes can be clicked below.
        Assert.False(BtnClick.bEnabled);
        run.ClickWorld("btnRoom2"); // dead while the question is open
        run.Host.Step();
        Assert.Equal(SceneNames.RoomSelect, run.Scene);

        run.ClearLog();
        run.ClickUi("btnYes");
        foreach (var n in new[] { 1, 3 })
        {
            Assert.False(File.Exists(Data(run, $"rd{n}.dat")));
            Assert.False(File.Exists(RoomSelect.ThumbnailPath(n)));
            foreach (var name in new[] { "btnRoom" + n, "select room_btn" + n })
            {
                var r = GameObject.Find(name).GetComponent<SpriteRenderer>();
                // A furnished room ends up with no sprite and a fully transparent colour, not with
                // the "room_empty" picture that the untouched rooms keep.
                Assert.Null(r.Sprite);
                Assert.Equal(new Color(0, 0, 0, 0), r.Color);
            }
        }
        foreach (var n in new[] { 2, 4 })
            Assert.Equal("room_empty", GameObject.Find("btnRoom" + n).GetComponent<SpriteRenderer>().Sprite.Name);
        // The log was cleared just before btnYes, so these four lines show that the thumbnails are
        // looked for again once the files are gone, and that none is found.
        Assert.Equal(4, run.Lines.Count(l => l.StartsWith("Fajl ne postoji na putanji : ")));
        Assert.False(run.Rooms.bMenuRestet);
        Assert.True(BtnClick.bEnabled);
        Assert.Equal(new Vector2(10000, 10000), GameObject.Find("MenuResetConfirm").RectTransform.AnchoredPosition);
    }

    [Fact]
    public void AResetThatCannotRemoveTheFilesClosesItsQuestionAndSaysItFailed()
    {
        using var run = AtRooms(r =>
        {
            r.WriteThumbnail(1, new Color(1, 0, 0));
            File.WriteAllBytes(Data(r, "rd1.dat"), new byte[] { 1 });
        });
        // Here the block stands for a refused deletion, and it has to cover the click on btnYes,
        // where the deleting happens.
        using (FullDisk.For("rd1.dat")) // as a read-only folder refuses
        {
            run.ClickUi("btnReset");
            run.ClickUi("btnYes");
        }
        Assert.True(File.Exists(Data(run, "rd1.dat")));
        // The thumbnail was not blocked, yet it must stay as well: a room that keeps its file
        // keeps its picture, on the disk and on the screen.
        Assert.True(File.Exists(RoomSelect.ThumbnailPath(1)));
        Assert.Equal("room1", GameObject.Find("btnRoom1").GetComponent<SpriteRenderer>().Sprite.Name);
        Assert.False(run.Rooms.bMenuRestet);
        Assert.Equal(new Vector2(10000, 10000), GameObject.Find("MenuResetConfirm").RectTransform.AnchoredPosition);
        // The question makes way for the info panel, so the room buttons stay dead until btnOK is
        // clicked.
        Assert.Equal((true, Strings.Get(GameNotice.HouseNotEmptied)), (run.Rooms.bMenuInfo, run.Rooms.txtInfo.Text));
        Assert.Contains(run.Lines, l => l.StartsWith("The house could not be emptied"));
        run.ClickUi("btnOK");
        Assert.True(BtnClick.bEnabled);
    }

    [Fact]
    public void TheBackKeyClosesTheOpenPanelFirstAndOnlyThenGoesBack()
    {
        using var run = AtRooms();
        var rooms = run.Rooms;

        // Three panels are opened in turn: the reset question, the share panel and the message.
        // One press of the back key closes the open panel and leaves the scene as it is.
        run.ClickUi("btnReset");
        run.Escape();
        Assert.False(rooms.bMenuRestet);
        Assert.True(BtnClick.bEnabled);
        Assert.Equal(SceneNames.RoomSelect, run.Scene);

        run.ClickUi("btnCamera");
        // The share panel follows the taking of the picture, so time has to pass before it can be
        // the panel that the back key closes.
        run.Host.StepSeconds(0.4);
        Assert.True(rooms.bMenuShare);
        Assert.False(BtnClick.bEnabled);
        run.Escape();
        Assert.False(rooms.bMenuShare);
        Assert.True(BtnClick.bEnabled);

        rooms.ShowMessageError2();
        Assert.True(rooms.bMenuInfo);
        run.Escape();
        Assert.False(rooms.bMenuInfo);
        Assert.Equal(SceneNames.RoomSelect, run.Scene);

        // With no panel open, the same key now leaves the screen.
        run.Escape();
        run.WaitFor(SceneNames.Loading);
    }

    [Fact]
    public void TheBackKeyWhileThePictureIsTakenCallsTheShareOff()
    {
        using var run = AtRooms();
        var rooms = run.Rooms;
        run.ClickUi("btnCamera");
        // Pressed before the 0.4 seconds have passed, so the share is called off while the picture
        // is still on its way.
        run.Escape();
        Assert.False(rooms.bMenuShare);
        run.Host.StepSeconds(0.4);
        // Calling the share off does not stop the picture: the file is still written, but the
        // panel stays out of sight and the room buttons work.
        Assert.True(File.Exists(Data(run, "CAPTURE/doll_house.png")));
        Assert.Equal(new Vector2(10000, 10000), GameObject.Find("MenuShare").RectTransform.AnchoredPosition);
        Assert.True(BtnClick.bEnabled);
        run.ClickWorld("btnRoom1");
        run.WaitFor(SceneNames.Editor);
    }

    [Fact]
    public void AHousePictureThatCannotBeWrittenKeepsTheOldFileAndSaysSoInsteadOfTheSharePanel()
    {
        using var run = AtRooms();
        var file = Data(run, "CAPTURE/doll_house.png");
        // An older picture, marked by three bytes that are no PNG; it must survive the failed
        // write unchanged.
        File.WriteAllBytes(file, new byte[] { 1, 2, 3 });
        // Declared without a block of its own, so writing stays impossible until the test ends.
        using var full = FullDisk.For("doll_house.png");
        var log = Log.Capture();
        run.ClickUi("btnCamera");
        run.Host.StepSeconds(0.5);
        Assert.Contains(log, l => l.StartsWith("The house picture cannot be written"));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(file));
        Assert.Equal(new Vector2(10000, 10000), GameObject.Find("MenuShare").RectTransform.AnchoredPosition);
        Assert.Equal((true, "PROBLEM WITH SAVING PICTURE."), (run.Rooms.bMenuInfo, run.Rooms.txtInfo.Text));
        // No share panel is waited for: the back key closes the message, the next one leaves for the menu.
        Assert.False(run.Rooms.bMenuShare);
        run.Escape();
        Assert.False(run.Rooms.bMenuInfo);
        run.Escape();
        run.WaitFor(SceneNames.Loading);
    }

    [Fact]
    public void TheRenderSizeFollowsTheMainCamerasScale()
    {
        using var host = new HeadlessHost(1920, 1080);
        var lines = Log.Capture();
        // A scene with nothing but the two cameras, so the result depends on the screen size and
        // the two orthographic sizes, 5 and 3.
        SceneManager.Register("fixture", () =>
        {
            var main = new GameObject("Main Camera");
            main.Position = new Vector3(0, 0, -10);
            main.AddComponent<Camera>().OrthographicSize = 5;
            var capture = new GameObject("ScreenCaptureCam");
            capture.AddComponent<Camera>().OrthographicSize = 3;
            capture.AddComponent<CaptureCamHouse>();
        });
        host.Start("fixture");
        host.Step();
        var cam = GameObject.FindObjectOfType<CaptureCamHouse>();
        // The height is listed first. 648 is 1080 x 3 / 5, the screen height scaled by the ratio
        // of the two cameras, and 864 is 648 x 4 / 3, the same shape as the 1024 x 768 picture.
        Assert.Equal((648, 864), (cam.th, cam.tw));
        Assert.Contains("RACUNANJE DIMEZIJA TEKSTURE U KOJU SE RENDERUJE SNIMAK SOBE : 648 : 864", lines);
        Assert.True(Directory.Exists(Path.Combine(host.DataFolder, "CAPTURE")));
    }

    [Fact]
    public void TheHousePictureIs1024By768AndShowsTheThumbnails()
    {
        // Pure green in room 2 alone gives a colour that can be looked for at a known place in the
        // finished picture.
        using var run = AtRooms(r => r.WriteThumbnail(2, new Color(0, 1, 0)));
        run.ClearLog();
        run.ClickUi("btnCamera");
        run.Host.StepSeconds(0.4);
        var file = Data(run, "CAPTURE/doll_house.png");
        var picture = PngCodec.Decode(File.ReadAllBytes(file));
        Assert.Equal((1024, 768), (picture.Width, picture.Height));
        Assert.Contains("*" + run.Host.DataFolder + "/CAPTURE", run.Lines);
        // room 2 is the upper right room: its middle is pure green in the picture
        var cam = GameObject.Find("ScreenCaptureCam").GetComponent<Camera>();
        var centre = GameObject.Find("btnRoom2").Position;
        var v = cam.WorldToViewportPoint(centre);
        // The viewport's Y grows upwards while the picture's rows are counted from the top, hence
        // 1 - Y: a point at 0.75 falls on row 192 of 768.
        var px = picture.GetPixel((int)(v.X * 1024), (int)((1 - v.Y) * 768));
        // The limits of 0.9 and 0.1 leave room for small differences from scaling and rounding.
        Assert.True(px.G > 0.9f && px.R < 0.1f && px.B < 0.1f, px.ToString());
        Assert.Equal(Vector2.Zero, GameObject.Find("MenuShare").RectTransform.AnchoredPosition);
        Assert.Equal((1024, 1024), (GameObject.Find("capturedImage").GetComponent<Image>().Sprite.Width, GameObject.Find("capturedImage").GetComponent<Image>().Sprite.Height));
    }

    [Fact]
    public void ASavedPictureMovesToTheGalleryAndARoomButtonWaitsForTheInfoOk()
    {
        using var run = AtRooms();
        run.ClickUi("btnCamera");
        run.Host.StepSeconds(0.4);
        run.ClearLog();
        run.ClickUi("btnSave");
        // The name is made from the clock, which stands at 9:05:07 in this run, giving "090507" as
        // its last part.
        var target = Path.Combine(run.Gallery, "doll_house_20240307_090507.png");
        Assert.True(File.Exists(target));
        // The picture is moved and not copied, so the capture folder no longer has it.
        Assert.False(File.Exists(Data(run, "CAPTURE/doll_house.png")));
        // the gallery of the test is "gallery" in its data folder: the panel names it with the folder it is in
        Assert.Equal("PICTURE SAVED SUCCESSFULLY!\nIN " + Path.Combine(Path.GetFileName(run.Host.DataFolder), "gallery").ToUpperInvariant(), GameObject.Find("txtInfo").GetComponent<Label>().Text);
        Assert.Contains("ok1", run.Lines);
        Assert.Contains("startAction(Save)", run.ActivityCalls);
        Assert.False(BtnClick.bEnabled);

        // This click must be lost while the info panel is open. The same click after btnOK opens
        // the editor, which shows that the panel was what held it back.
        run.ClickWorld("btnRoom1");
        run.Host.Step();
        Assert.Equal(SceneNames.RoomSelect, run.Scene);
        run.ClickUi("btnOK");
        Assert.True(BtnClick.bEnabled);
        run.ClickWorld("btnRoom1");
        run.WaitFor(SceneNames.Editor);
    }

    [Fact]
    public void TwoSavesInTheSameSecondOfTheTwelveHourClockFail()
    {
        using var run = AtRooms();
        var rooms = run.Rooms;
        // The stamp has a twelve hour clock and no morning or evening mark, so 9:05:07 and
        // 21:05:07 both give "090507".
        Assert.Equal(RoomSelect.TimeStamp(new DateTime(2024, 3, 7, 9, 5, 7)), RoomSelect.TimeStamp(new DateTime(2024, 3, 7, 21, 5, 7)));
        run.ClickUi("btnCamera");
        run.Host.StepSeconds(0.4);
        run.ClickUi("btnSave");
        run.ClickUi("btnOK");
        // Moves the clock twelve hours on, so the second save asks for the name that the first one
        // has already taken in the gallery.
        RoomSelect.Clock = () => new DateTime(2024, 3, 7, 21, 5, 7);
        run.ClickUi("btnCamera");
        run.Host.StepSeconds(0.4);
        run.ClearLog();
        run.ClickUi("btnSave");
        Assert.Equal("PROBLEM WITH SAVING PICTURE.", GameObject.Find("txtInfo").GetComponent<Label>().Text);
        Assert.Contains("err", run.Lines);
        Assert.True(File.Exists(Data(run, "CAPTURE/doll_house.png"))); // nothing lost
        Assert.False(BtnClick.bEnabled);
        Assert.True(rooms.bMenuInfo);
    }

    [Fact]
    public void ASaveWithNoGalleryFolderLeavesTheRoomButtonsLive()
    {
        using var run = AtRooms();
        // Without a gallery the save closes the share panel and opens no info panel. There is then
        // no btnOK to wake the room buttons, so they must be live at once, and the picture stays
        // in the capture folder.
        run.Side.GalleryFolder = "";
        run.ClickUi("btnCamera");
        run.Host.StepSeconds(0.4);
        run.ClickUi("btnSave");
        Assert.False(run.Rooms.bMenuShare);
        Assert.False(run.Rooms.bMenuInfo);
        Assert.True(BtnClick.bEnabled);
        Assert.True(File.Exists(Data(run, "CAPTURE/doll_house.png")));
        run.ClickWorld("btnRoom4");
        run.WaitFor(SceneNames.Editor);
        Assert.Equal(4, Interfejs.SelectedRoom);
    }

    [Fact]
    public void SendSharesThePictureAndClosesThePanel()
    {
        using var run = AtRooms();
        run.ClickUi("btnCamera");
        run.Host.StepSeconds(0.4);
        run.ClearLog();
        run.ClickUi("btnSend");
        // Sending passes on the path of the captured file. No message follows, so the panel closes
        // and the room buttons are live straight away.
        Assert.Contains("ShareToAll(" + run.Host.DataFolder + "/CAPTURE/doll_house.png, )", run.ActivityCalls);
        Assert.False(run.Rooms.bMenuShare);
        Assert.True(BtnClick.bEnabled);
    }

    [Fact]
    public void LeavingByBackAndComingAgainOpensARoomOnce()
    {
        using var run = AtRooms();
        run.ClickUi("btnBack");
        run.WaitFor(SceneNames.Loading);
        run.Host.StepSeconds(1.1);
        // The loading screen goes on to the menu after this answer, so it has to be given before
        // waiting for the menu.
        run.Answer("AdDidWait");
        run.WaitFor(SceneNames.Menu);
        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        run.ClearLog();
        run.ClickWorld("btnRoom2");
        // Opening a room hides the banner once. If something from the first visit still reacted to
        // the click, there would be a second call and Single would fail.
        Assert.Single(run.ActivityCalls, c => c == "hideBanner()");
    }
}
