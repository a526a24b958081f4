using System.Diagnostics;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using Vestrilla.Engine;
using Vestrilla.Engine.MonoGame;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// The release archives that ./package.sh writes into dist/, checked as a player gets them: the Linux tarball
/// unpacked outside the checkout and started from another folder, without its assets, its desktop files
/// validated and its install.sh run for a made-up user; the .deb's files; and the Windows and macOS archives'
/// layout when they were built. test.sh builds the Linux ones (./package.sh linux) and requires them.
/// </summary>
public sealed class PackageTests : IDisposable
{
    /// <summary>
    /// Forms the archive names and is compared with the metainfo and the Info.plist, so archives
    /// built for another version are not found.
    /// </summary>
    private static readonly string Version = Vestrilla.Game.GameVersion.Text;
    private static string Dist => Path.Combine(GameProcess.RepoRoot, "dist");
    private static string Tarball => Path.Combine(Dist, $"vestrilla-{Version}-linux-x64.tar.gz");
    private static string Deb => Path.Combine(Dist, $"vestrilla_{Version}_amd64.deb");
    private const string Id = "com.korvanta.Vestrilla";

    private readonly string _root = Directory.CreateTempSubdirectory("vestrilla-package-").FullName;
    private VirtualDisplay? _display;

    public void Dispose()
    {
        _display?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>The environment that opens the unpacked game's window on a display of the test's own (and keeps
    /// the software renderer from hanging at the end, see <see cref="GameProcess.SoftwareRendererOnOneThread"/>).</summary>
    private Dictionary<string, string?> OwnDisplay()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = (_display ??= new VirtualDisplay()).Name };
        GameProcess.SoftwareRendererOnOneThread(env);
        return env;
    }

    /// <summary>Runs a program to its end; output and error together with the exit code.</summary>
    private static (int Code, string Out, string Err) Run(string program, IEnumerable<string> args, string? cwd = null,
        IDictionary<string, string?>? env = null)
    {
        // Redirecting the output and changing the environment both need UseShellExecute off.
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (cwd != null) psi.WorkingDirectory = cwd;
        // A null value, as the install test gives for XDG_DATA_HOME, leaves that variable out of
        // the child's environment.
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var r = GameProcess.Finish(p, TimeSpan.FromMinutes(2));
        return (r.ExitCode, r.StdOut, r.StdErr);
    }

    /// <summary>The tarball unpacked into a fresh folder; the path of its one top folder.</summary>
    private string Unpack()
    {
        var into = Path.Combine(_root, "unpacked");
        Directory.CreateDirectory(into);
        Assert.Equal(0, Run("tar", ["-xzf", Tarball, "-C", into]).Code);
        // Exactly one top folder is allowed, so an archive that spills files into several folders
        // fails here.
        var top = Assert.Single(Directory.GetDirectories(into));
        Assert.Equal($"vestrilla-{Version}-linux-x64", Path.GetFileName(top));
        return top;
    }

    /// <summary>
    /// Creating a folder that exists just returns it, so a test can ask for the same name twice, as
    /// the loop over missing assets does with "elsewhere".
    /// </summary>
    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    /// <summary>The share of pixels that differ between two pictures of one size.</summary>
    private static double Differing(Picture a, Picture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int bpp = a.BytesPerPixel, n = a.Width * a.Height, differ = 0;
        // A pixel counts once, as soon as one of its first three bytes differs by more than 8: 100
        // against 108 is equal, 100 against 109 differs. A fourth byte is not compared.
        for (int i = 0; i < n; i++)
            for (int c = 0; c < 3; c++)
                if (Math.Abs(a.Pixels[i * bpp + c] - b.Pixels[i * bpp + c]) > 8) { differ++; break; }
        return (double)differ / n;
    }

