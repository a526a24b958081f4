namespace Vestrilla.Engine;

/// <summary>Plays a clip on the host's audio device. Without a device the source keeps its state silently.</summary>
public sealed class AudioSource : Component
{
    private object? _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0 to 1; changes apply to the sound playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != null) GameHost.Current?.Audio.SetVolume(_voice, _volume);
        }
    }

    /// <summary>Plays the clip from its start; a playing source starts over.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null) return;
        _voice = GameHost.Current?.Audio.Play(Clip, _volume, Loop);
    }

    public void Stop()
    {
        if (_voice != null) GameHost.Current?.Audio.Stop(_voice);
        _voice = null;
    }

    public bool IsPlaying => _voice != null && (GameHost.Current?.Audio.IsPlaying(_voice) ?? false);

    public override void OnDestroy() => Stop();

    internal override bool HasUpdate => false;
}
