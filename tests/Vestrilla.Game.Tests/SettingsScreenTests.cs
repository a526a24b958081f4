/*
 * Opens the options screen from the menu, works it with pointer, keys and pad, and checks both its
 * controls and what they drive: the sound, the stored settings, the window and the language. Tests
 * of that screen start with Open, which leaves the menu's settings panel open underneath; the
 * tutorial's test opens its own panel instead. A restart is played by disposing one GameRun and
 * starting another on the same data folder. Waits of 0.3 s follow the opening of a panel and waits
 * of 0.6 s its closing, so that positions and states are read once the panel has settled.
 */
#nullable disable
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

public class SettingsScreenTests
{
    /// <summary>
    /// Goes by way of the settings panel, since btnOptions is pressed there. The panel must rest at
    /// zero before the screen is handed over, because At reads positions from where the controls
    /// stand at that moment.
    /// </summary>
    private static SettingsScreen Open(GameRun run)
    {
        run.ToMenu();
        run.ClickWorld("btnSettings");
        run.Host.StepSeconds(0.3);
        run.ClickUi("btnOptions");
        run.Host.StepSeconds(0.3);
        var screen = run.Menu.options;
        Assert.True(screen.IsOpen);
        Assert.Equal(Vector2.Zero, screen.panel.AnchoredPosition);
        return screen;
    }

