/*
 * Tracks playback without sound by giving each voice an end time, which later queries compare with
 * the game clock.
 */
namespace Vestrilla.Engine;

/// <summary>No sound device: every voice plays silently for the clip's length.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private sealed class Voice(double endsAt) { public double EndsAt = endsAt; }

    public object? Play(AudioClip clip, float volume, bool loop) =>
        new Voice(loop ? double.PositiveInfinity : Time.TimeSinceStart + clip.LengthSeconds);
    /// <summary>
    /// Negative infinity precedes any clock time, so even a looping voice ends at once.
    /// </summary>
    public void Stop(object voice) => ((Voice)voice).EndsAt = double.NegativeInfinity;
    public void SetVolume(object voice, float volume) { }
    public bool IsPlaying(object voice) => Time.TimeSinceStart < ((Voice)voice).EndsAt;
}
