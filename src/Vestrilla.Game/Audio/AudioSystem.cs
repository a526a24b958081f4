using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The game's sounds on the object "AUDIO", which lives for the whole run: the music loop and three effects
/// (click, delete, camera shutter), with the two stored switches "MusicEnabled" and "FXEnabled". Switching off
/// mutes by volume: the music keeps running at volume 0 and effects still start, silently.
/// </summary>
public class AudioSystem : Component
{
    /// <summary>The looping background music.</summary>
    public AudioSource Loop01;
    /// <summary>The button click.</summary>
    public AudioSource BtnClick;
    /// <summary>An item being deleted.</summary>
    public AudioSource Delete;
    /// <summary>The camera shutter of a picture.</summary>
    public AudioSource CameraClick;
    /// <summary>Music on.</summary>
    public bool bSoundOn = true;
    /// <summary>Sound effects on.</summary>
    public bool bFXOn = true;
    /// <summary>Remembered volumes: [0] music, [1] click, [2] delete, [3] camera.</summary>
    public float[] jacinaZvuka = new float[4];

    private const string MusicKey = "MusicEnabled";
    private const string FXKey = "FXEnabled";

    /// <summary>The stored levels the player sets on the settings screen: a linear gain from 0 to 1 on the music
    /// and on the effects, over the scene's mix (1 when nothing is stored). A switch that is off stays silent.</summary>
    public const string MusicVolumeKey = "MusicVolume", SoundVolumeKey = "SoundVolume";

    private float _musicLevel = 1f, _soundLevel = 1f;

    /// <summary>Volumes the sounds are given in the audio object (the scene's mix).</summary>
    internal const float MusicVolume = 0.5f, ClickVolume = 0.8f, DeleteVolume = 0.9f, CameraVolume = 0.9f;

    /// <summary>
    /// Makes the audio object "AUDIO" with its four sources and their clips from the game's sounds ("music",
    /// "click", "delete", "shutter"; a missing sound leaves its source silent). Call it exactly once per run,
    /// from a scene the run enters only once: the object survives every scene change and has no guard against a
    /// second copy.
    /// </summary>
    public static AudioSystem CreateAudioObject()
    {
        var go = new GameObject("AUDIO");
        AudioSource Source(string clip, float volume, bool loop)
        {
            var s = go.AddComponent<AudioSource>();
            s.Clip = AudioClip.Load(clip);
            s.Volume = volume;
            s.Loop = loop;
            return s;
        }
        var music = Source("music", MusicVolume, loop: true);
        var click = Source("click", ClickVolume, loop: false);
        var delete = Source("delete", DeleteVolume, loop: false);
        var camera = Source("shutter", CameraVolume, loop: false);
        var audio = go.AddComponent<AudioSystem>();
        audio.Loop01 = music;
        audio.BtnClick = click;
        audio.Delete = delete;
        audio.CameraClick = camera;
        return audio;
    }

    public override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    public override void Start()
    {
        jacinaZvuka[0] = Loop01?.Volume ?? 0;
        jacinaZvuka[1] = BtnClick?.Volume ?? 0;
        jacinaZvuka[2] = Delete?.Volume ?? 0;
        jacinaZvuka[3] = CameraClick?.Volume ?? 0;

        _musicLevel = StoredLevel(SettingsStore.Current, MusicVolumeKey);
        _soundLevel = StoredLevel(SettingsStore.Current, SoundVolumeKey);
        if (bSoundOn) MusicOn();
        if (bFXOn) FXOn();

        // The stored switches first, then the music: started at the scene's volume and silenced a moment later,
        // it would be heard for one mixing period when it is switched off.
        var store = SettingsStore.Current;
        if (store.HasKey(MusicKey)) MusicEnabled = store.GetInt(MusicKey) == 1;
        else { store.SetInt(MusicKey, 1); store.Save(); }
        if (store.HasKey(FXKey)) FXEnabled = store.GetInt(FXKey) == 1;
        else { store.SetInt(FXKey, 1); store.Save(); }
        if (Loop01 != null && !Loop01.IsPlaying) Loop01.Play();
    }

