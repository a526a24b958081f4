namespace Vestrilla.Engine;

/// <summary>A sound: 16-bit PCM samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "one or two channels");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name; Samples = samples; Channels = channels; SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public double LengthSeconds => Samples.Length / (double)(Channels * SampleRate);

    /// <summary>The host's own copy of the clip (a sound buffer).</summary>
    internal object? Native;
    public object? NativeData { get => Native; set => Native = value; }

    /// <summary>Reads a 16-bit PCM WAV file of one or two channels. Anything else (8-bit, compressed, cut short,
    /// not a WAV at all) gives an <see cref="InvalidDataException"/>.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        ArgumentNullException.ThrowIfNull(wav);
        static int I32(byte[] b, int o) => BitConverter.ToInt32(b, o);
        static short I16(byte[] b, int o) => BitConverter.ToInt16(b, o);
        if (wav.Length < 12 || wav[0] != 'R' || wav[1] != 'I' || wav[2] != 'F' || wav[3] != 'F' || wav[8] != 'W' || wav[9] != 'A' || wav[10] != 'V' || wav[11] != 'E')
            throw new InvalidDataException($"\"{name}\" is not a WAV file");
        int channels = 0, rate = 0, bits = 0, pos = 12;
        bool haveFormat = false;
        while (pos + 8 <= wav.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(wav, pos, 4);
            long size = (uint)I32(wav, pos + 4);
            int body = pos + 8;
            if (body + size > wav.Length) size = wav.Length - body;
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException($"\"{name}\" has a damaged format block");
                int format = (ushort)I16(wav, body);
                // WAVE_FORMAT_EXTENSIBLE names the real format in the first two bytes of its sub-format.
                if (format == 0xFFFE && size >= 26) format = (ushort)I16(wav, body + 24);
                if (format != 1) throw new InvalidDataException($"\"{name}\" is not PCM");
                channels = I16(wav, body + 2);
                rate = I32(wav, body + 4);
                bits = I16(wav, body + 14);
                haveFormat = true;
            }
            else if (id == "data")
            {
                if (!haveFormat) throw new InvalidDataException($"\"{name}\" has its sound data before its format");
                if (bits != 16) throw new InvalidDataException($"\"{name}\" is {bits}-bit, not 16-bit PCM");
                if (channels is < 1 or > 2) throw new InvalidDataException($"\"{name}\" has {channels} channels; one or two are played");
                if (rate <= 0) throw new InvalidDataException($"\"{name}\" has no sample rate");
                var samples = new short[size / 2];
                Buffer.BlockCopy(wav, body, samples, 0, samples.Length * 2);
                return new AudioClip(name, samples, channels, rate);
            }
            long next = body + size + (size & 1);
            if (next > wav.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException($"\"{name}\" has no sound data");
    }

    /// <summary>A sound file of the game is a few megabytes at most; a longer one is not read.</summary>
    public const int MaxFileLength = 64 << 20;

    /// <summary>Loads "assets/Audio/NAME.wav"; null (logged) when it is missing or unreadable.</summary>
    public static AudioClip? Load(string name)
    {
        var path = Path.Combine(Resources.AssetsRoot, "Audio", name + ".wav");
        try
        {
            return FromWav(name, DataFile.ReadAllBytes(path, MaxFileLength));
        }
        catch (FileNotFoundException)
        {
            Log.Warn($"The sound \"{name}\" is missing: there is no {name}.wav in the game's sounds; it stays silent.");
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Exception($"The sound \"{name}\" cannot be read: {e.Message}", e, level: LogLevel.Warning);
            return null;
        }
    }
}
