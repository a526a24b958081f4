using System.Reflection;

namespace Vestrilla.Game;

/// <summary>
/// The game's version. It is set once, as "Version" in the build's Directory.Build.props; the assemblies carry it,
/// the packages are named by it, the bug report's subject and the log's first line show it.
/// </summary>
public static class GameVersion
{
    /// <summary>The version as people read it, e.g. "7.0.0".</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}