    [PackageFact]
    public void TheUnpackedGameStartsFromAnotherFolderInItsFinishedArt()
    {
        // a download of at most 40 MB, with the notices of every part beside the program
        Assert.InRange(new FileInfo(Tarball).Length, 1, 40_000_000);
        var game = Unpack();
        Assert.True(File.Exists(Path.Combine(game, "NOTICES.txt")), "no NOTICES.txt in the tarball");
        var data = Folder("data");
        var elsewhere = Folder("elsewhere");
        var shot = Path.Combine(_root, "packaged.png");
        var r = Run(Path.Combine(game, "Vestrilla"), ["--data-dir", data, "--frames", "100", "--screenshot", shot], cwd: elsewhere, env: OwnDisplay());
        Assert.True(r.Code == 0, $"exit code {r.Code}: {r.Err}");
        var log = File.ReadAllLines(Path.Combine(data, "log.txt")).Select(Log.MessageOf).ToArray();
        Assert.StartsWith($"Vestrilla {Version} starts; ", log[0]);
        // the runtime the publish carries: the patch set for the archives, not the SDK's own
        var runtime = System.Text.RegularExpressions.Regex.Match(log[0], @"\.NET (\d+\.\d+\.\d+)");
        Assert.True(runtime.Success && System.Version.Parse(runtime.Groups[1].Value) >= new System.Version(10, 0, 14), log[0]);
        Assert.DoesNotContain(log, l => l.Contains("cannot be") || l.Contains("missing") || l.Contains("no such") || l.Contains("not found"));

        // the same splash the game built in the checkout shows at the same frame
        using var dev = new GameProcess();
        var devShot = dev.PathIn("dev.png");
        Assert.Equal(0, dev.Run(["--frames", "100", "--screenshot", devShot]).ExitCode);
        Assert.True(Differing(PngCodec.Decode(File.ReadAllBytes(shot)), PngCodec.Decode(File.ReadAllBytes(devShot))) < 0.002,
            "the packaged game's splash differs from the one of the checkout");
    }

    [PackageFact]
    public void WithoutItsAssetsThePackagedGameSaysSoInOneLineAndEndsWith1()
    {
        var game = Unpack();
        foreach (var (remove, missing) in new[] { ("assets/Resources/Splash", "Resources/Splash/"), ("assets", "") })
        {
            Directory.Delete(Path.Combine(game, remove), recursive: true);
            var data = Folder("data-" + missing.Length);
            var r = Run(Path.Combine(game, "Vestrilla"), ["--data-dir", data, "--frames", "10"], cwd: Folder("elsewhere"), env: OwnDisplay());
            Assert.Equal(1, r.Code);
            var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(Path.Combine(game, "assets"), line);
            Assert.Contains(missing, line);
            Assert.Contains(line["vestrilla: ".Length..], File.ReadAllLines(Path.Combine(data, "log.txt")).Select(Log.MessageOf));
        }
    }

