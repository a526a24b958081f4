/*
 * Builds four clips in memory, the music loop and the click, delete and shutter effects, and
 * writes them under the Audio folder. Draw is the entry point: a synthesiser fills a float buffer
 * with summed sines or filtered noise, calls Normalise as its last step, and Wav packs the result
 * into bytes. Levels inside a synthesiser therefore matter only relative to each other, since
 * Normalise sets the final loudness.
 */
namespace Vestrilla.ArtForge;

/// <summary>Synthesised sounds: WAV, 44.1 kHz, 16-bit PCM, mono. Noise comes from a seeded generator.</summary>
internal static class Audio
{
    public const int Rate = 44100;

    public static void Draw(Output o)
    {
        string dir = Path.Combine(o.Assets, "Audio");
        o.WriteBytes(Path.Combine(dir, "music.wav"), Wav(Music()));
        o.WriteBytes(Path.Combine(dir, "click.wav"), Wav(Click()));
        o.WriteBytes(Path.Combine(dir, "delete.wav"), Wav(Poof()));
        o.WriteBytes(Path.Combine(dir, "shutter.wav"), Wav(Shutter()));
    }

    /// <summary>A music-box tune of 16 bars at 96 beats a minute (40 s). Every note's ring-out wraps round
    /// to the start, so the end flows into the beginning without a click.</summary>
    private static float[] Music()
    {
        const int bpm = 96, bars = 16, beatsPerBar = 4;
        int beat = Rate * 60 / bpm; // samples per beat (27562.5 rounded down keeps the loop whole)
        // 2646000 / 96 gives 27562 whole samples a beat, so 64 beats make 1,763,968 samples, just
        // under 40 s.
        int len = beat * beatsPerBar * bars;
        var buf = new float[len];
        // C major, gentle: chords per bar and a melody in eighth notes.
        int[][] chords = { new[] { 48, 55, 64 }, new[] { 45, 52, 60 }, new[] { 41, 48, 57 }, new[] { 43, 50, 59 } };
        int[] scale = { 60, 62, 64, 67, 69, 72, 74, 76, 79 };
        var r = new Rng("music");
        for (int bar = 0; bar < bars; bar++)
        {
            var ch = chords[(bar / 1) % 4];
            for (int b = 0; b < beatsPerBar; b++)
            {
                int at = (bar * beatsPerBar + b) * beat;
                // Beats 0 to 3 play chord notes 0, 1, 2 and 0 again, a broken chord rather than a
                // block.
                Note(buf, at, ch[b % 3] , 0.16f, 2.2f);
                if (b == 0) Note(buf, at, ch[0] - 12, 0.12f, 3.0f);
            }
            // Melody: a phrase that repeats every four bars with small changes.
            int phrase = bar % 4, pass = bar / 4;
            for (int e = 0; e < 8; e++)
            {
                // Even passes leave rests: in the first bar of the phrase, eighths 2 and 5 are
                // silent. Odd passes play all eight.
                if ((e + phrase) % 3 == 2 && pass % 2 == 0) continue;
                // The remainder keeps the index inside the scale. Phrase 3, odd pass, e = 7 gives
                // 6 + 14 + 3 = 23, then 23 % 9 = 5, which is note 72.
                int idx = (phrase * 2 + e * (pass % 2 == 0 ? 1 : 2) + (e % 2) * 3) % scale.Length;
                int at = (bar * beatsPerBar) * beat + e * beat / 2;
                Note(buf, at, scale[idx] + (r.B(0.1f) ? 12 : 0), 0.2f, 1.6f);
            }
        }
        Normalise(buf, 0.55f);
        return buf;
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it. The length of 2.5 decays ends where the envelope
    /// is exp(-8), about 0.0003, so the cut is not heard.
    /// </summary>
    private static void Note(float[] buf, int start, int midi, float amp, float decay)
    {
        double f = 440.0 * Math.Pow(2, (midi - 69) / 12.0);
        int n = (int)(Rate * decay * 2.5);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Exp(-t * 3.2 / decay) * Math.Min(1, t * 400);
            // A music-box tine: the fundamental, a bright partial and a faint metallic one.
            double s = Math.Sin(2 * Math.PI * f * t) + 0.35 * Math.Sin(2 * Math.PI * f * 3.0 * t) * Math.Exp(-t * 6)
                     + 0.12 * Math.Sin(2 * Math.PI * f * 5.4 * t) * Math.Exp(-t * 12);
            // Adding lets ringing notes overlap, and the remainder carries a tail past the end
            // back to the start.
            buf[(start + i) % buf.Length] += (float)(s * env * amp);
        }
    }

