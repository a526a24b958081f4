using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vestrilla.Engine;
using Vestrilla.Game;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Benchmarks;

/// <summary>
/// Plays the game through in the real window and prints its resident memory after each step: the idle menu, the
/// room selection, a room with 50 items, every group of the item strip, the room picture, the house picture, and
/// the room entered and left twelve times. Run it with a display (xvfb-run) and, to count texture memory as system
/// memory the way a laptop without a graphics card does, LIBGL_ALWAYS_SOFTWARE=1:
/// <code>dotnet run -c Release --project bench/Vestrilla.Benchmarks -- memory [--size WxH]... [--game Vestrilla.dll] [--visits N] [--shots DIR] [--scenes] [--log]</code>
/// The figures are read from the kernel (VmRSS, VmHWM of /proc/PID/status) when the game logs each step's mark;
/// --scenes also prints the game's line at each scene change (the textures it kept and freed); --log prints every
/// line of the game's log with the highest resident memory sampled (every 2 ms) since the line before it, to find
/// what a high-water mark is made of.
/// This is a measurement, not a test: nothing is asserted.
/// </summary>
internal static class MemoryPlaythrough
{
    public static int Run(string[] args)
    {
        var sizes = new List<(int w, int h)>();
        string game = null;
        int visits = 12;
        string shots = null;
        bool scenes = false, log = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--size" when i + 1 < args.Length:
                    var wh = args[++i].Split('x');
                    sizes.Add((int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture)));
                    break;
                case "--game" when i + 1 < args.Length: game = args[++i]; break;
                case "--visits" when i + 1 < args.Length: visits = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shots" when i + 1 < args.Length: shots = Path.GetFullPath(args[++i]); break;
                case "--scenes": scenes = true; break;
                case "--log": log = true; break;
                default:
                    Console.Error.WriteLine($"memory: unknown option {args[i]}");
                    return 2;
            }
        }
        if (sizes.Count == 0) sizes.AddRange(new[] { (1280, 720), (1920, 1080) });
        game ??= Path.Combine(RepoRoot(), "src", "Vestrilla.Desktop", "bin", "Release", "net10.0", "Vestrilla.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"memory: the game is not built ({game}); build the solution in Release first");
            return 1;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("memory: no display; run it under xvfb-run");
            return 1;
        }
        foreach (var (w, h) in sizes) Play(game, w, h, visits, shots, scenes, log);
        return 0;
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vestrilla.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    private static void Play(string game, int width, int height, int visits, string shots, bool scenes, bool log)
    {
        var data = Path.Combine(Path.GetTempPath(), "vestrilla-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            WriteRoom(data, 50);
            var script = Path.Combine(data, "playthrough.txt");
            var steps = Playthrough(width / 1280f, visits);
            // to look at what was measured: a screenshot after each mark (they add to the figures that follow)
            if (shots != null)
            {
                Directory.CreateDirectory(shots);
                steps = string.Join('\n', steps.Split('\n').Select(l => l.StartsWith("mark ", StringComparison.Ordinal)
                    ? l + $"\nscreenshot {Path.Combine(shots, $"{width}x{height} {l[5..].Replace(':', ' ').Trim()}.png")}" : l));
            }
            File.WriteAllText(script, steps);
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { game, "--data-dir", data, "--size", $"{width}x{height}", "--script", script }) psi.ArgumentList.Add(a);
            psi.Environment["XDG_PICTURES_DIR"] = Path.Combine(data, "pictures");
            psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(data, "config");
            Directory.CreateDirectory(Path.Combine(data, "pictures"));
            Console.WriteLine($"## {width} x {height}, software GL: {Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1"}");
            Console.WriteLine($"{"step",-28} {"RSS MB",8} {"peak MB",8} {"anon MB",8} {"file MB",8}  log");
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string textures = "";
            string line;
            // the highest resident memory since the last line printed, sampled on a thread of its own
            long sampled = 0;
            using var sampling = new CancellationTokenSource();
            var sampler = log ? Task.Run(() =>
            {
                while (!sampling.IsCancellationRequested)
                {
                    long rss = (long)Resident(p.Id).rss;
                    long seen;
                    while (rss > (seen = Interlocked.Read(ref sampled)) && Interlocked.CompareExchange(ref sampled, rss, seen) != seen) { }
                    Thread.Sleep(2);
                }
            }) : Task.CompletedTask;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (log) Console.WriteLine($"    [{Interlocked.Exchange(ref sampled, 0),4} MB] {line}");
                // the log's lines carry a time stamp and a level in front of the message
                int scene = line.IndexOf("Scene \"", StringComparison.Ordinal);
                if (scene >= 0 && line.Contains("textures held", StringComparison.Ordinal))
                {
                    textures = line[scene..];
                    if (scenes) Console.WriteLine($"    {textures} (resident {Resident(p.Id).rss:0} MB)");
                }
                int at = line.IndexOf("Script mark: ", StringComparison.Ordinal);
                if (at < 0) continue;
                var (rss, peak, anon, file) = Resident(p.Id);
                Console.WriteLine($"{line[(at + 13)..],-28} {rss,8:0} {peak,8:0} {anon,8:0} {file,8:0}  {textures}");
            }
            p.WaitForExit();
            sampling.Cancel();
            sampler.Wait();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { /* left behind in the temp folder */ }
        }
    }

    /// <summary>VmRSS and VmHWM of the process in MB, and the resident memory split into the process's own (the
    /// collector's heap, native allocations, the GL driver's buffers) and mapped files (the runtime, the libraries).</summary>
    private static (double rss, double peak, double anon, double file) Resident(int pid)
    {
        double rss = 0, peak = 0, anon = 0, file = 0;
        try
        {
            foreach (var l in File.ReadLines($"/proc/{pid}/status"))
            {
                if (l.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kb(l) / 1024;
                else if (l.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kb(l) / 1024;
                else if (l.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(l) / 1024;
                else if (l.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(l) / 1024;
            }
        }
        catch (IOException) { /* the process has ended */ }
        return (rss, peak, anon, file);
    }

    private static double Kb(string line) =>
        double.Parse(line.Split(':')[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture);

    /// <summary>Room 1 with <paramref name="count"/> items of different kinds at rest, written into the data folder
    /// by the game's own editor code on the headless host.</summary>
    private static void WriteRoom(string data, int count)
    {
        Log.Echo = false;
        using var host = new HeadlessHost(1280, 720, data);
        Interfejs.SelectedRoom = 1;
        Furniture room = null;
        SceneManager.Register("memory-room", () => room = RoomScene.AddRoom());
        host.Start("memory-room");
        host.Step();
        _ = new MenuItems();
        // items of every furniture group (1 to 6), a few of each sheet, spread along the room
        var keys = MenuItems.mitd.Keys.Where(k => k[2] >= '1' && k[2] <= '6').ToList();
        for (int i = 0; i < count; i++)
        {
            var key = keys[i * keys.Count / count];
            room.CreateItem(key, key[2] - '0', new Vector3(-7f + 14f * i / (count - 1), 0, 0));
        }
        host.StepUntil(() => room.droppedItemsList.Count == 0, 3000);
        room.Save();
        host.Host.Shutdown();
    }

    /// <summary>The steps, in window pixels of a 1280 x 720 window scaled by <paramref name="k"/> (both sizes are
    /// 16:9, so the screens scale alike).</summary>
    private static string Playthrough(float k, int visits)
    {
        string At(float x, float y) => $"{x * k:0} {y * k:0}";
        string GroupAt(int g) => At((344 + 176 * (g - 1)) * 2 / 3f, 52);
        var s = new System.Text.StringBuilder();
        void L(string line) => s.AppendLine(line);
        L("wait 3.5");
        L($"click {At(640, 550)}"); // the daily reward's collect
        L("wait 3");
        L("mark idle menu");
        L($"click {At(640, 455)}"); // play
        L("wait 2.5");
        L("mark room selection");
        L($"click {At(406, 287)}"); // room 1
        L("wait 3");
        L("mark room with 50 items");
        for (int g = 1; g <= 8; g++)
        {
            L($"click {GroupAt(g)}");
            L("wait 1");
            L($"mark group {g}");
            L($"click {At(33, 52)}"); // back to the groups
            L("wait 0.5");
        }
        L($"click {At(1213, 653)}"); // the camera: the room picture
        L("wait 1.5");
        L("mark room picture");
        L("key escape");
        L("wait 0.5");
        L($"click {At(66, 650)}"); // back to the house
        L("wait 3.5");
        L("mark back at the house");
        L($"click {At(1087, 70)}"); // the house picture
        L("wait 1.5");
        L("mark house picture");
        L($"click {At(727, 583)}"); // save it
        L("wait 1");
        L($"click {At(640, 446)}"); // ok
        L("wait 1");
        for (int v = 1; v <= visits; v++)
        {
            L($"click {At(406, 287)}");
            L("wait 3");
            L($"mark visit {v}: in the room");
            L($"click {At(66, 650)}");
            L("wait 3.5");
            L($"mark visit {v}: at the house");
        }
        L("quit");
        return s.ToString();
    }
}
