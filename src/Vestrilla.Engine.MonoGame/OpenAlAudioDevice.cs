using Microsoft.Xna.Framework.Audio;
using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// Plays clips through OpenAL (MonoGame's SoundEffect). Each clip becomes one sound buffer, kept in the clip's
/// native slot; each Play is a new voice. <see cref="Open"/> falls back to the silent device when no audio device
/// can be opened, so the game runs on.
/// </summary>
public sealed class OpenAlAudioDevice : IAudioDevice
{
    private readonly List<SoundEffectInstance> _voices = new();

    private OpenAlAudioDevice() { }

    /// <summary>The OpenAL device, or the silent one (logged once) when there is no sound device.</summary>
    public static IAudioDevice Open()
    {
        try
        {
            // a short silent buffer proves that a device and a context can be made
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            SoundEffect.MasterVolume = 1f;
            return new OpenAlAudioDevice();
        }
        catch (Exception e)
        {
            // a machine without sound is not a fault: one line, no stack
            Log.Warn($"No audio device could be opened ({e.GetType().Name}); the game runs without sound.");
            return new SilentAudioDevice();
        }
    }

    /// <summary>Silences every voice (or gives them back their sound) without touching their own volumes.</summary>
    public void SetMuted(bool muted) => SoundEffect.MasterVolume = muted ? 0f : 1f;

    public object? Play(AudioClip clip, float volume, bool loop)
    {
        try
        {
            if (clip.NativeData is not SoundEffect effect || effect.IsDisposed)
            {
                var bytes = new byte[clip.Samples.Length * 2];
                Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
                effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
                clip.NativeData = effect;
            }
            var voice = effect.CreateInstance();
            voice.IsLooped = loop;
            voice.Volume = Math.Clamp(volume, 0f, 1f);
            voice.Play();
            Tidy();
            _voices.Add(voice);
            return voice;
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or ArgumentException or NoAudioHardwareException)
        {
            Log.Exception($"The sound \"{clip.Name}\" cannot be played: {e.Message}", e);
            return null;
        }
    }

    public void Stop(object voice)
    {
        var v = (SoundEffectInstance)voice;
        if (v.IsDisposed) return;
        v.Stop(true);
        v.Dispose();
    }

    public void SetVolume(object voice, float volume)
    {
        var v = (SoundEffectInstance)voice;
        if (!v.IsDisposed) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(object voice)
    {
        var v = (SoundEffectInstance)voice;
        return !v.IsDisposed && v.State == SoundState.Playing;
    }

    /// <summary>Frees the voices that have finished, so OpenAL sources are not used up.</summary>
    private void Tidy()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.IsDisposed) { _voices.RemoveAt(i); continue; }
            if (v.State == SoundState.Stopped) { v.Dispose(); _voices.RemoveAt(i); }
        }
    }
}
