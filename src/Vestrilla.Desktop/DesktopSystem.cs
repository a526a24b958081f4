using System.Diagnostics;

namespace Vestrilla.Desktop;

/// <summary>The three desktops the game runs on; each keeps its files and opens links in its own way.</summary>
public enum DesktopOs
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// What differs between the desktops, in one place: where the data, the settings and the pictures live
/// (<see cref="DesktopPaths"/>, <see cref="Native.PicturesFolder"/>) and how a link or a picture is opened
/// (<see cref="Opener"/>). Everything takes the system, the environment and the known folders as arguments, so
/// the choices for all three can be tested on any of them.
/// </summary>
public static class DesktopSystem
{
    /// <summary>The system the game runs on now.</summary>
    public static DesktopOs Current =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    /// <summary>The platform's own answer for a known folder, without making or checking it.</summary>
    public static string KnownFolder(Environment.SpecialFolder folder) =>
        Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>
    /// The system as its players name it, for the log's first line: "Windows 11 (10.0.22631)" (Windows 11 still
    /// says 10.0 and tells itself apart by its build, 22000 and later), "macOS 15.1" (the system's own version, not
    /// that of its Darwin kernel, which the runtime's description gives), and on Linux the distribution's name.
    /// </summary>
    public static string Name(DesktopOs os, Version version, string description) => os switch
    {
        DesktopOs.Windows => (version.Major, version.Minor) switch
        {
            (10, 0) when version.Build >= 22000 => $"Windows 11 ({version.Major}.{version.Minor}.{version.Build})",
            (10, 0) => $"Windows 10 ({version.Major}.{version.Minor}.{version.Build})",
            (6, 3) => $"Windows 8.1 (6.3.{version.Build})",
            (6, 2) => $"Windows 8 (6.2.{version.Build})",
            (6, 1) => $"Windows 7 (6.1.{version.Build})",
            _ => $"Windows {version.Major}.{version.Minor}.{version.Build}",
        },
        DesktopOs.MacOS => version.Build > 0 ? $"macOS {version.Major}.{version.Minor}.{version.Build}" : $"macOS {version.Major}.{version.Minor}",
        _ => description,
    };

    /// <summary>How links and pictures are opened on <paramref name="os"/>.</summary>
    public static Opener OpenerFor(DesktopOs os) => os switch
    {
        DesktopOs.Windows => new Opener(null),
        DesktopOs.MacOS => new Opener("open"),
        _ => new Opener("xdg-open"),
    };
}

/// <summary>
/// The desktop's opener: a program given the link or file as its one argument (xdg-open, open), never a command
/// line built from text; on Windows the shell itself (no program: the link or file is handed to the shell, which
/// opens it with the user's default application). Callers pass only checked http, https and mailto links and the
/// game's own picture files.
/// </summary>
public sealed record Opener(string? Program)
{
    /// <summary>What to start to open <paramref name="target"/>.</summary>
    public ProcessStartInfo StartInfo(string target)
    {
        if (Program == null) return new ProcessStartInfo(target) { UseShellExecute = true };
        var psi = new ProcessStartInfo(Program) { UseShellExecute = false };
        psi.ArgumentList.Add(target);
        return psi;
    }
}