    /// <summary>
    /// Gives a screen point at half the control's height and at the given fraction of its width.
    /// With X 100 and width 200, 0.25 gives 150 and -0.2 gives 60, which is left of the control.
    /// </summary>
    private static Vector2 At(string name, float across)
    {
        var r = GameObject.Find(name).RectTransform.ScreenRect;
        return new Vector2(r.X + r.Width * across, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Looked up anew at each use, so after the restart it finds the second run's object and not
    /// the one disposed with the first.
    /// </summary>
    private static AudioSystem Audio => GameObject.Find("AUDIO").GetComponent<AudioSystem>();

    [Fact]
    public void TheMusicIsHeardAtItsNewLevelWhileDraggedAndTheLevelsAreKeptOverARestart()
    {
        // A fresh name for each run of the test, so no settings from elsewhere can be read and the
        // deletion at the end removes only this folder.
        var folder = Path.Combine(Path.GetTempPath(), "vestrilla-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var run = new GameRun(dataFolder: folder))
            {
                var screen = Open(run);
                // Nothing is stored in the new folder yet, so this is the level a first start
                // gives.
                Assert.Equal(100, screen.sliderMusic.Value);
                // the slider's value runs across the track; hold it at a quarter, then at the far left for sound
                run.Host.PointerDown(At("sliderMusic", 0.9f));
                // A frame is stepped after each pointer event so that the press, the move and the
                // release are handled one at a time.
                run.Host.Step();
                run.Host.MovePointer(At("sliderMusic", 0.25f));
                run.Host.Step();
                Assert.Equal(AudioSystem.MusicVolume * 0.25f, Audio.Loop01.Volume, 3); // heard before the release
                Assert.Equal("25 %", screen.txtMusicValue.Text);
                run.Host.PointerUp(At("sliderMusic", 0.25f));
                run.Host.Step();
                run.Host.PointerDown(At("sliderSound", 0.5f));
                run.Host.Step();
                // Dragged past the left end, the slider has to stop at its minimum, so the volume
                // below is exactly 0 and not negative.
                run.Host.MovePointer(At("sliderSound", -0.2f));
                run.Host.Step();
                run.Host.PointerUp(At("sliderSound", -0.2f));
                run.Host.Step();
                Assert.Equal(0f, Audio.BtnClick.Volume);
                run.ClickUi("btnOptionsClose");
                run.Host.StepSeconds(0.6);
                Assert.False(screen.IsOpen);
                // A closed screen is moved out of sight, not just marked as closed.
                Assert.Equal(new Vector2(10000, 10000), screen.panel.AnchoredPosition);
                Assert.True(run.Menu.bMenuSettings); // the settings panel under it is still open
                // Read while the first run is still alive, so the levels must reach the disk
                // without waiting for the game to end.
                var file = File.ReadAllText(Path.Combine(folder, "settings.json"));
                Assert.Contains("\"MusicVolume\"", file);
                Assert.Contains("\"SoundVolume\"", file);
            }
            using (var run = new GameRun(dataFolder: folder))
            {
                run.ToMenu();
                // The levels are fractions of one, so the 25 % left by the first run comes back as
                // 0.25. No slider has been touched in this run.
                Assert.Equal((0.25f, 0f), (Audio.MusicLevel, Audio.SoundLevel));
                Assert.Equal(AudioSystem.MusicVolume * 0.25f, Audio.Loop01.Volume, 3);
                // the switches keep their meaning: the music off is silence whatever its level
                run.ClickWorld("btnSettings");
                run.Host.StepSeconds(0.3);
                run.ClickUi("imgMusic");
                // The switch silences the loop without changing its level: the slider still reads
                // 25 when the options are opened below.
                Assert.Equal(0f, Audio.Loop01.Volume);
                Assert.Equal(0, SettingsStore.Current.GetInt("MusicEnabled"));
                run.ClickUi("btnOptions");
                run.Host.StepSeconds(0.3);
                Assert.Equal(25f, run.Menu.options.sliderMusic.Value, 3);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void EveryControlIsReachedAndUsedWithTheKeys()
    {
        using var run = new GameRun();
        var screen = Open(run);
        void Press(string key) => run.Host.PressKey(KeyCode.FromName(key));
        Assert.Same(screen.tabs[0], EventSystem.Focused); // the screen's first tab takes the focus as it opens
        Press("down");
        Assert.Same(screen.sliderMusic, EventSystem.Focused);
        // Each press takes 5 off, so five presses bring 100 to 75, and the level heard follows as
        // 0.75.
        for (int i = 0; i < 5; i++) Press("left");
        Assert.Equal(75f, screen.sliderMusic.Value);
        Assert.Equal(0.75f, Audio.MusicLevel);
        Press("down");
        Assert.Same(screen.sliderSound, EventSystem.Focused);
        Press("right"); // already at the top
        Assert.Equal(100f, screen.sliderSound.Value);
        Press("down");
        Assert.Same(screen.choiceWindow, EventSystem.Focused);
        Press("right");
        Assert.Equal("Full screen", screen.choiceWindow.Selected);
        // The choice acts as soon as it is changed; there is no button to confirm it.
        Assert.True(run.Host.Platform.IsFullScreen);
        Press("down");
        Assert.Same(screen.toggleMute, EventSystem.Focused);
        Press("return");
        Assert.True(screen.toggleMute.IsOn);
        Assert.True(run.Host.Platform.MutesWhenUnfocused);
        Assert.True(Application.MuteWhenUnfocused);
        Press("down");
        Assert.Same(screen.choiceLanguage, EventSystem.Focused);
        Assert.Equal("English", screen.choiceLanguage.Selected);

        // up to the tabs, across to About, and its one button
        for (int i = 0; i < 5; i++) Press("up");
        // Five steps up from the language pass mute, window, sound and music and end on the tabs.
        // Which tab is reached is left open, so the next line sets the first one and the two
        // presses to the right have a known start.
        Assert.Contains(EventSystem.Focused, screen.tabs);
        EventSystem.Focused = screen.tabs[0];
        Press("right");
        Press("right");
        Assert.Same(screen.tabs[2], EventSystem.Focused);
        Press("space");
        Assert.Equal(2, screen.Page);
        Assert.False(screen.pages[0].ActiveSelf);
        Press("down");
        Assert.Same(screen.btnDataFolder, EventSystem.Focused);
        Press("return");
        // The platform keeps a list of the folders it was asked to open; comparing the whole list
        // also shows that one press asked only once.
        Assert.Equal(new[] { run.Host.DataFolder }, run.Host.Platform.OpenedFolders);

        // the back key closes the screen first, then the settings panel
        run.Escape();
        Assert.False(screen.IsOpen);
        Assert.True(run.Menu.bMenuSettings);
        run.Host.Step();
        // Checked one frame after the closing. Focus left on the closed screen would send the next
        // keys to controls out of sight.
        Assert.True(((Component)EventSystem.Focused).Transform.IsChildOf(run.Menu.MenuSettings)); // back on the panel under it
        run.Host.StepSeconds(0.6);
        run.Escape();
        run.Host.StepSeconds(0.6);
        Assert.False(run.Menu.bMenuSettings);
        // The mute switch set above by key is stored as 1, not only applied to the running game.
        Assert.Equal(1, SettingsStore.Current.GetInt(Application.MuteWhenUnfocusedKey));
    }

    [Fact]
    public void TheAboutPageNamesTheVersionAndEveryShippedPartsLicence()
    {
        using var run = new GameRun();
        var screen = Open(run);
        run.ClickUi("tab2");
        Assert.Equal(2, screen.Page);
        var texts = screen.pages[2].GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains("Vestrilla " + GameVersion.Text, texts);
        // Compares whole label texts, so each name must be a label of its own and not a word
        // inside a longer line.
        foreach (var part in new[] { "MonoGame", "SDL 2", "OpenAL Soft", "FontStashSharp", "Quicksand, Comfortaa and Noto Sans CJK fonts", "GNU LGPL 2 or later" }) Assert.Contains(part, texts);
    }

    [Fact]
    public void TheKeysPageShowsThePadsButtonsWhileThePadIsInHand()
    {
        using var run = new GameRun();
        var screen = Open(run);
        run.ClickUi("tab1");
        // Reads both groups together, so a state with both shown or both hidden fails too.
        Assert.Equal((true, false), (screen.keyRows.ActiveSelf, screen.padRows.ActiveSelf));
        run.Host.PressPad(PadButton.Down);
        Assert.Equal((false, true), (screen.keyRows.ActiveSelf, screen.padRows.ActiveSelf));
        // A picture without a sprite gives null here and counts as no match, instead of ending the
        // test.
        Assert.Contains(screen.padRows.GetComponentsInChildren<Image>(), i => i.Sprite?.Name.Contains("pad_a") == true);
        run.Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal((true, false), (screen.keyRows.ActiveSelf, screen.padRows.ActiveSelf));
    }

    [Fact]
    public void TheTutorialGoesBackShowsWhichPageItIsOnAndItsLastButtonSaysItCloses()
    {
        using var run = new GameRun();
        run.ToMenu();
        var menu = run.Menu;
        run.ClickWorld("btnTutorial");
        run.Host.StepSeconds(0.3);
        var next = GameObject.Find("btnNext");
        string Caption() => next.GetComponentInChildren<Label>().Text;
        // Turns the index of the first lit mark into a page number from 1. With no mark lit,
        // FindIndex gives -1 and the result is 0, which matches no page.
        int Marked() => Array.FindIndex(menu.tutMarks, m => m.Sprite == menu.markOn) + 1;
        Assert.False(menu.btnTutorialPrev.ActiveSelf); // nothing before the first page
        Assert.Equal((1, ""), (Marked(), Caption()));
        run.ClickUi("btnNext");
        run.ClickUi("btnNext");
        // Only the last page has a caption on its button; going back to page 2 must empty it
        // again.
        Assert.Equal((3, Strings.Get(GlavniMeni.TutorialCloseKey)), (Marked(), Caption()));
        run.ClickUi("btnPrev");
        Assert.Equal((2, ""), (Marked(), Caption()));
        Assert.Equal(new Color(1, 1, 1, 1), menu.imgTut2.Color);
        run.ClickUi("btnPrev");
        Assert.Equal(1, Marked());
        Assert.False(menu.btnTutorialPrev.ActiveSelf);
        run.ClickUi("btnNext");
        run.ClickUi("btnNext");
        // From page 1 two presses reach page 3, and this third one closes the tutorial.
        run.ClickUi("btnNext");
        run.Host.StepSeconds(0.6);
        Assert.False(menu.bMenuTutorial);
        // opened again, it starts over on the first page
        run.ClickWorld("btnTutorial");
        Assert.Equal((1, ""), (Marked(), Caption()));
    }

    [Fact]
    public void AnotherLanguageRebuildsTheMenuInItWithTheScreenOpenAndIsRemembered()
    {
        using var run = new GameRun();
        var screen = Open(run);
        Assert.Equal("English", screen.choiceLanguage.Selected);
        run.Host.Click(At("choiceLanguage", 0.9f)); // the next language: German
        run.Host.StepSeconds(0.5);
        var again = run.Menu.options;
        // The change of language builds the menu anew, so the screen held from before is stale and
        // has to be fetched again through run.Menu.
        Assert.NotSame(screen, again);
        Assert.True(again.IsOpen);
        Assert.True(run.Menu.bMenuSettings);
        Assert.Equal("de", Strings.Current.Language);
        Assert.Equal("de", SettingsStore.Current.GetString(Languages.SettingKey));
        // The expected name is read from the German table itself, so a change to the translation
        // does not break the test.
        Assert.Equal(StringTable.Load(Resources.AssetsRoot, "de").Get("language.name"), again.choiceLanguage.Selected);
        Assert.Equal(Strings.Get("settings.title"), GameObject.Find("MenuOptions").Transform.Find("txtTitle").GameObject.GetComponent<Label>().Text);
        // Guards the comparison above: were the title missing in German and shown in English, both
        // sides there would be equal and the test would still pass.
        Assert.NotEqual("Settings", Strings.Get("settings.title"));
    }
}
