#nullable enable
namespace Vestrilla.Game;

/// <summary>
/// What the game cannot start without in its assets folder: the configuration, the fonts, the sounds, the privacy
/// text and every folder of pictures. A folder that lacks any of them is an incomplete install (a copy of the
/// program without its files, a half-unpacked archive): the game says so and ends instead of showing
/// placeholder squares.
/// </summary>
public static class ShippedFiles
{
    /// <summary>Files that must exist, relative to the assets folder.</summary>
    public static readonly string[] Files =
    [
        "config.json",
        "Fonts/Quicksand-Regular.ttf",
        "Fonts/Quicksand-Medium.ttf",
        "Fonts/Quicksand-Bold.ttf",
        "Strings/en.json",
        "Audio/music.wav",
        "Audio/click.wav",
        "Audio/delete.wav",
        "Audio/shutter.wav",
        "Resources/privacy_policy.xml",
    ];

    /// <summary>Picture folders under Resources/ that must exist and hold at least one picture.</summary>
    public static readonly string[] PictureFolders =
    [
        "Daily", "Editor", "Loading", "Menu", "MenuItems", "Room", "RoomSelect", "Splash", "UI", "floorTiles",
        "prefabs", "wallTiles",
    ];

    /// <summary>What <see cref="FirstMissing"/> gives when there is no assets folder at all.</summary>
    public const string WholeFolder = "";

    /// <summary>The first thing missing from <paramref name="assets"/> ("Fonts/Quicksand-Bold.ttf",
    /// "Resources/Splash/", <see cref="WholeFolder"/>), or null when everything is there.</summary>
    public static string? FirstMissing(string assets)
    {
        if (!Directory.Exists(assets)) return WholeFolder;
        foreach (var f in Files)
            if (!File.Exists(Path.Combine(assets, f))) return f;
        foreach (var d in PictureFolders)
        {
            var dir = Path.Combine(assets, "Resources", d);
            if (!Directory.Exists(dir) || !Directory.EnumerateFiles(dir, "*.png", SearchOption.AllDirectories).Any())
                return "Resources/" + d + "/";
        }
        return null;
    }

    /// <summary>The one line that says the assets are missing or incomplete, naming the folder looked in.</summary>
    public static string MissingLine(string assets, string missing) => missing == WholeFolder
        ? $"The game's files are missing: there is no folder {assets}; reinstall the game."
        : $"The game's files are missing or incomplete in {assets} (no {missing}); reinstall the game.";
}
