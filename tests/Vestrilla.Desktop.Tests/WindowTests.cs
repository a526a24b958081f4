using System.Diagnostics;
using Vestrilla.Desktop.Scenes;
using Vestrilla.Engine;
using Xunit.Abstractions;

namespace Vestrilla.Desktop.Tests;

/// <summary>The real game in a real window: screenshots, scripted input, closing, sound and the GPU renderer.</summary>
public sealed class WindowTests(ITestOutputHelper output)
{
    private static void AssertNear(Color expected, Color actual, float tolerance = 3 / 255f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    private static Picture LoadPng(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        return PngCodec.Decode(File.ReadAllBytes(path));
    }

    [WindowFact]
    public void FramesAndScreenshotShowTheDemoSceneAtTheWindowsSize()
    {
        using var game = new GameProcess();
        var shot = game.PathIn("shot.png");
        // a scene that does not exist falls back to the demo scene
        var r = game.Run(["--scene", "no such scene", "--frames", "60", "--screenshot", shot]);
        Assert.Equal(0, r.ExitCode);
        var pic = LoadPng(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        // the panel spans x 208..640, y 180..540 from the top at 72 pixels a unit
        foreach (var (x, y) in new[] { (212, 184), (420, 360), (636, 536) }) AssertNear(DemoScene.PanelColor, pic.GetPixel(x, y));
        foreach (var (x, y) in new[] { (100, 360), (420, 170), (420, 550), (1270, 710) }) AssertNear(DemoScene.Background, pic.GetPixel(x, y));
        Assert.Contains(game.LogLines, l => l.Contains("the demo scene is shown instead"));
        // the title is drawn with the game's font: dark strokes on the light bar, none beyond the text's end
        int Dark(int x0, int x1) => Enumerable.Range(x0, x1 - x0).Sum(x => Enumerable.Range(30, 60).Count(y => pic.GetPixel(x, y).R < 0.4f));
        Assert.True(Dark(40, 560) > 500, "no title text on the bar");
        Assert.Equal(0, Dark(700, 1000));
    }

    [WindowFact]
    public void ASizeFromTheCommandLineIsTheScreenshotsSize()
    {
        using var game = new GameProcess();
        var shot = game.PathIn("shot.png");
        var r = game.Run(["--size", "800x600", "--scene", "demo", "--frames", "5", "--screenshot", shot]);
        Assert.Equal(0, r.ExitCode);
        var pic = LoadPng(shot);
        Assert.Equal((800, 600), (pic.Width, pic.Height));
        AssertNear(DemoScene.PanelColor, pic.GetPixel(800 / 2 - 60, 300));
        Assert.DoesNotContain(game.LogLines, l => l.Contains("the demo scene is shown instead"));
    }

    [WindowFact]
    public void ScriptedKeysAndClicksReachTheGameInOrder()
    {
        using var game = new GameProcess();
        var mid = game.PathIn("mid.png");
        var script = game.WriteScript($"""
            # a key, a click on the panel, one beside it, one on the UI button, then a screenshot and quit
            key a
            wait 0.1
            click 420 360
            click 1000 600
            click 1140 60
            key escape
            screenshot {mid}
            quit
            """);
        var r = game.Run(["--scene", "demo", "--script", script]);
        Assert.Equal(0, r.ExitCode);
        var demo = game.LogLines.Where(l => l.StartsWith("Demo: ")).ToList();
        // the script's y from the top becomes 720 - 1 - y in the engine's bottom-left space
        Assert.Equal(["Demo: key a", "Demo: click at 420,359 on the panel", "Demo: click at 1000,119", "Demo: click at 1140,659", "Demo: button clicked", "Demo: key escape", "Demo: pause True", "Demo: quit"],
            demo.Where(l => !l.StartsWith("Demo: focus")).ToList());
        Assert.Equal((1280, 720), (LoadPng(mid).Width, LoadPng(mid).Height));
    }

    [WindowFact]
    public void ClosingTheWindowDeliversPauseThenQuitAndSavesTheSettings()
    {
        using var game = new GameProcess();
        using var p = game.Start(["--scene", "demo"]);
        var sw = Stopwatch.StartNew();
        bool sent = false;
        while (sw.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
        {
            // wait until the first frames ran, so the scene is there to hear the close
            if (game.LogLines.Any(l => l.Contains("density") || l.Contains("dpi")) && X11.CloseWindow(game.Display, "Vestrilla")) { sent = true; break; }
            Thread.Sleep(200);
        }
        Assert.True(sent, "the game's window never appeared");
        var r = GameProcess.Finish(p, TimeSpan.FromSeconds(60));
        Assert.Equal(0, r.ExitCode);
        var lines = game.LogLines.ToList();
        int pause = lines.IndexOf("Demo: pause True"), quit = lines.IndexOf("Demo: quit");
        Assert.True(pause >= 0 && quit > pause, "pause then quit, got: " + string.Join(" | ", lines));
        Assert.True(File.Exists(game.PathIn("settings.json")), "the settings were not saved at quit");
    }

    [WindowFact]
    public void F11TogglesFullScreenAndBack()
    {
        // whether the window really grows is the window manager's business (a bare Xvfb has none), so the test
        // holds the host to switching the mode each time F11 goes down, and the game seeing the key as well
        using var game = new GameProcess();
        var script = game.WriteScript("key f11\nwait 0.2\nkey f11\nwait 0.2\nquit\n");
        var r = game.Run(["--scene", "demo", "--script", script]);
        Assert.Equal(0, r.ExitCode);
        var lines = game.LogLines.Where(l => l.StartsWith("The window") || l == "Demo: key f11").ToList();
        Assert.Equal(["The window fills the screen.", "Demo: key f11", "The window is a window again.", "Demo: key f11"], lines);
    }

    [WindowFact]
    public void GpuAndSoftwareRenderersDrawTheReferenceSceneAlike()
    {
        using var game = new GameProcess();
        var shot = game.PathIn("gpu.png");
        var r = game.Run(["--size", "640x360", "--scene", ReferenceScenes.Reference, "--frames", "3", "--screenshot", shot]);
        Assert.Equal(0, r.ExitCode);
        var gpu = LoadPng(shot);

        using var headless = new HeadlessHost(640, 360);
        SceneManager.Register(ReferenceScenes.Reference, ReferenceScenes.BuildReference);
        headless.Start(ReferenceScenes.Reference);
        headless.Step(3);
        var cpu = headless.Screenshot();

        Assert.Equal((cpu.Width, cpu.Height), (gpu.Width, gpu.Height));
        int worst = 0, off = 0;
        for (int y = 0; y < cpu.Height; y++)
            for (int x = 0; x < cpu.Width; x++)
            {
                int i = (y * cpu.Width + x) * 4, j = (y * gpu.Width + x) * gpu.BytesPerPixel;
                int d = 0;
                for (int k = 0; k < 3; k++) d = Math.Max(d, Math.Abs(cpu.Pixels[i + k] - gpu.Pixels[j + k]));
                worst = Math.Max(worst, d);
                if (d > 4) off++;
            }
        output.WriteLine($"largest difference {worst}, pixels off by more than 4: {off}");
        Assert.True(off == 0, $"{off} pixels differ by more than 4 (largest {worst})");
        // the scene is not empty: the disc's orange is where it was put
        Assert.True(cpu.GetPixel(160, 148).R > 0.9f);
    }

    [WindowFact]
    public void ATonePlayedInTheGameReachesTheSoundDevice()
    {
        double Peak(string script, GameProcess game)
        {
            var sound = SoundToFile(game, out var wav);
            var r = game.Run(["--scene", "demo", "--script", game.WriteScript(script)], sound);
            Assert.Equal(0, r.ExitCode);
            Assert.DoesNotContain(game.LogLines, l => l.StartsWith("No audio device"));
            Assert.True(File.Exists(wav), "OpenAL wrote no sound file");
            return WavPeak(File.ReadAllBytes(wav));
        }

        using (var game = new GameProcess())
            Assert.True(Peak("wait 0.2\nkey s\nwait 0.8\nquit\n", game) > 0.1, "the tone gave no signal");
        using (var game = new GameProcess())
            Assert.Equal(0, Peak("wait 0.2\nkey x\nwait 0.8\nquit\n", game));
    }

    [WindowFact]
    public void TheGamesMusicPlaysWhenItIsOnAndIsSilentWhenItIsOff()
    {
        // the splash starts the music box; the switches are kept in the settings file
        double Peak(GameProcess game)
        {
            var sound = SoundToFile(game, out var wav);
            var r = game.Run(["--script", game.WriteScript("wait 1.5\nquit\n")], sound);
            Assert.Equal(0, r.ExitCode);
            Assert.True(File.Exists(wav), "OpenAL wrote no sound file");
            return WavPeak(File.ReadAllBytes(wav));
        }

        using (var game = new GameProcess())
            Assert.True(Peak(game) > 0.05, "the music gave no signal");
        using (var game = new GameProcess())
        {
            File.WriteAllText(game.PathIn("settings.json"), "{ \"MusicEnabled\": { \"int\": 0 }, \"FXEnabled\": { \"int\": 0 } }");
            Assert.Equal(0, Peak(game));
        }
    }

    [WindowFact]
    public void TheSettingsScreensWindowChoiceFillsTheScreen()
    {
        // at 1280 x 720: the daily reward's collect, the menu's settings button, the panel's gear, then the right
        // half of the window choice (its place on the 1920 x 1080 canvas, two thirds of it in window pixels)
        using var game = new GameProcess();
        var r = game.Run(["--size", "1280x720", "--script", game.WriteScript(
            "wait 2.5\nclick 640 553\nwait 1\nclick 247 617\nwait 1\nclick 333 153\nwait 1\nclick 820 437\nwait 1\nquit\n")]);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("The window fills the screen.", game.LogLines);
    }

    [WindowFact]
    public void TheStoredMusicVolumeIsALinearGainOnWhatTheSoundDevicePlays()
    {
        // the splash starts the music box and the menu follows; a second of music from its first sound is measured
        double Rms(string? settings)
        {
            using var game = new GameProcess();
            var sound = SoundToFile(game, out var wav);
            if (settings != null) File.WriteAllText(game.PathIn("settings.json"), settings);
            var r = game.Run(["--script", game.WriteScript("wait 2.5\nquit\n")], sound);
            Assert.Equal(0, r.ExitCode);
            Assert.True(File.Exists(wav), "OpenAL wrote no sound file");
            return WavRms(File.ReadAllBytes(wav), 1.5);
        }

        double full = Rms(null), quarter = Rms("{ \"MusicVolume\": { \"float\": 0.25 } }");
        output.WriteLine($"music RMS: {full:0.00000} with nothing stored, {quarter:0.00000} at 0.25");
        Assert.InRange(quarter / full, 0.22, 0.28);
    }

    [WindowFact]
    public void WithTheOptionOnTheGameIsSilentWhileItsWindowHasNoFocusAndItsSwitchesStayOn()
    {
        // the window is given the focus and then loses it (to no window); the last second of sound is checked
        double TailPeak(GameProcess game, int mute)
        {
            var sound = SoundToFile(game, out var wav);
            File.WriteAllText(game.PathIn("settings.json"), $"{{ \"MuteWhenUnfocused\": {{ \"int\": {mute} }} }}");
            using var p = game.Start([], sound);
            RealInputTests.Eventually(() => p.HasExited || game.LogLines.Any(l => l.Contains("dpi")));
            Thread.Sleep(1000);
            Assert.True(X11.Focus(game.Display, "Vestrilla"), "the game's window never appeared");
            Thread.Sleep(300);
            X11.Focus(game.Display, null);
            Thread.Sleep(2000);
            using (var kill = Process.Start("kill", ["-TERM", p.Id.ToString()])) kill.WaitForExit();
            Assert.Equal(0, GameProcess.Finish(p, TimeSpan.FromSeconds(60)).ExitCode);
            Assert.Equal(mute == 1, game.LogLines.Contains("The window lost the focus: the game is muted until it comes back."));
            Assert.True(File.Exists(wav), "OpenAL wrote no sound file");
            // the game's own switches are untouched: the music is still on in the settings
            Assert.Equal(1, System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(game.PathIn("settings.json")))?["MusicEnabled"]?["int"]?.GetValue<int>());
            return WavPeak(File.ReadAllBytes(wav), lastSeconds: 1);
        }

        using (var game = new GameProcess())
            Assert.Equal(0, TailPeak(game, 1));
        using (var game = new GameProcess())
            Assert.True(TailPeak(game, 0) > 0.05, "the music gave no signal with the option off");
    }

    /// <summary>OpenAL's output of one game run sent to a WAV file in the game's folder: the environment to start the
    /// game with, and the file.</summary>
    private static Dictionary<string, string> SoundToFile(GameProcess game, out string wav)
    {
        wav = game.PathIn("out.wav");
        var conf = game.PathIn("alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n\n[wave]\nfile = {wav}\n");
        return new Dictionary<string, string> { ["ALSOFT_CONF"] = conf };
    }

    /// <summary>The loudest sample of a WAV file (16-bit or float samples) from 0 to 1, of the whole file or of its
    /// last seconds.</summary>
    private static double WavPeak(byte[] b, double lastSeconds = 0)
    {
        var (samples, rate, channels) = WavSamples(b);
        int from = lastSeconds > 0 ? Math.Max(0, samples.Length - (int)(lastSeconds * rate) * channels) : 0;
        double peak = 0;
        for (int i = from; i < samples.Length; i++) peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    /// <summary>The root mean square of <paramref name="seconds"/> of a WAV file from its first sound on.</summary>
    private static double WavRms(byte[] b, double seconds)
    {
        var (samples, rate, channels) = WavSamples(b);
        int from = Array.FindIndex(samples, v => Math.Abs(v) > 1e-4);
        Assert.True(from >= 0, "the sound file is silent");
        int to = Math.Min(samples.Length, from + (int)(seconds * rate) * channels);
        Assert.True(to - from >= (int)(seconds * rate) * channels * 0.9, "the sound file is shorter than the stretch measured");
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)samples[i] * samples[i];
        return Math.Sqrt(sum / (to - from));
    }

    /// <summary>The samples of a WAV file (16-bit or float), every channel interleaved, from -1 to 1.</summary>
    private static (float[] Samples, int Rate, int Channels) WavSamples(byte[] b)
    {
        int pos = 12, bits = 0, rate = 0, channels = 1;
        bool isFloat = false;
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4), body = pos + 8;
            if (id == "fmt ")
            {
                int tag = BitConverter.ToUInt16(b, body);
                if (tag == 0xFFFE) tag = BitConverter.ToUInt16(b, body + 24); // the sub-format of an extensible header
                bits = BitConverter.ToUInt16(b, body + 14);
                channels = BitConverter.ToUInt16(b, body + 2);
                rate = BitConverter.ToInt32(b, body + 4);
                isFloat = tag == 3;
            }
            else if (id == "data")
            {
                int end = Math.Min(b.Length, body + Math.Max(0, size));
                if (size <= 0) end = b.Length; // a writer that was stopped may leave the size unset
                int step = bits / 8;
                if (!(isFloat && bits == 32) && bits != 16) throw new InvalidDataException($"{bits}-bit samples");
                var samples = new float[(end - body) / step];
                for (int k = 0, i = body; k < samples.Length; k++, i += step)
                    samples[k] = isFloat ? BitConverter.ToSingle(b, i) : BitConverter.ToInt16(b, i) / 32768f;
                return (samples, rate, channels);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no sound data in the WAV file");
    }

    [WindowFact]
    public void BusySceneFrameRateAt1920x1080()
    {
        using var game = new GameProcess();
        var r = game.Run(["--size", "1920x1080", "--scene", ReferenceScenes.Bench, "--frames", "300", "--uncapped"]);
        Assert.Equal(0, r.ExitCode);
        var line = game.LogLines.LastOrDefault(l => l.StartsWith("Frames: "));
        Assert.NotNull(line);
        // reported, not asserted: speed depends on the machine
        output.WriteLine($"60 sprites and a strip of 40 buttons at 1920 x 1080, uncapped: {line}");
    }
}
