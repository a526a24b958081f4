/*
 * Plays the editor scene on a headless host and reads the outcome from the room's furnitureList,
 * the camera's position, the menu flags and the files in the data folder. Pointer tests work in
 * screen pixels, turned from world positions by EditorGame.ScreenOf, and step the host after a
 * press, move or release so that the game sees it. Items go on sliding after they are placed or
 * let go, so tests call SettleItems before relying on a resting place. How far the camera can pan
 * depends on the window's shape, so most panning tests choose the size. Buttons are mostly pressed
 * through ClickUi and OpenGroup; a few handlers are called directly to do without a frame or to
 * pass an odd argument.
 */
#nullable disable
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>The editor scene played on the headless host: pressing, dragging, leaving, pausing, the back key.</summary>
public class EditorSceneTests
{
    [Fact]
    public void PressingAnItemButtonPutsTheItemIntoTheRoomAndItComesToRest()
    {
        using var game = new EditorGame();
        game.OpenGroup(1);
        Assert.Equal(1, game.Screen.SelectedMenu);
        var button = GameObject.Find("M01_01");
        Assert.NotNull(button);
        // Read before the press, so that nothing the press does to the strip can shift the
        // expected place.
        var buttonWorldX = button.Transform.Position.X;

        game.Host.Click(EditorGame.CentreOf(button));

        var item = Assert.Single(game.Room.furnitureList);
        Assert.Equal("M01_01", item.Key);
        // The item starts at its button's X. This is checked before it settles.
        Assert.Equal(buttonWorldX, item.Item.Transform.Position.X, 2);
        Assert.True(game.SettleItems());
        Assert.False(item.bMove);
        // An item at rest lies at -0.1, far behind the -5 of one that is held.
        Assert.Equal(-0.1f, item.Item.Transform.Position.Z, 4);
        Assert.False(game.Drag.IsDragging);
    }

    [Fact]
    public void AnItemDroppedOnTheDeleteTargetIsGoneWithTheDeleteSound()
    {
        using var game = new EditorGame();
        var item = game.PlaceAndSettle(1, "M01_01").Item;
        var from = EditorGame.ScreenOf(item.Transform.Position);
        var target = EditorGame.ScreenOf(GameObject.Find("collDELETE").Transform.Position);

        game.Host.PointerDown(from);
        game.Host.Step();
        // The press is checked before the drag goes on, so a pointer that missed the item fails
        // here and not as a puzzling count below.
        Assert.True(game.Drag.IsDragging);
        game.DragPointer(from, target);

        Assert.Empty(game.Room.furnitureList);
        // Leaving the list is not enough: the object itself must be destroyed too, or it would
        // stay in the scene without the room knowing it.
        Assert.True(item.IsDestroyed);
        Assert.True(game.Audio.Delete.IsPlaying);
    }

    [Fact]
    public void AnItemLetGoElsewhereFollowsThePointerAndSlidesAgain()
    {
        using var game = new EditorGame();
        var entry = game.PlaceAndSettle(1, "M01_01");
        var from = EditorGame.ScreenOf(entry.Item.Transform.Position);
        var to = from + new Vector2(200, 0);

        game.Host.PointerDown(from);
        game.Host.Step();
        game.Host.MovePointer(to);
        game.Host.Step();
        // Held in front of everything at rest, the pick-up offset kept.
        Assert.Equal(-5f, entry.Item.Transform.Position.Z);
        // The item was pressed at its own position, so the kept offset is nothing and its screen X
        // must match the pointer's to the pixel.
        Assert.Equal(EditorGame.ScreenOf(entry.Item.Transform.Position).X, to.X, 0);
        game.Host.PointerUp(to);
        game.Host.Step();

        Assert.Single(game.Room.furnitureList);
        Assert.Equal(Layers.Items, entry.Item.Layer);
        Assert.True(game.SettleItems());
    }

