namespace Vestrilla.Engine;

/// <summary>The sound device a host offers. Without one (<see cref="SilentAudioDevice"/>) sources keep their state
/// and play nothing.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice playing the clip; returns a handle, or null when nothing can be played.</summary>
    object? Play(AudioClip clip, float volume, bool loop);
    void Stop(object voice);
    void SetVolume(object voice, float volume);
    /// <summary>True while the voice still sounds.</summary>
    bool IsPlaying(object voice);
}
