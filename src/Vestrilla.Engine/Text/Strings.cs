namespace Vestrilla.Engine;

/// <summary>
/// The texts the player reads, in the running game's language: <c>Strings.Get("settings.music")</c>. Each host
/// has its table (<see cref="GameHost.Strings"/>); with no host running, English of the shipped assets serves.
/// Only what the player sees goes through here: log lines, stored keys, scene and object names and the bridge's
/// strings stay as they are.
/// </summary>
public static class Strings
{
    private static (string Assets, StringTable Table)? _detached;

    /// <summary>The table in use: the running host's, else English.</summary>
    public static StringTable Current => GameHost.Current?.Strings ?? Detached();

    private static StringTable Detached()
    {
        var assets = Resources.AssetsRoot;
        if (_detached is { } d && d.Assets == assets) return d.Table;
        var table = StringTable.English(assets);
        _detached = (assets, table);
        return table;
    }

    /// <summary>
    /// Switches the running game to <paramref name="language"/> (texts built from now on are in it) and, when the
    /// player chose it, keeps the choice in the settings, where it wins over the system's language next time.
    /// </summary>
    public static void Use(string language, bool remember)
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("no game host is running");
        host.Strings = StringTable.Load(Resources.AssetsRoot, language);
        if (!remember) return;
        host.Settings.SetString(Languages.SettingKey, host.Strings.Language);
        host.Settings.Save();
    }

    /// <summary>The text of <paramref name="key"/> in the running game's language.</summary>
    public static string Get(string key) => Current.Get(key);

    /// <summary>The text of <paramref name="key"/> with its numbered places filled.</summary>
    public static string Format(string key, params object[] args) => Current.Format(key, args);
}