    [Theory]
    // 4:3 with orthographic size 5: the camera stops at 3 and -3.
    [InlineData(1024, 768, 3f)]
    // 16:9: 4/9 more aspect takes 5 x 4/9 = 20/9 off each end.
    [InlineData(1920, 1080, 3f - 20f / 9)]
    public void PanningTheRoomStopsAtTheLimits(int w, int h, float limit)
    {
        using var game = new EditorGame(w, h);
        var cam = GameObject.Find("Main Camera");
        // A little off mid-height, clear of the menu strip around world y 4.3, where a press
        // starts no pan.
        var middle = new Vector2(w / 2f, h * 0.55f);

        // The finger travels left: the camera moves right, up to the limit.
        game.DragPointer(middle, new Vector2(10, middle.Y));
        // On 4:3 one drag is already 502 / 76.8 = 6.5 units, more than the 3 allowed. The repeats
        // show that the camera stays at the limit when pushed further.
        game.DragPointer(middle, new Vector2(10, middle.Y));
        game.DragPointer(middle, new Vector2(10, middle.Y));
        Assert.Equal(limit, cam.Transform.Position.X, 5);
        Assert.Equal(-10f, cam.Transform.Position.Z);

        // Dragging the other way has to cross the whole range, from one limit to the other, so the
        // finger takes nearly the full width several times.
        for (int i = 0; i < 4; i++) game.DragPointer(new Vector2(10, middle.Y), new Vector2(w - 10, middle.Y));
        Assert.Equal(-limit, cam.Transform.Position.X, 5);
    }

    [Fact]
    public void WhenTheWindowChangesShapeThePanLimitsAndTheSnapshotStripFollow()
    {
        using var game = new EditorGame(1024, 768);
        var cam = GameObject.Find("Main Camera");
        var middle = new Vector2(512, 420);
        // Puts the camera at the old limit first, so that the resize has to pull it back and not
        // merely change numbers.
        for (int i = 0; i < 3; i++) game.DragPointer(middle, new Vector2(10, middle.Y));
        Assert.Equal(3f, cam.Transform.Position.X, 5);

        // Made 16:9 (a wider window, or full screen): the room's edge must not come into view.
        game.Host.Host.Resize(1920, 1080);
        game.Host.Step();
        // 4/9 more aspect than 4:3 takes 5 x 4/9 = 20/9 off each end of the pan range and of the snapshot range.
        const float limit = 3f - 20f / 9, snapEnd = 1.78f - 20f / 9;
        Assert.Equal(limit, game.Drag.Limits.maxX, 5);
        Assert.Equal(-limit, game.Drag.Limits.minX, 5);
        // No drag was made since the resize: the camera itself is moved from 3 to 3 - 2.222 =
        // 0.778.
        Assert.Equal(limit, cam.Transform.Position.X, 5);
        var snap = GameObject.Find("ScreenCaptureCam").GetComponent<CaptureCam>();
        // The strip is the view's 10 x 16/9 width plus the snapshot range (here reversed, so less), at 1080 / 10 pixels a unit.
        float p = 1080 / 10f, r = 2 * snapEnd + 10f * 1920 / 1080f;
        // snapEnd is 1.78 - 2.222 = -0.442, so r is -0.884 + 17.778 = 16.893 units; at 108 pixels
        // a unit that is 1824.5, cut to 1824.
        Assert.Equal((int)(r * p), snap.Tw);
        Assert.Equal(1080, snap.Th);
    }

    [Fact]
    public void PanningKeepsTheTouchedPointUnderThePointer()
    {
        using var game = new EditorGame(1024, 768);
        var start = new Vector2(512, 400);
        // The world point is taken while the camera is still at rest; after the pan the same point
        // must be found under the moved pointer.
        var worldBefore = Camera.Main.ScreenToWorldPoint(new Vector3(start, 0));
        game.Host.PointerDown(start);
        game.Host.Step();
        game.Host.MovePointer(start + new Vector2(-100, 0));
        game.Host.Step();
        // The pointer rests during this second frame, so a pan that applied the same movement
        // twice would show. The 100 pixels are 1.3 units, well inside the limit of 3, so no
        // clamping blurs the result.
        game.Host.Step();
        var under = Camera.Main.ScreenToWorldPoint(new Vector3(start + new Vector2(-100, 0), 0));
        Assert.Equal(worldBefore.X, under.X, 3);
        Assert.True(game.Drag.IsPanning);
    }

