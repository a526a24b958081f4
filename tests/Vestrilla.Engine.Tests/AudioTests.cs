/*
 * Builds small WAV files in memory to check which ones AudioClip.FromWav accepts, then plays such
 * a clip on an AudioSource under a HeadlessHost, where stepped frames decide when the sound ends.
 */
using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// Writes a 44-byte header and then the sample data. The sizes are worked out from the
    /// arguments, so a changed argument still gives a consistent header: the defaults make 100 x 1
    /// x 16 / 8 = 200 data bytes and a RIFF size of 236. The count in samples is per channel.
    /// </summary>
    private static byte[] Wav(short format = 1, short channels = 1, int rate = 22050, short bits = 16, int samples = 100, bool cut = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int data = samples * channels * bits / 8;
        w.Write("RIFF"u8.ToArray()); w.Write(36 + data); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write(format); w.Write(channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((short)(channels * bits / 8)); w.Write(bits);
        w.Write("data"u8.ToArray()); w.Write(data);
        for (int i = 0; i < data; i++) w.Write((byte)(i * 13));
        w.Flush();
        var bytes = ms.ToArray();
        // Thirty bytes end inside the fmt chunk, before the bit depth and any data.
        return cut ? bytes.Take(30).ToArray() : bytes;
    }

    [Fact]
    public void A16BitPcmWavIsRead()
    {
        var clip = AudioClip.FromWav("click", Wav(channels: 2, samples: 441, rate: 44100));
        // Samples counts both channels together, 441 x 2 = 882, while the length uses one channel:
        // 441 / 44100 = 0.01 s.
        Assert.Equal((2, 44100, 882), (clip.Channels, clip.SampleRate, clip.Samples.Length));
        Assert.Equal(0.01, clip.LengthSeconds, 6);
    }

    /// <summary>
    /// The first value of a row is also the clip name that the test looks for in the message.
    /// </summary>
    public static TheoryData<string, byte[]> BadWavs => new()
    {
        { "8-bit", Wav(bits: 8) },
        { "float", Wav(format: 3, bits: 32) },
        { "compressed", Wav(format: 2) },
        { "six channels", Wav(channels: 6) },
        { "cut short", Wav(cut: true) },
        { "no sample rate", Wav(rate: 0) },
        { "not a wav", "RIFX this is not a sound file"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void AnythingElseGivesInvalidData(string what, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(what, bytes));
        Assert.Contains("\"" + what + "\"", e.Message); // the log line names the sound that failed
    }

    [Fact]
    public void PlayOnAPlayingSourceStartsItOverAndWithoutADeviceStateIsKept()
    {
        using var h = new HeadlessHost(frameTime: 0.1);
        SceneManager.Register("s", () => { });
        h.Start("s");
        var src = new GameObject("AUDIO").AddComponent<AudioSource>();
        src.Clip = AudioClip.FromWav("tone", Wav(samples: 11025)); // half a second
        src.Volume = 3;
        Assert.Equal(1f, src.Volume);
        src.Play();
        Assert.True(src.IsPlaying);
        h.Step(4);
        src.Play(); // starts over: another full half second from now
        // By now 0.8 s have passed since the first Play, more than the clip's 0.5 s, so it still
        // plays only if the second Play went back to the start.
        h.Step(4);
        Assert.True(src.IsPlaying);
        h.Step(2);
        Assert.False(src.IsPlaying);
        src.Loop = true;
        src.Play();
        // Two seconds are four lengths of the clip, so only looping keeps it playing.
        h.Step(20);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }
}