    private static float[] Click()
    {
        int n = (int)(Rate * 0.06);
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            buf[i] = (float)((Math.Sin(2 * Math.PI * 1320 * t) * 0.7 + Math.Sin(2 * Math.PI * 2650 * t) * 0.3) * Math.Exp(-t * 90) * Math.Min(1, t * 3000));
        }
        Normalise(buf, 0.5f);
        return buf;
    }

    private static float[] Poof()
    {
        int n = (int)(Rate * 0.45);
        var buf = new float[n];
        var r = new Rng("poof");
        double lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double noise = r.F() * 2 - 1;
            double cut = 0.25 * Math.Exp(-t * 6) + 0.02; // the puff darkens as it fades
            // Two one-pole low-pass filters in series. The second reads the value the first has
            // just updated, so their order matters.
            lp += (noise - lp) * cut; lp2 += (lp - lp2) * cut;
            double env = Math.Min(1, t * 60) * Math.Exp(-t * 9);
            double tone = Math.Sin(2 * Math.PI * (380 - 260 * t / 0.45) * t) * 0.25 * Math.Exp(-t * 14);
            buf[i] = (float)((lp2 * 3 + tone) * env);
        }
        Normalise(buf, 0.6f);
        return buf;
    }

    private static float[] Shutter()
    {
        int n = (int)(Rate * 0.3);
        var buf = new float[n];
        var r = new Rng("shutter");
        double hp = 0, prev = 0;
        foreach (var (at, amp) in new[] { (0.0, 1.0), (0.11, 0.75) })
        {
            int s0 = (int)(at * Rate);
            // The two 80 ms bursts start at 0 and 110 ms, so they do not overlap. The second test
            // keeps writes inside the buffer.
            for (int i = 0; i < (int)(Rate * 0.08) && s0 + i < n; i++)
            {
                double t = i / (double)Rate;
                double noise = r.F() * 2 - 1;
                // A one-pole high-pass: prev must still hold the last noise value when hp is
                // computed, so it is updated afterwards.
                hp = 0.85 * (hp + noise - prev); prev = noise; // bright, crisp
                buf[s0 + i] += (float)((hp * 0.8 + Math.Sin(2 * Math.PI * 900 * t) * 0.3) * Math.Exp(-t * 70) * amp);
            }
        }
        Normalise(buf, 0.6f);
        return buf;
    }

    private static void Normalise(float[] buf, float peak)
    {
        // The tiny floor prevents division by zero, so a silent buffer stays silent.
        float m = 1e-6f;
        foreach (var v in buf) m = Math.Max(m, Math.Abs(v));
        for (int i = 0; i < buf.Length; i++) buf[i] *= peak / m;
    }

    public static byte[] Wav(float[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int dataLen = samples.Length * 2;
        // The u8 literals write bare tag bytes, where a string would get a length prefix. The RIFF
        // size, 36 + dataLen, leaves out the first eight bytes of the 44-byte header.
        w.Write("RIFF"u8); w.Write(36 + dataLen); w.Write("WAVE"u8);
        // The argument type sets how many bytes are written, so the short casts are part of the
        // format.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataLen);
        foreach (var s in samples) w.Write((short)Math.Clamp(Math.Round(s * 32767.0), -32768, 32767));
        w.Flush();
        return ms.ToArray();
    }
}