    [PackageFact]
    public void TheDesktopEntryAndMetainfoValidateAndNameTheWindowClassAndIcon()
    {
        var game = Unpack();
        var entry = Path.Combine(game, Id + ".desktop");
        var metainfo = Path.Combine(game, Id + ".metainfo.xml");
        var validate = Run("desktop-file-validate", [entry]);
        // Warnings can be printed with exit code 0, so the output has to be empty as well.
        Assert.True(validate.Code == 0 && validate.Out.Trim() == "", validate.Out + validate.Err);
        // With --no-net the validator does not try to reach the addresses in the file, so the
        // result does not depend on a connection.
        var appstream = Run("appstreamcli", ["validate", "--no-net", metainfo]);
        Assert.True(appstream.Code == 0, appstream.Out + appstream.Err);

        var lines = File.ReadAllLines(entry);
        // A desktop matches a window to its entry by this class, so it is compared with the
        // constant the window host uses.
        Assert.Contains("StartupWMClass=" + WindowHost.WindowClass, lines);
        Assert.Contains("Icon=vestrilla", lines);
        foreach (int size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
        {
            var icon = PngCodec.Decode(File.ReadAllBytes(Path.Combine(game, "icons", "hicolor", $"{size}x{size}", "apps", "vestrilla.png")));
            // The decoded size is checked, as a picture in the right folder could still have the
            // wrong dimensions.
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        var component = XDocument.Load(metainfo).Root!;
        Assert.Equal(Id, component.Element("id")!.Value);
        // Element returns the first match, so the current version has to be the first release
        // listed.
        Assert.Equal(Version, component.Element("releases")!.Element("release")!.Attribute("version")!.Value);
        Assert.NotNull(component.Element("screenshots")?.Element("screenshot")?.Element("image"));
        Assert.NotNull(component.Element("content_rating"));
    }

    [PackageFact]
    public void InstallShInstallsForTheUserAndUninstallsAgain()
    {
        var game = Unpack();
        var home = Folder("home");
        // With HOME redirected and XDG_DATA_HOME left out, the script falls back to .local/share
        // under the made-up home, where the list below expects its files.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };
        var installed = new[]
        {
            ".local/bin/vestrilla", ".local/lib/vestrilla/Vestrilla", ".local/lib/vestrilla/assets/config.json",
            $".local/share/applications/{Id}.desktop", $".local/share/metainfo/{Id}.metainfo.xml",
            ".local/share/icons/hicolor/16x16/apps/vestrilla.png", ".local/share/icons/hicolor/512x512/apps/vestrilla.png",
        };
        var r = Run(Path.Combine(game, "install.sh"), [], cwd: Folder("elsewhere"), env: env);
        Assert.True(r.Code == 0, r.Err);
        foreach (var f in installed) Assert.True(File.Exists(Path.Combine(home, f)), f + " was not installed");
        var exec = File.ReadAllLines(Path.Combine(home, $".local/share/applications/{Id}.desktop")).Single(l => l.StartsWith("Exec="));
        // The installed entry names the launcher by its full path, in quotes, so it does not
        // depend on PATH and a home with a space still works.
        Assert.Equal($"Exec=\"{home}/.local/bin/vestrilla\"", exec);
        Assert.Equal(0, Run(Path.Combine(home, ".local/bin/vestrilla"), ["--help"]).Code);

        Assert.Equal(0, Run(Path.Combine(game, "install.sh"), ["--uninstall"], env: env).Code);
        // The same list serves both directions, so a path added to it is checked for installing
        // and for removal.
        foreach (var f in installed) Assert.False(File.Exists(Path.Combine(home, f)), f + " was left behind");
    }

    [PackageFact]
    public void TheDebianPackageHoldsTheGameInItsSystemPlacesAndStarts()
    {
        Assert.True(File.Exists(Deb), "no " + Deb);
        var depends = Run("dpkg-deb", ["-f", Deb, "Depends"]).Out;
        foreach (var lib in new[] { "libc6", "libgl1", "libstdc++6" }) Assert.Contains(lib, depends);
        var root = Folder("deb");
        Assert.Equal(0, Run("dpkg-deb", ["-x", Deb, root]).Code);
        foreach (var f in new[]
        {
            "usr/games/vestrilla", "usr/lib/vestrilla/Vestrilla", "usr/lib/vestrilla/assets/config.json",
            $"usr/share/applications/{Id}.desktop", $"usr/share/metainfo/{Id}.metainfo.xml",
            "usr/share/icons/hicolor/48x48/apps/vestrilla.png", "usr/share/doc/vestrilla/copyright",
        })
            Assert.True(File.Exists(Path.Combine(root, f)), f + " is not in the package");
        Assert.Contains("Exec=/usr/games/vestrilla", File.ReadAllLines(Path.Combine(root, $"usr/share/applications/{Id}.desktop")));
        Assert.False(Directory.Exists(Path.Combine(root, "usr/lib/vestrilla/assets/review")));

        var data = Folder("deb-data");
        var shot = Path.Combine(_root, "deb.png");
        var r = Run(Path.Combine(root, "usr/lib/vestrilla/Vestrilla"), ["--data-dir", data, "--frames", "30", "--screenshot", shot], cwd: Folder("elsewhere"), env: OwnDisplay());
        Assert.True(r.Code == 0, r.Err);
        Assert.True(File.Exists(shot));
    }

    [PackageFact]
    public void TheDebianPackageNamesWhatTheGameLoadsAndPassesLintian()
    {
        string Field(string name) => Run("dpkg-deb", ["-f", Deb, name]).Out;
        Assert.Contains("libpulse0 | libasound2", Field("Recommends"));
        Assert.Contains("xdg-utils", Field("Recommends"));
        foreach (var lib in new[] { "libx11-6", "libxext6", "libxcursor1", "libxi6", "libxrandr2" }) Assert.Contains(lib, Field("Depends"));
        // the copyright names every part of other makers, and is the notices file of the other archives
        var root = Folder("deb-copyright");
        Assert.Equal(0, Run("dpkg-deb", ["-x", Deb, root]).Code);
        var copyright = File.ReadAllText(Path.Combine(root, "usr/share/doc/vestrilla/copyright"));
        foreach (var part in new[] { ".NET", "MonoGame", "SDL", "OpenAL Soft", "LGPL", "FontStashSharp", "StbImageSharp", "StbImageWriteSharp", "NVorbis", "Quicksand" })
            Assert.Contains(part, copyright);
        Assert.Equal(File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "packaging", "NOTICES.txt")), copyright);
        if (!Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, "lintian")))) return;
        var lint = Run("lintian", ["--fail-on", "error", Deb]);
        Assert.True(lint.Code == 0, lint.Out + lint.Err);
    }

    [ArchiveFact("win-x64")]
    public void TheWindowsArchiveHoldsAWindowedProgramWithItsIconAndDpiManifest()
    {
        var zip = Path.Combine(Dist, $"vestrilla-{Version}-win-x64.zip");
        using var archive = ZipFile.OpenRead(zip);
        var exe = archive.GetEntry("Vestrilla/Vestrilla.exe");
        Assert.NotNull(exe);
        Assert.NotNull(archive.GetEntry("Vestrilla/assets/config.json"));
        Assert.NotNull(archive.GetEntry("Vestrilla/NOTICES.txt"));
        var bytes = new MemoryStream();
        using (var s = exe!.Open()) s.CopyTo(bytes);
        using var pe = new PEReader(new MemoryStream(bytes.ToArray()));
        Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
        var types = ResourceTypes(pe);
        Assert.Contains(3, types);   // icons
        Assert.Contains(14, types);  // the icon group
        Assert.Contains(24, types);  // the manifest
        Assert.Contains("PerMonitorV2"u8.ToArray(), bytes.ToArray());
        // the version resource names the maker and the copyright (Explorer's Details tab shows them)
        Assert.Contains(System.Text.Encoding.Unicode.GetBytes("© 2026 Korvanta"), bytes.ToArray());
    }

    /// <summary>The type ids at the root of a PE file's resource tree.</summary>
    private static List<int> ResourceTypes(PEReader pe)
    {
        var dir = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(dir.Size > 0, "the program has no resources");
        var reader = pe.GetSectionData(dir.RelativeVirtualAddress).GetReader();
        // A resource directory starts with 12 bytes of flags, time stamp and version, followed by
        // two 16-bit counts, of named and of numbered entries. With 0 and 3, for example, the loop
        // reads three entries of eight bytes.
        reader.Offset = 12;
        int named = reader.ReadUInt16(), ids = reader.ReadUInt16();
        var types = new List<int>();
        for (int i = 0; i < named + ids; i++)
        {
            uint name = reader.ReadUInt32();
            // The second half of an entry is an offset that is not needed, but it must be read to
            // reach the next entry.
            reader.ReadUInt32();
            // A set high bit marks an entry with a text name, which is skipped; 0x00000018 has it
            // clear and is added as 24.
            if ((name & 0x80000000) == 0) types.Add((int)name);
        }
        return types;
    }

    [ArchiveFact("osx-arm64")]
    public void TheAppleSiliconArchiveHoldsAnAppBundle() => CheckAppBundle("osx-arm64");

    [ArchiveFact("osx-x64")]
    public void TheIntelMacArchiveHoldsAnAppBundle() => CheckAppBundle("osx-x64");

    /// <summary>The bundle's Info.plist names an identifier, the version, a program that exists and keeps its
    /// executable bit in the zip, and an icns icon.</summary>
    private static void CheckAppBundle(string rid)
    {
        var zip = Path.Combine(Dist, $"vestrilla-{Version}-{rid}.zip");
        using var archive = ZipFile.OpenRead(zip);
        var plistEntry = archive.GetEntry("Vestrilla.app/Contents/Info.plist");
        Assert.NotNull(plistEntry);
        XDocument plist;
        using (var s = plistEntry!.Open()) plist = XDocument.Load(s);
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        string? Value(string key) => keys.SkipWhile(e => e.Value != key || e.Name != "key").Skip(1).FirstOrDefault()?.Value;
        Assert.Equal(Id, Value("CFBundleIdentifier"));
        Assert.Equal(Version, Value("CFBundleShortVersionString"));
        // MonoGame's SDL window asks for no high-DPI drawable, so the bundle must not claim one either: with the two
        // at odds a Retina Mac draws the game (and its render-target captures) into a quarter of the window; said
        // false, macOS scales the whole window up as it is
        Assert.Contains(keys, e => e.Name == "key" && e.Value == "NSHighResolutionCapable" && e.ElementsAfterSelf().First().Name == "false");

        var program = archive.GetEntry("Vestrilla.app/Contents/MacOS/" + Value("CFBundleExecutable"));
        Assert.NotNull(program);
        Assert.True(((program!.ExternalAttributes >> 16) & 0b001_001_001) != 0, "the program lost its executable bit");
        Assert.NotNull(archive.GetEntry("Vestrilla.app/Contents/MacOS/assets/config.json"));
        Assert.NotNull(archive.GetEntry("Vestrilla.app/Contents/MacOS/NOTICES.txt"));
        var icon = archive.GetEntry("Vestrilla.app/Contents/Resources/" + Value("CFBundleIconFile"));
        Assert.NotNull(icon);
        var head = new byte[4];
        using (var s = icon!.Open()) s.ReadExactly(head);
        Assert.Equal("icns"u8.ToArray(), head);
        // with the 1024-pixel picture (kind "ic10") the Dock and Finder use on Retina screens
        using (var s = icon.Open()) { var all = new MemoryStream(); s.CopyTo(all); Assert.Contains("ic10"u8.ToArray(), all.ToArray()); }
    }
}

