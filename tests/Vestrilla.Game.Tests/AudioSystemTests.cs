/*
 * Runs AudioSystem in a headless game and checks the volume and playing state of its four sounds,
 * together with the switches and levels in SettingsStore. Tests that need the whole room use
 * RoomFixture, whose beforeStart hook fills the store before the scene is built; the others
 * register a scene that holds only the audio object and start it through Start. Either way the
 * settings must be stored before the scene starts, because the starting volumes are taken from
 * them. The volume expected of a sound is its mix constant times its stored level, or zero while
 * its switch is off.
 */
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public class AudioSystemTests
{
    /// <summary>
    /// Registers a scene whose builder creates the audio object and hands it out through the
    /// captured local, then starts it and runs one frame. The local is null until the builder has
    /// run, so a test must set its device, assets folder and stored settings before calling this.
    /// </summary>
    private static AudioSystem Start(HeadlessHost h)
    {
        AudioSystem audio = null;
        SceneManager.Register("audio-test", () => audio = AudioSystem.CreateAudioObject());
        h.Start("audio-test");
        h.Step();
        return audio;
    }

    /// <summary>
    /// Nothing is stored beforehand, so the values read here were written by the audio object
    /// itself during the start.
    /// </summary>
    [Fact]
    public void OnTheFirstRunBothSwitchesAreStoredOnAndTheSceneVolumesHold()
    {
        using var f = new RoomFixture();
        var audio = f.Room.audio;
        var store = SettingsStore.Current;
        Assert.Equal((1, 1), (store.GetInt("MusicEnabled"), store.GetInt("FXEnabled")));
        Assert.True(audio.Loop01.IsPlaying);
        Assert.Equal(AudioSystem.MusicVolume, audio.Loop01.Volume);
        Assert.Equal(AudioSystem.ClickVolume, audio.BtnClick.Volume);
        // The order of the array matters: music, click, delete, camera.
        Assert.Equal(new[] { AudioSystem.MusicVolume, AudioSystem.ClickVolume, AudioSystem.DeleteVolume, AudioSystem.CameraVolume }, audio.jacinaZvuka);
        // The host is still running here, so the settings reach the disk during play and do not
        // wait for its disposal.
        Assert.True(File.Exists(Path.Combine(f.Host.DataFolder, "settings.json")));
    }

    /// <summary>
    /// Music that is off is a playing loop at volume zero, not a stopped one, so switching on only
    /// has to raise the volume.
    /// </summary>
    [Fact]
    public void StoredMusicOffStartsTheMusicSilentAndOnRestoresTheVolume()
    {
        using var f = new RoomFixture(beforeStart: _ => SettingsStore.Current.SetInt("MusicEnabled", 0));
        var audio = f.Room.audio;
        Assert.True(audio.Loop01.IsPlaying);
        Assert.Equal(0, audio.Loop01.Volume);
        Assert.False(audio.MusicEnabled);
        audio.MusicEnabled = false; // switching off again keeps the volume to come back to
        audio.MusicEnabled = true;
        Assert.Equal(AudioSystem.MusicVolume, audio.Loop01.Volume);
        Assert.Equal(1, SettingsStore.Current.GetInt("MusicEnabled"));
    }

    /// <summary>
    /// Only a stored 1 means on. After the start the store holds 0 even where the test put 2, so
    /// the odd value is replaced, not merely read as off.
    /// </summary>
    [Theory]
    [InlineData(2)] // anything but 1 is off
    [InlineData(0)]
    public void EffectsOffMuteAllThreeAndOnBringsThemBack(int stored)
    {
        using var f = new RoomFixture(beforeStart: _ => SettingsStore.Current.SetInt("FXEnabled", stored));
        var audio = f.Room.audio;
        Assert.False(audio.FXEnabled);
        Assert.Equal(0, SettingsStore.Current.GetInt("FXEnabled"));
        audio.PlayBtnClick();
        // A muted effect is still played; only its volume is zero.
        Assert.True(audio.BtnClick.IsPlaying);
        Assert.Equal((0f, 0f, 0f), (audio.BtnClick.Volume, audio.Delete.Volume, audio.CameraClick.Volume));
        audio.FXEnabled = true;
        Assert.Equal((AudioSystem.ClickVolume, AudioSystem.DeleteVolume, AudioSystem.CameraVolume),
            (audio.BtnClick.Volume, audio.Delete.Volume, audio.CameraClick.Volume));
        // The effects switch leaves the music's volume alone.
        Assert.Equal(AudioSystem.MusicVolume, audio.Loop01.Volume);
    }

    /// <summary>
    /// Without the restart the first press would fall silent at 0.5 s, before the check at 0.6 s.
    /// </summary>
    [Fact]
    public void ASecondClickRestartsTheFirst()
    {
        using var f = new RoomFixture();
        var audio = f.Room.audio;
        audio.PlayBtnClick();
        f.Host.StepSeconds(0.3);
        audio.PlayBtnClick();
        f.Host.StepSeconds(0.3); // 0.6 s after the first press, 0.3 s after the second: the 0.5 s click still sounds
        Assert.True(audio.BtnClick.IsPlaying);
    }

    /// <summary>A sound device that notes the volume each voice starts at.</summary>
    private sealed class StartVolumes : IAudioDevice
    {
        /// <summary>
        /// Filled by Play only, in the order the voices start.
        /// </summary>
        public readonly List<(AudioClip Clip, float Volume)> Started = new();
        public object Play(AudioClip clip, float volume, bool loop) { Started.Add((clip, volume)); return new object(); }
        public void Stop(object voice) { }
        /// <summary>
        /// Later volume changes leave no trace, so a loop that began loud and was silenced a moment
        /// later still shows its loud start in the list.
        /// </summary>
        public void SetVolume(object voice, float volume) { }
        public bool IsPlaying(object voice) => true;
    }

    /// <summary>
    /// Null stands for an empty store, which must sound like a stored 1. A stored 0 has to give
    /// silence from the very first call to the device, so that no burst of music is heard.
    /// </summary>
    [Theory]
    [InlineData(null, AudioSystem.MusicVolume)]
    [InlineData(1, AudioSystem.MusicVolume)]
    [InlineData(0, 0f)]
    public void TheMusicStartsAtTheStoredSwitchesVolumeNotAtTheScenesAndThenSilenced(int? stored, float startVolume)
    {
        using var h = new HeadlessHost();
        var device = new StartVolumes();
        // The device has to be in place before the scene starts, or the start of the loop would go
        // unrecorded.
        h.Host.Audio = device;
        if (stored is { } v) SettingsStore.Current.SetInt("MusicEnabled", v);
        var audio = Start(h);
        // Exactly one start of the loop's clip is allowed; a second one would fail here.
        var music = Assert.Single(device.Started, s => s.Clip == audio.Loop01.Clip);
        Assert.NotNull(music.Clip);
        Assert.Equal(startVolume, music.Volume);
    }

    [Fact]
    public void TheAudioObjectSurvivesSceneChangesAndRunsWithoutItsSounds()
    {
        // The folder name is new and the folder is never created, so no sound can be loaded. It is
        // declared before the host and is therefore disposed after it, which keeps the real assets
        // folder away until the game is gone.
        using var noAssets = new AssetsSwap(Path.Combine(Path.GetTempPath(), "vestrilla-no-assets-" + Guid.NewGuid().ToString("N")));
        using var h = new HeadlessHost();
        var audio = Start(h);
        Assert.Equal(new AudioClip?[] { null, null, null, null },
            new[] { audio.Loop01.Clip, audio.BtnClick.Clip, audio.Delete.Clip, audio.CameraClick.Clip });
        // An empty scene: if the audio object is found after the change, it was carried over and
        // not built again.
        SceneManager.Register("next", () => { });
        SceneManager.LoadScene("next");
        h.Step();
        Assert.Same(audio, GameObject.Find("AUDIO")?.GetComponent<AudioSystem>());

        // With no sounds nothing plays, and the switches still work and are stored.
        audio.PlayBtnClick();
        audio.PlayDelete();
        audio.PlayCameraClick();
        h.Step();
        Assert.Equal((false, false, false, false),
            (audio.Loop01.IsPlaying, audio.BtnClick.IsPlaying, audio.Delete.IsPlaying, audio.CameraClick.IsPlaying));
        audio.MusicEnabled = false;
        audio.FXEnabled = false;
        Assert.Equal((0, 0), (SettingsStore.Current.GetInt("MusicEnabled"), SettingsStore.Current.GetInt("FXEnabled")));
        // Volumes are kept even for a sound without a clip, so the switches need no special case
        // for missing files.
        Assert.Equal((0f, 0f, 0f, 0f), (audio.Loop01.Volume, audio.BtnClick.Volume, audio.Delete.Volume, audio.CameraClick.Volume));
        audio.MusicEnabled = true;
        audio.FXEnabled = true;
        Assert.Equal((AudioSystem.MusicVolume, AudioSystem.ClickVolume, AudioSystem.DeleteVolume, AudioSystem.CameraVolume),
            (audio.Loop01.Volume, audio.BtnClick.Volume, audio.Delete.Volume, audio.CameraClick.Volume));
        Assert.Equal((1, 1), (SettingsStore.Current.GetInt("MusicEnabled"), SettingsStore.Current.GetInt("FXEnabled")));
    }

    /// <summary>
    /// Each row stores the levels it names, puts both switches at the same value and starts the
    /// scene. For instance 7 and -1 with the switches on give gains of 1 and 0: the music plays at
    /// its full mix volume and the effects are silent.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1, 1f, 1f)]         // nothing stored: the scene's mix
    [InlineData(0.25f, 0.5f, 1, 0.25f, 0.5f)]   // a linear gain over the mix
    [InlineData(0.25f, 0.5f, 0, 0f, 0f)]        // a switch that is off stays silence
    [InlineData(7f, -1f, 1, 1f, 0f)]            // out of range reads as the nearest end
    public void TheStoredLevelsScaleTheMixAndTheSwitchesStillSilence(float? music, float? sound, int switches, float musicGain, float soundGain)
    {
        using var h = new HeadlessHost();
        var store = SettingsStore.Current;
        if (music is { } m) store.SetFloat(AudioSystem.MusicVolumeKey, m);
        if (sound is { } s) store.SetFloat(AudioSystem.SoundVolumeKey, s);
        store.SetInt("MusicEnabled", switches);
        store.SetInt("FXEnabled", switches);
        var audio = Start(h);
        // Compared to five decimals, as the products are floats.
        Assert.Equal(AudioSystem.MusicVolume * musicGain, audio.Loop01.Volume, 5);
        Assert.Equal(AudioSystem.ClickVolume * soundGain, audio.BtnClick.Volume, 5);
        Assert.Equal(AudioSystem.CameraVolume * soundGain, audio.CameraClick.Volume, 5);
    }

    /// <summary>
    /// The level and the switch are kept apart: a change of level while off must neither be heard
    /// at once nor be lost.
    /// </summary>
    [Fact]
    public void ALevelSetWhileOffIsHeardWhenSwitchedOnAndIsStored()
    {
        using var h = new HeadlessHost();
        var audio = Start(h);
        audio.MusicLevel = 0.6f;
        Assert.Equal(AudioSystem.MusicVolume * 0.6f, audio.Loop01.Volume, 5);
        audio.MusicEnabled = false;
        audio.MusicLevel = 0.3f;
        Assert.Equal(0f, audio.Loop01.Volume);
        audio.MusicEnabled = true;
        Assert.Equal(AudioSystem.MusicVolume * 0.3f, audio.Loop01.Volume, 5);
        // The level is zero when the effects go off and is raised to 0.5 before they come back.
        // The volume must therefore be worked out from the current level; one remembered at
        // switching off would be zero.
        audio.SoundLevel = 0f;
        audio.FXEnabled = false;
        audio.SoundLevel = 0.5f;
        audio.FXEnabled = true;
        Assert.Equal(AudioSystem.DeleteVolume * 0.5f, audio.Delete.Volume, 5);
        // The store holds the bare levels, not the volumes after the mix constants are applied.
        Assert.Equal((0.3f, 0.5f), (SettingsStore.Current.GetFloat(AudioSystem.MusicVolumeKey), SettingsStore.Current.GetFloat(AudioSystem.SoundVolumeKey)));
    }
}
