using Vestrilla.Engine;

namespace Vestrilla.Engine.MonoGame;

/// <summary>
/// The languages the player's system prefers, most wanted first: on Linux and the other Unix desktops the
/// variables gettext reads (LANGUAGE, LC_ALL, LC_MESSAGES, LANG; see <see cref="Languages.FromEnvironment"/>),
/// elsewhere, and on Unix when they say nothing, what SDL reports (the user's UI languages on Windows, the
/// preferred languages on macOS). The game runs with invariant globalization, so .NET's cultures cannot tell.
/// </summary>
public static class SystemLanguages
{
    /// <summary>The system's preferred language tags.</summary>
    public static List<string> Preferred()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            var fromEnvironment = Languages.FromEnvironment(Environment.GetEnvironmentVariable);
            if (fromEnvironment.Count > 0) return fromEnvironment;
        }
        try { return Sdl.PreferredLocales(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or System.Runtime.InteropServices.MarshalDirectiveException)
        {
            return [];
        }
    }
}