/// <summary>A test of the Linux archives ./package.sh builds: skipped when they are not there, unless the run
/// requires them (test.sh builds them and sets VESTRILLA_PACKAGES=required), or when there is no display.</summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute()
    {
        // The display is checked first, so its absence skips the test even when packages are
        // required. With a display and the variable set to "required", a missing tarball no longer
        // skips: the test runs and fails on unpacking.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: run ./test.sh, which starts a virtual one (Xvfb)";
        else if (Environment.GetEnvironmentVariable("VESTRILLA_PACKAGES") != "required"
            && !File.Exists(Path.Combine(GameProcess.RepoRoot, "dist", $"vestrilla-{Vestrilla.Game.GameVersion.Text}-linux-x64.tar.gz")))
            Skip = "no Linux archive in dist/: run ./package.sh linux (test.sh does)";
    }
}

/// <summary>A check of one of the Windows and macOS archives: only a full ./package.sh builds them, so it is skipped
/// when the archive is not in dist/.</summary>
public sealed class ArchiveFactAttribute : FactAttribute
{
    public ArchiveFactAttribute(string rid)
    {
        // The rid is part of the archive's name, so each platform is skipped or run on its own.
        if (!File.Exists(Path.Combine(GameProcess.RepoRoot, "dist", $"vestrilla-{Vestrilla.Game.GameVersion.Text}-{rid}.zip")))
            Skip = $"no {rid} archive in dist/: run ./package.sh";
    }
}