    [Fact]
    public void APressOnTheMenuStripStartsNoPan()
    {
        using var game = new EditorGame(1024, 768);
        var strip = EditorGame.ScreenOf(new Vector3(0, 4.3f, 0));
        game.DragPointer(strip, strip + new Vector2(-400, 0));
        // 400 pixels would be 5.2 units, enough to take the camera to its limit had a pan begun.
        Assert.Equal(0f, GameObject.Find("Main Camera").Transform.Position.X);
    }

    [Fact]
    public void UndoingTheDragOfANewItemGrabbedAsItSlidesPutsItBackWhereItWasGrabbed()
    {
        using var game = new EditorGame();
        // a ceiling lamp, made as its button makes it: it slides up from where it is made
        Assert.True(game.Room.CreateItem(RoomFixture.Ceiling, 2, new Vector3(-2, 3.5f, 0)));
        game.Host.Step(2);
        var entry = game.Room.furnitureList[^1];
        // The test means nothing if the lamp has already come to rest, so that is ruled out first.
        Assert.True(entry.bMove, $"{entry.Key} rests at {entry.Item.Transform.Position}");
        var grabbed = entry.Item.Transform.Position;
        var from = EditorGame.ScreenOf(grabbed);
        game.DragPointer(from, from + new Vector2(400, 60));
        Assert.True(game.SettleItems());
        // Where the drag left the item, kept to prove at the end that the undo did not settle it
        // there again.
        var rested = entry.Item.Transform.Position;

        Assert.True(game.Room.Undo());
        // back where the pointer took it (a frame's slide at most), sliding on from there, not from its button
        var back = entry.Item.Transform.Position;
        // SlideSpeed is per second, so dividing by 60 gives one frame's slide. Two are allowed,
        // because the item moves on between the reading of its position and the moment the pointer
        // takes it.
        float frame = Furniture.SlideSpeed / 60 * 2;
        Assert.True(MathF.Abs(back.X - grabbed.X) <= frame && MathF.Abs(back.Y - grabbed.Y) <= frame, $"undone to {back}, grabbed at {grabbed}");
        // Undo must bring back the slide along with the position, or the lamp would hang in
        // mid-air.
        Assert.True(entry.bMove);
        Assert.True(game.SettleItems());
        Assert.True(MathF.Abs(entry.Item.Transform.Position.X - rested.X) > 1, "the undone drag left the item where it was let go");
    }

    [Fact]
    public void OnAScreenWiderThanTheRoomPansTheRoomStaysInTheMiddleWhenLookedAlongOrResized()
    {
        using var game = new EditorGame(1920, 1080);
        var camera = GameObject.Find("Main Camera").Transform;
        game.Host.PressKey(KeyCode.RightArrow);
        // Off the middle first, so that the resize has something to correct.
        Assert.True(camera.Position.X > 0.1f, "at 16:9 the room is looked along");
        // made 21:9 (a wide window, a wide screen's full screen), the whole room is in view
        game.Host.Host.Resize(2560, 1080);
        game.Host.Step();
        // 2560 / 1080 - 4/3 is 1.037 more aspect, which takes 5.19 off each end of 3: the limits
        // pass each other, and the camera is held at 0 instead of at either one.
        Assert.Equal(0f, camera.Position.X, 3);
        game.Host.PressKey(KeyCode.LeftArrow);
        // Pressed twice, so that a small step on each press would add up and be seen.
        game.Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal(0f, camera.Position.X, 3);
    }

