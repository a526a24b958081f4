namespace Vestrilla.Game;

/// <summary>
/// Which keys of the settings store are the player's progress rather than their preferences: every catalogue
/// key's lock flag ("M03_05") and the protected store of the daily reward ("data"). Where the desktop keeps the
/// two apart, the progress lives beside the rooms, so clearing the configuration never costs an unlock.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The name of the progress file in the data folder.</summary>
    public const string FileName = "progress.json";

    /// <summary>True for a key of the player's progress.</summary>
    public static bool IsProgress(string key) =>
        key == DailyRewards.StoreKey || IsCatalogueKey(key);

    // "M" + two digits + "_" + two digits
    private static bool IsCatalogueKey(string k) =>
        k.Length == 6 && k[0] == 'M' && char.IsAsciiDigit(k[1]) && char.IsAsciiDigit(k[2]) && k[3] == '_' && char.IsAsciiDigit(k[4]) && char.IsAsciiDigit(k[5]);
}
