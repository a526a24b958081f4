namespace Vestrilla.Game.Tests;

/// <summary>Files that ship with the game, found from the test's folder upwards.</summary>
internal static class Shipped
{
    public static string Assets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "config.json"))) return candidate;
            }
            throw new DirectoryNotFoundException("assets");
        }
    }

    public static string Config => Path.Combine(Assets, "config.json");

    /// <summary>Points the configuration at the shipped file (the codec reads its salt from it).</summary>
    public static void UseConfig() => GameConfig.FilePath = Config;
}