    [Fact]
    public void PickingUpTakesTheItemNearestTheCamera()
    {
        using var game = new EditorGame();
        game.OpenGroup(1);
        game.ClickUi("M01_01");
        Assert.True(game.SettleItems());
        game.ClickUi("M01_01");
        Assert.True(game.SettleItems());
        // Both entries have the key M01_01, so they can be told apart only by the order of
        // placing.
        var back = game.Room.furnitureList[0];
        var front = game.Room.furnitureList[1];
        // Put the second one exactly over the first, in front of it.
        front.Item.Transform.Position = back.Item.Transform.Position with { Z = -0.5f };
        game.Host.PointerDown(EditorGame.ScreenOf(back.Item.Transform.Position));
        game.Host.Step();
        // The camera stands at z -10, so -0.5 is nearer to it than the -0.1 of the item at rest.
        // Checked while the pointer is still down, as letting go clears draggedItem.
        Assert.Same(front.Item, game.Drag.draggedItem);
        game.Host.PointerUp(EditorGame.ScreenOf(back.Item.Transform.Position));
        game.Host.Step();
    }

    [Fact]
    public void ALockedItemAsksForARewardedVideoAndPlacesNothing()
    {
        using var game = new EditorGame();
        game.OpenGroup(1);
        var locked = GameObject.Find("M01_05");
        // The stored 1 goes with a locked item; the colour and the first child below show the same
        // state on the button.
        Assert.Equal(1, SettingsStore.Current.GetInt("M01_05"));
        Assert.Equal(Interfejs.LockedColor, locked.GetComponent<Image>().Color);
        Assert.True(locked.Transform.Children[0].GameObject.ActiveSelf);
        // The free item has the same child, but hidden, so it is the active state that marks the
        // lock.
        Assert.False(GameObject.Find("M01_01").Transform.Children[0].GameObject.ActiveSelf);

        game.Host.Click(EditorGame.CentreOf(locked));

        Assert.Empty(game.Room.furnitureList);
        Assert.Equal("M01_05", KorvantaCMS.Instance.itemToUnlockName);
        // Both the name and the button are remembered when the video is asked for, not just one of
        // them.
        Assert.Same(locked, KorvantaCMS.Instance.itemToUnlock);
        Assert.Contains("Kliknut je RewardAM", game.Lines);
        Assert.Contains(game.Side.ActivityCalls, c => c.StartsWith("rewardAM"));
    }

