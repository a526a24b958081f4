/*
 * Runs the packaged Windows game under Wine once per language and checks which word its music
 * label shows. The test unpacks the archive, boots a fresh prefix once for both runs, then starts
 * the game with a script that reads the label and quits. The answer comes back through log.txt in
 * the run's data folder, not through the console. Every Wine program starts through one helper
 * that ties it to the prefix in the instance's temp folder, which Dispose removes.
 */
using System.Diagnostics;
using System.IO.Compression;
using Vestrilla.Game;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// The Windows game asks Windows for the user's languages (through SDL): under Wine, which answers from the Unix
/// locale, it speaks German under LANG=de_DE.UTF-8 and Russian under ru_RU.UTF-8, with no option given.
/// </summary>
public sealed class WindowsLanguageUnderWineTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vestrilla-wine-lang-").FullName;
    private string Prefix => Path.Combine(_root, "prefix");

    private Process Wine(string program, string[] args, Dictionary<string, string> more)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["WINEPREFIX"] = Prefix;
        psi.Environment["HOME"] = Directory.CreateDirectory(Path.Combine(_root, "home")).FullName;
        psi.Environment["WINEDEBUG"] = "-all";
        psi.Environment["WINEDLLOVERRIDES"] = WineOverrides.NoDebugger;
        // Applied last, so a caller's value replaces a default of the same name: the prefix's boot
        // swaps in its own WINEDLLOVERRIDES this way.
        foreach (var (k, v) in more) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    /// <summary>A path of this machine as the Windows game names it (Wine's drive Z: is the root).</summary>
    private static string OnZ(string path) => "Z:" + path.Replace('/', '\\');

    public void Dispose()
    {
        // Stops the server before the delete below, as its processes may still be using files in
        // the prefix; WINEPREFIX limits the kill to this one.
        try { using var kill = Wine("wineserver", ["-k"], new()); kill.WaitForExit(30_000); }
        catch (System.ComponentModel.Win32Exception) { /* no Wine: nothing was started */ }
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { /* a temp folder left behind is harmless */ }
    }

    private static bool HasLocale(string name)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("locale", "-a") { RedirectStandardOutput = true, UseShellExecute = false })!;
            var all = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // glibc lists a locale as de_DE.utf8, which becomes de_DE.UTF-8 here and so equals the
            // name asked for.
            return all.Split('\n').Any(l => l.Trim().Replace("utf8", "UTF-8", StringComparison.OrdinalIgnoreCase) == name);
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [WineFact]
    public void TheWindowsGameSpeaksTheLanguageOfTheUser()
    {
        var zip = Path.Combine(GameProcess.RepoRoot, "dist", $"vestrilla-{GameVersion.Text}-win-x64.zip");
        Assert.True(File.Exists(zip), "no " + zip + ": ./package.sh windows builds it");
        Assert.True(HasLocale("de_DE.UTF-8") && HasLocale("ru_RU.UTF-8"), "the locales de_DE.UTF-8 and ru_RU.UTF-8 are missing (test.sh makes them as root)");
        var unpacked = Directory.CreateDirectory(Path.Combine(_root, "unpacked")).FullName;
        ZipFile.ExtractToDirectory(zip, unpacked);
        var exe = Path.Combine(unpacked, "Vestrilla", "Vestrilla.exe");
        using (var boot = Wine("wineboot", ["-i"], new() { ["WINEDLLOVERRIDES"] = WineOverrides.Boot }))
            Assert.Equal(0, GameProcess.Finish(boot, TimeSpan.FromMinutes(3)).ExitCode);

        foreach (var (lang, music) in new[] { ("de_DE.UTF-8", "Musik"), ("ru_RU.UTF-8", "Музыка") })
        {
            // A folder per language keeps the logs apart, so a line from the German run cannot
            // satisfy the Russian check.
            var data = Directory.CreateDirectory(Path.Combine(_root, "data-" + lang)).FullName;
            var script = Path.Combine(data, "script.txt");
            File.WriteAllText(script, "wait 3\nread txtMusic\nquit\n"); // past the splash, on the menu
            // The other three variables can outrank LANG, so values inherited from the test
            // machine are overwritten.
            var env = new Dictionary<string, string> { ["LANG"] = lang, ["LC_ALL"] = "", ["LC_MESSAGES"] = "", ["LANGUAGE"] = "" };
            // Wine takes the program's Unix path; the game's own arguments need Windows form, so
            // /tmp/a becomes Z:\tmp\a.
            using var game = Wine("wine", [exe, "--scene", "meni", "--size", "1280x720", "--data-dir", OnZ(data), "--script", OnZ(script)], env);
            var r = GameProcess.Finish(game, TimeSpan.FromMinutes(3));
            var log = Path.Combine(data, "log.txt");
            // A missing log gives no lines instead of throwing, so the exit code and error output
            // are reported first.
            var lines = File.Exists(log) ? File.ReadAllLines(log).Select(Engine.Log.MessageOf).ToArray() : [];
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.StdErr}");
            Assert.Contains($"Script read: txtMusic \"{music}\"", lines);
        }
    }
}
