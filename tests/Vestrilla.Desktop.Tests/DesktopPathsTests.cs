using Vestrilla.Desktop.Native;

namespace Vestrilla.Desktop.Tests;

public sealed class DesktopPathsTests
{
    [Theory]
    // XDG variables set: data and settings go under them
    [InlineData("/home/p", "/xdg/data", "/xdg/config", "/xdg/data/Korvanta/Vestrilla", "/xdg/config/Korvanta/Vestrilla/settings.json")]
    // unset: the usual folders under the home folder
    [InlineData("/home/p", null, null, "/home/p/.local/share/Korvanta/Vestrilla", "/home/p/.config/Korvanta/Vestrilla/settings.json")]
    // relative values do not count
    [InlineData("/home/p", "data", "", "/home/p/.local/share/Korvanta/Vestrilla", "/home/p/.config/Korvanta/Vestrilla/settings.json")]
    public void FoldersFollowTheXdgVariables(string home, string? data, string? config, string expectedData, string expectedSettings)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = data, ["XDG_CONFIG_HOME"] = config };
        var p = DesktopPaths.Resolve(null, k => env.GetValueOrDefault(k), DesktopOs.Linux);
        Assert.Equal((expectedData, expectedSettings, expectedData + "/log.txt"), (p.DataFolder, p.SettingsFile, p.LogFile));
        // the progress beside the rooms, away from the preferences
        Assert.Equal(expectedData + "/progress.json", p.ProgressFile);
    }

    [Fact]
    public void ADataDirHoldsDataSettingsAndLog()
    {
        foreach (var os in Enum.GetValues<DesktopOs>())
        {
            var p = DesktopPaths.Resolve("/tmp/v", _ => "/ignored", os, _ => "/ignored");
            Assert.Equal(("/tmp/v", "/tmp/v/settings.json", "/tmp/v/log.txt"), (p.DataFolder, p.SettingsFile, p.LogFile));
            Assert.Null(p.ProgressFile); // one folder, one file
        }
    }

    /// <summary>The known folders of a made-up Windows and Mac user, as the platform would answer.</summary>
    private static string Known(Environment.SpecialFolder f) => f switch
    {
        Environment.SpecialFolder.ApplicationData => "C:/Users/Ana/AppData/Roaming",
        Environment.SpecialFolder.MyPictures => "D:/Slike",
        Environment.SpecialFolder.UserProfile => "/Users/ana",
        _ => throw new ArgumentException("the game asks for no other known folder: " + f),
    };

    [Theory]
    // the roaming application data folder and the Pictures known folder, wherever the user moved them
    [InlineData(DesktopOs.Windows, null, "C:/Users/Ana/AppData/Roaming/Korvanta/Vestrilla", "D:/Slike")]
    // ~/Library/Application Support and ~/Pictures, from HOME or else the user profile
    [InlineData(DesktopOs.MacOS, "/Users/bo", "/Users/bo/Library/Application Support/Korvanta/Vestrilla", "/Users/bo/Pictures")]
    [InlineData(DesktopOs.MacOS, null, "/Users/ana/Library/Application Support/Korvanta/Vestrilla", "/Users/ana/Pictures")]
    // Linux: XDG, with the pictures folder from the environment when there is no user-dirs.dirs
    [InlineData(DesktopOs.Linux, "/home/p", "/home/p/.local/share/Korvanta/Vestrilla", "/home/p/Pictures")]
    public void EachDesktopKeepsTheGameInItsOwnFolders(DesktopOs os, string? home, string data, string pictures)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = "/nonexistent/vestrilla-config" };
        var p = DesktopPaths.Resolve(null, k => env.GetValueOrDefault(k), os, Known);
        var settings = os == DesktopOs.Linux ? "/nonexistent/vestrilla-config/Korvanta/Vestrilla/settings.json" : data + "/settings.json";
        Assert.Equal((data, settings), (p.DataFolder.Replace('\\', '/'), p.SettingsFile.Replace('\\', '/')));
        Assert.Equal(os == DesktopOs.Linux ? data + "/progress.json" : null, p.ProgressFile);
        Assert.Equal(pictures, PicturesFolder.Resolve(k => env.GetValueOrDefault(k), os, Known).Replace('\\', '/'));
    }

    [Theory]
    [InlineData(DesktopOs.Linux, "xdg-open", false)]
    [InlineData(DesktopOs.MacOS, "open", false)]
    [InlineData(DesktopOs.Windows, null, true)]
    public void EachDesktopOpensALinkWithItsOwnOpenerAndNoCommandLine(DesktopOs os, string? program, bool shell)
    {
        // a link with characters a shell would act on reaches the opener as one argument, untouched
        const string link = "https://example.org/a b;$(rm -rf ~)&x=\"1\"";
        var start = DesktopSystem.OpenerFor(os).StartInfo(link);
        Assert.Equal(shell, start.UseShellExecute);
        if (program != null)
        {
            Assert.Equal(program, start.FileName);
            Assert.Equal(new[] { link }, start.ArgumentList);
            Assert.Equal("", start.Arguments);
        }
        else
        {
            // the Windows shell is handed the checked link itself, with no program and no arguments around it
            Assert.Equal(link, start.FileName);
            Assert.Empty(start.ArgumentList);
        }
    }

    [Fact]
    public void OnLinuxTheGameOpensLinksWithXdgOpen()
    {
        Assert.True(OperatingSystem.IsLinux(), "the desktop tests run on Linux");
        Assert.Equal(DesktopOs.Linux, DesktopSystem.Current);
        Assert.Equal("xdg-open", new DesktopPlatform().Opener.Program);
    }
}

public sealed class SystemNameTests
{
    // The log's first line names the system as its players know it, not by the kernel's or the API's version.
    [Theory]
    [InlineData(DesktopOs.Windows, "10.0.22631.0", "Microsoft Windows 10.0.22631", "Windows 11 (10.0.22631)")]
    [InlineData(DesktopOs.Windows, "10.0.22000.0", "Microsoft Windows 10.0.22000", "Windows 11 (10.0.22000)")]
    [InlineData(DesktopOs.Windows, "10.0.19045.0", "Microsoft Windows 10.0.19045", "Windows 10 (10.0.19045)")]
    [InlineData(DesktopOs.Windows, "6.1.7601.65536", "Microsoft Windows 6.1.7601 S", "Windows 7 (6.1.7601)")]
    [InlineData(DesktopOs.MacOS, "15.1.0", "Darwin 24.1.0 Darwin Kernel Version 24.1.0", "macOS 15.1")]
    [InlineData(DesktopOs.MacOS, "14.7.2", "Darwin 23.6.0 Darwin Kernel Version 23.6.0", "macOS 14.7.2")]
    [InlineData(DesktopOs.Linux, "6.1.0", "Debian GNU/Linux 12 (bookworm)", "Debian GNU/Linux 12 (bookworm)")]
    public void TheSystemIsNamedAsItsPlayersKnowIt(DesktopOs os, string version, string description, string name) =>
        Assert.Equal(name, DesktopSystem.Name(os, Version.Parse(version), description));
}

public sealed class WindowIconTests
{
    // On macOS the window's icon is the Dock's: the bundle's own (with its 1024 px picture) stays there.
    [Theory]
    [InlineData(DesktopOs.Linux, true)]
    [InlineData(DesktopOs.Windows, true)]
    [InlineData(DesktopOs.MacOS, false)]
    public void TheWindowGetsTheGamesIconExceptOnMacOS(DesktopOs os, bool given) =>
        Assert.Equal(given, Program.WindowIconPath(os, "assets") != null);
}