    [Fact]
    public void ThePoolReusesButtonsAndMakesOnlyTheMissingOnes()
    {
        using var game = new EditorGame();
        game.OpenGroup(1);                       // 22 items
        // A copy, because itemButtons grows when the next group is opened and would no longer show
        // the first 22.
        var first22 = game.Screen.itemButtons.ToList();
        Assert.Equal(22, first22.Count);
        game.ClickUi("btnGroups");
        game.OpenGroup(2);                       // 65 items
        Assert.Equal(65, game.Screen.itemButtons.Count);
        // The old buttons must come first and in the same order, so only 65 - 22 = 43 are new.
        Assert.Equal(first22, game.Screen.itemButtons.Take(22));
        // A reused button takes the name of its new item, so the old names are gone from the
        // strip.
        Assert.Equal("M02_01", first22[0].Name);
        var content = GameObject.Find("scrollContent");
        Assert.Equal(65, content.Transform.Children.Count);
        Assert.Equal("M02_65", content.Transform.Children[64].GameObject.Name);

        game.ClickUi("btnGroups");
        game.OpenGroup(1);
        Assert.Equal(65, game.Screen.itemButtons.Count);
        Assert.Equal(22, content.Transform.Children.Count);
        // Going back to 22 items destroys nothing: the 43 spare buttons are parked under
        // HiddenBtns and keep the names they had in group 2.
        Assert.Equal(43, game.Screen.HiddenBtns.Transform.Children.Count(c => c.GameObject.Name.StartsWith("M02_")));
        Assert.Equal(Enumerable.Range(1, 22).Select(i => $"M01_{i:00}"), content.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void GroupThreeLists73ButtonsInKeyOrder()
    {
        using var game = new EditorGame();
        game.OpenGroup(3);
        // Each button takes its own 80 and a third of the 240 between every three: 160 a button.
        Assert.Equal(73 * 160f, game.Screen.scrollContentSize, 2);
        var names = GameObject.Find("scrollContent").Transform.Children.Select(c => c.GameObject.Name).ToList();
        // Order matters here and not just the set, since the children's order is their order in
        // the strip.
        Assert.Equal(Enumerable.Range(1, 73).Select(i => $"M03_{i:00}"), names);
        Assert.Equal(0f, game.Screen.MENI_GRUPE.Alpha);
        Assert.Equal(1f, game.Screen.MENI_ITEMI.Alpha);
        Assert.True(game.Screen.MENI_ITEMI.Interactable);
        // The two menus swap both what is seen and what can be pressed; a hidden menu that stayed
        // interactable would still take presses.
        Assert.False(game.Screen.MENI_GRUPE.Interactable);
    }

    [Fact]
    public void AGroupNameThatDoesNotParseShowsNothing()
    {
        using var game = new EditorGame();
        // Called directly to pass a name with no number after the G, and the group menu has to
        // stay visible.
        game.Screen.btnGroupSelected("Gx");
        Assert.Equal(0, game.Screen.SelectedMenu);
        Assert.Equal(1f, game.Screen.MENI_GRUPE.Alpha);
        Assert.Empty(game.Screen.itemButtons);
    }

    [Fact]
    public void ScrollPressesAnimateTheStripAndThreeReachTheRightEnd()
    {
        using var game = new EditorGame(1920, 1080);   // scale factor 1 on the reference screen
        game.OpenGroup(1);
        var scroll = game.Screen.scrollMeni;
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        // 3520 is group 1's strip, 22 buttons of 160.
        float step = Interfejs.ScrollStep(1920, 1f, 3520f);

        game.ClickUi("btnScrollRight");
        game.Host.StepSeconds(0.1);
        // Strictly between the start and the goal: the strip glides and does not jump.
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.01f, step - 0.01f);
        game.Host.StepSeconds(0.6);
        // Compared to one decimal, since the last frame of the animation can carry the strip
        // slightly past the step.
        Assert.Equal(step, scroll.HorizontalNormalizedPosition, 1);
        game.ClickUi("btnScrollRight");
        game.Host.StepSeconds(0.7);
        game.ClickUi("btnScrollRight");
        game.Host.StepSeconds(0.7);
        // Exact, because the position is held to 1 at the end whatever the steps add up to.
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition);

        game.ClickUi("btnScrollLeft");
        game.Host.StepSeconds(0.7);
        Assert.True(scroll.HorizontalNormalizedPosition < 1f);
    }

    [Fact]
    public void BackKeyClosesShareThenAlertThenInfoThenLeaves()
    {
        using var game = new EditorGame();
        var s = game.Screen;
        // The three panels are opened by hand, flag and position together, because the back key's
        // effect is checked on both.
        s.bMenuShare = true;
        s.bAlert = true;
        s.bMenuInfo = true;
        GameObject.Find("MenuShare").RectTransform.AnchoredPosition = Vector2.Zero;
        GameObject.Find("Alert").RectTransform.AnchoredPosition = Vector2.Zero;
        GameObject.Find("MenuInfo").RectTransform.AnchoredPosition = Vector2.Zero;

        game.Host.PressKey(KeyCode.Escape);
        Assert.False(s.bMenuShare);
        // One press closes one panel and leaves the others open.
        Assert.True(s.bAlert && s.bMenuInfo);
        Assert.Equal(s.hidePos, GameObject.Find("MenuShare").RectTransform.AnchoredPosition);
        game.Host.PressKey(KeyCode.Escape);
        Assert.False(s.bAlert);
        Assert.True(s.bMenuInfo);
        game.Host.PressKey(KeyCode.Escape);
        Assert.False(s.bMenuInfo);
        Assert.Equal(s.hidePos, GameObject.Find("MenuInfo").RectTransform.AnchoredPosition);
        // Three presses were used up by the panels, so the room has not been left yet.
        Assert.DoesNotContain(SceneNames.Loading, game.ScenesBuilt);

        game.Host.PressKey(KeyCode.Escape);
        game.Host.StepSeconds(0.3);
        Assert.Contains(SceneNames.Loading, game.ScenesBuilt);
        // The loading scene comes in between; the scene that follows it is named in nextScene.
        Assert.Equal(SceneNames.RoomSelect, KorvantaCMS.Instance.nextScene);
    }

