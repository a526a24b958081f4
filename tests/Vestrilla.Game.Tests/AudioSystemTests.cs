using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

public class AudioSystemTests
{
    private static AudioSystem Start(HeadlessHost h)
    {
        AudioSystem audio = null;
        SceneManager.Register("audio-test", () => audio = AudioSystem.CreateAudioObject());
        h.Start("audio-test");
        h.Step();
        return audio;
    }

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
        Assert.Equal(new[] { AudioSystem.MusicVolume, AudioSystem.ClickVolume, AudioSystem.DeleteVolume, AudioSystem.CameraVolume }, audio.jacinaZvuka);
        Assert.True(File.Exists(Path.Combine(f.Host.DataFolder, "settings.json")));
    }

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
        Assert.True(audio.BtnClick.IsPlaying);
        Assert.Equal((0f, 0f, 0f), (audio.BtnClick.Volume, audio.Delete.Volume, audio.CameraClick.Volume));
        audio.FXEnabled = true;
        Assert.Equal((AudioSystem.ClickVolume, AudioSystem.DeleteVolume, AudioSystem.CameraVolume),
            (audio.BtnClick.Volume, audio.Delete.Volume, audio.CameraClick.Volume));
        Assert.Equal(AudioSystem.MusicVolume, audio.Loop01.Volume);
    }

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

    [Fact]
    public void TheAudioObjectSurvivesSceneChangesAndRunsWithoutItsSounds()
    {
        var previous = Resources.AssetsRoot;
        Resources.AssetsRoot = Path.Combine(Path.GetTempPath(), "vestrilla-no-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var h = new HeadlessHost();
            var audio = Start(h);
            Assert.Null(audio.Loop01.Clip);
            SceneManager.Register("next", () => { });
            SceneManager.LoadScene("next");
            h.Step();
            Assert.Same(audio, GameObject.Find("AUDIO")?.GetComponent<AudioSystem>());
            audio.PlayBtnClick();
            audio.PlayDelete();
            audio.PlayCameraClick();
            audio.MusicEnabled = false;
            Assert.Equal(0, SettingsStore.Current.GetInt("MusicEnabled"));
        }
        finally { Resources.AssetsRoot = previous; }
    }
}