    /// <summary>Music on or off; writing it switches the music and stores the switch.</summary>
    public bool MusicEnabled
    {
        get => bSoundOn;
        set
        {
            if (value) MusicOn(); else MusicOff();
            var store = SettingsStore.Current;
            store.SetInt(MusicKey, value ? 1 : 0);
            store.Save();
        }
    }

    /// <summary>Sound effects on or off; writing it switches the three effects and stores the switch.</summary>
    public bool FXEnabled
    {
        get => bFXOn;
        set
        {
            if (value) FXOn(); else FXOff();
            var store = SettingsStore.Current;
            store.SetInt(FXKey, value ? 1 : 0);
            store.Save();
        }
    }

    /// <summary>The music's level, 0 to 1 (a linear gain on the music's mix). Setting it is heard at once while
    /// the music is on and is stored under "MusicVolume" (written with the settings' next save).</summary>
    public float MusicLevel
    {
        get => _musicLevel;
        set
        {
            _musicLevel = Level(value, _musicLevel);
            SettingsStore.Current.SetFloat(MusicVolumeKey, _musicLevel);
            if (bSoundOn) MusicOn();
        }
    }

    /// <summary>The effects' level, 0 to 1, stored under "SoundVolume"; as <see cref="MusicLevel"/>.</summary>
    public float SoundLevel
    {
        get => _soundLevel;
        set
        {
            _soundLevel = Level(value, _soundLevel);
            SettingsStore.Current.SetFloat(SoundVolumeKey, _soundLevel);
            if (bFXOn) FXOn();
        }
    }

    private static float Level(float value, float otherwise) => float.IsNaN(value) ? otherwise : Math.Clamp(value, 0f, 1f);

    /// <summary>A stored level, or 1 when none (or no number) is stored.</summary>
    private static float StoredLevel(SettingsStore store, string key) => Level(store.GetFloat(key, 1f), 1f);

    public void MusicOn()
    {
        bSoundOn = true;
        if (Loop01 != null) Loop01.Volume = jacinaZvuka[0] * _musicLevel;
    }

    public void MusicOff()
    {
        // Only a source that is on has a volume worth remembering: switching off twice must not forget it.
        bool wasOn = bSoundOn;
        bSoundOn = false;
        if (Loop01 == null) return;
        if (wasOn) jacinaZvuka[0] = Remembered(Loop01.Volume, jacinaZvuka[0], _musicLevel);
        Loop01.Volume = 0;
    }

    public void FXOn()
    {
        bFXOn = true;
        if (BtnClick != null) BtnClick.Volume = jacinaZvuka[1] * _soundLevel;
        if (Delete != null) Delete.Volume = jacinaZvuka[2] * _soundLevel;
        if (CameraClick != null) CameraClick.Volume = jacinaZvuka[3] * _soundLevel;
    }

    public void FXOff()
    {
        bool wasOn = bFXOn;
        bFXOn = false;
        if (BtnClick != null) { if (wasOn) jacinaZvuka[1] = Remembered(BtnClick.Volume, jacinaZvuka[1], _soundLevel); BtnClick.Volume = 0; }
        if (Delete != null) { if (wasOn) jacinaZvuka[2] = Remembered(Delete.Volume, jacinaZvuka[2], _soundLevel); Delete.Volume = 0; }
        if (CameraClick != null) { if (wasOn) jacinaZvuka[3] = Remembered(CameraClick.Volume, jacinaZvuka[3], _soundLevel); CameraClick.Volume = 0; }
    }

    /// <summary>The mix volume to remember of a source being switched off: what it plays at over the player's
    /// level, unless that is what it was given anyway (or the level is 0 and says nothing).</summary>
    private static float Remembered(float playing, float remembered, float level) =>
        level <= 0 || MathF.Abs(playing - remembered * level) < 1e-6f ? remembered : playing / level;

    /// <summary>Restarts the click: a second click stops the first rather than overlapping it.</summary>
    public void PlayBtnClick()
    {
        if (BtnClick == null) return;
        if (BtnClick.IsPlaying) BtnClick.Stop();
        BtnClick.Play();
    }

    public void PlayDelete() => Delete?.Play();

    public void PlayCameraClick() => CameraClick?.Play();
}