    [Fact]
    public void LeavingWritesTheThumbnailAndTheRoomFileBeforeTheSceneChanges()
    {
        using var game = new EditorGame(1024, 768, room: 3);
        game.OpenGroup(1);
        game.ClickUi("M01_01");
        Assert.True(game.SettleItems());
        var thumb = Path.Combine(game.Host.DataFolder, "VavuDarezER", "room3.png");
        var roomFile = Path.Combine(game.Host.DataFolder, "rd3.dat");
        // Makes sure that the file found later was written by leaving the room.
        Assert.False(File.Exists(thumb));

        game.ClickUi("btnBack");
        // Stepping stops on the first frame on which both files exist, and the scenes are looked
        // at only then. Had the files been written after the change, loading would already be in
        // the list.
        bool bothBeforeLeaving = game.Host.StepUntil(() => File.Exists(thumb) && File.Exists(roomFile), 60) && !game.ScenesBuilt.Contains(SceneNames.Loading);
        Assert.True(bothBeforeLeaving);
        game.Host.StepSeconds(0.3);
        Assert.Contains(SceneNames.Loading, game.ScenesBuilt);

        var png = PngCodec.Decode(File.ReadAllBytes(thumb));
        // The thumbnail is twice as wide as high even though the window is 4:3.
        Assert.Equal((512, 256), (png.Width, png.Height));
        Assert.Contains(game.Side.ActivityCalls, c => c.StartsWith("startAction") || c.StartsWith("showBanner"));
    }

    [Fact]
    public void PausingSavesTheRoomAndWritesTheThumbnailAtOnce()
    {
        using var game = new EditorGame(room: 2);
        game.Host.Host.NotifyPause(true);
        // No frame is stepped after the pause, so both files must be written inside the
        // notification itself; a paused app may get no further frame.
        Assert.True(File.Exists(Path.Combine(game.Host.DataFolder, "VavuDarezER", "room2.png")));
        Assert.True(File.Exists(Path.Combine(game.Host.DataFolder, "rd2.dat")));
        var before = game.Screen.MENI_GRUPE.Alpha;
        game.Host.Host.NotifyPause(false);
        game.Host.Step();
        Assert.Equal(before, game.Screen.MENI_GRUPE.Alpha);
        // Pausing also saves and takes the thumbnail, as leaving does, but must not start a change
        // of scene.
        Assert.DoesNotContain(game.ScenesBuilt, s => s != SceneNames.Editor);
    }

    [Fact]
    public void EnteringTheEditorBeforeTheSplashGoesToTheSplash()
    {
        using var game = new EditorGame(splashDone: false);
        // Nothing is pressed or stepped here: the change to the splash has happened by the time
        // the game is set up.
        Assert.Contains(SceneNames.Splash, game.ScenesBuilt);
        Assert.True(Interfejs.bSplash);
    }

    [Fact]
    public void WithInteractionOffPressesAndTheBackKeyDoNothing()
    {
        using var game = new EditorGame();
        Input.TurnOffUserInteraction();
        game.OpenGroup(1);
        // Not 1, so the press on the group never got through.
        Assert.Equal(3, game.Screen.SelectedMenu);
        Assert.Empty(game.Screen.itemButtons);
        game.Host.PressKey(KeyCode.Escape);
        // Longer than the 0.3 seconds in which other tests see the loading scene appear.
        game.Host.StepSeconds(0.5);
        Assert.DoesNotContain(SceneNames.Loading, game.ScenesBuilt);
        var middle = new Vector2(640, 380);
        game.DragPointer(middle, middle + new Vector2(-300, 0));
        Assert.Equal(0f, GameObject.Find("Main Camera").Transform.Position.X);

        Input.TurnOnUserInteraction();
        game.OpenGroup(1);
        // The same press now works, which shows that the silence above came from the switch and
        // not from a missed button.
        Assert.Equal(22, game.Screen.itemButtons.Count);
    }

    [Fact]
    public void ADragInProgressWhenInteractionGoesOffEndsOnlyOnAReleaseSeenAfterItIsBack()
    {
        using var game = new EditorGame();
        var entry = game.PlaceAndSettle(1, "M01_01");
        var from = EditorGame.ScreenOf(entry.Item.Transform.Position);
        game.Host.PointerDown(from);
        game.Host.Step();
        Assert.True(game.Drag.IsDragging);

        Input.TurnOffUserInteraction();
        game.Host.PointerUp(from);
        game.Host.Step(3);
        // The release fell while interaction was off and was not seen, so after three frames the
        // item still counts as held.
        Assert.True(game.Drag.IsDragging);
        Assert.Same(entry.Item, game.Drag.draggedItem);

        Input.TurnOnUserInteraction();
        var to = from + new Vector2(150, 0);
        // The pointer has to go down again, since only then can a release follow that the game
        // sees.
        game.Host.PointerDown(to);
        game.Host.Step();
        // Back under the pointer, still held: a press is not looked at while a gesture lasts.
        Assert.Equal(to.X, EditorGame.ScreenOf(entry.Item.Transform.Position).X, 0);
        Assert.True(game.Drag.IsDragging);
        game.Host.PointerUp(to);
        game.Host.Step();
        Assert.False(game.Drag.IsDragging);
        Assert.Null(game.Drag.draggedItem);
        Assert.True(game.SettleItems());
    }

    [Fact]
    public void ASecondScrollPressRestartsTheAnimationFromWhereTheStripIs()
    {
        using var game = new EditorGame(1920, 1080);
        game.OpenGroup(2);                        // 65 items: several presses wide
        var scroll = game.Screen.scrollMeni;
        // The wider the strip, the smaller the share of it one press covers, so group 2 leaves
        // room for a second step before the right end.
        float step = Interfejs.ScrollStep(1920, 1f, Interfejs.ContentSize(65));
        game.ClickUi("btnScrollRight");
        game.Host.StepSeconds(0.2);
        float midway = scroll.HorizontalNormalizedPosition;
        Assert.InRange(midway, 0.01f, step - 0.01f);

        // Called directly, so no frame passes between reading midway and the restart, and the new
        // start can be compared exactly.
        game.Screen.btnScrollRight();
        Assert.Equal(midway, game.Screen.horPosStartVal);
        Assert.Equal(0f, game.Screen.scrollTime);
        game.Host.StepSeconds(0.7);
        // It comes to rest up to a frame's worth past the new start plus one step.
        Assert.InRange(scroll.HorizontalNormalizedPosition, midway + step - 0.001f, midway + step + 0.02f);
    }

    [Fact]
    public void TheAlertShowsWhenTheRoomIsFullAndOkClosesIt()
    {
        using var game = new EditorGame();
        game.OpenGroup(1);
        // Lowered so that the second item already meets the limit.
        game.Room.maxElemNo = 1;
        game.ClickUi("M01_01");
        // The item that fills the room is still accepted; only the one after it raises the alert.
        Assert.False(game.Screen.bAlert);
        game.ClickUi("M01_02");
        Assert.True(game.Screen.bAlert);
        Assert.Equal(Vector2.Zero, GameObject.Find("Alert").RectTransform.AnchoredPosition);
        // The refused item was not added, not even for a moment behind the alert.
        Assert.Single(game.Room.furnitureList);
        game.ClickUi("btnAlertOK");
        Assert.False(game.Screen.bAlert);
    }

    [Fact]
    public void TheDragThresholdIsHalfACentimetreOfTheScreen()
    {
        using var game = new EditorGame();
        game.Host.Host.ScreenDpi = 320;
        // The threshold is worked out when this is called, so the new dpi must be set before it.
        GameObject.Find("EventSystem").GetComponent<EventTest>().SetDragThreshold();
        // 0.5 cm is 0.5 / 2.54 inch: 62.99 pixels at 320 dpi, taken as whole pixels.
        Assert.Equal((int)(0.5f / 2.54f * 320), EventSystem.Current.DragThreshold);
        // The plain number guards the formula above: rounding 62.99 would give 63, cutting it
        // gives 62.
        Assert.Equal(62, EventSystem.Current.DragThreshold);
    }
}
