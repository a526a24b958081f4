namespace Vestrilla.Game.Tests;

public sealed class ShippedFilesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vestrilla-assets-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A folder with every file and picture folder the game needs, each a stand-in.</summary>
    private string Complete()
    {
        var assets = Path.Combine(_root, "assets");
        foreach (var f in ShippedFiles.Files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(assets, f))!);
            File.WriteAllText(Path.Combine(assets, f), "x");
        }
        foreach (var d in ShippedFiles.PictureFolders)
        {
            // The picture lies one folder down, so the check has to search below the picture
            // folder itself.
            Directory.CreateDirectory(Path.Combine(assets, "Resources", d, "deeper"));
            File.WriteAllText(Path.Combine(assets, "Resources", d, "deeper", "a.png"), "x");
        }
        return assets;
    }

    [Fact]
    public void TheShippedAssetsAreComplete() => Assert.Null(ShippedFiles.FirstMissing(Shipped.Assets));

    [Theory]
    [InlineData("", null)]
    [InlineData("Fonts/Quicksand-Bold.ttf", "Fonts/Quicksand-Bold.ttf")]
    [InlineData("config.json", "config.json")]
    [InlineData("Resources/Splash/deeper/a.png", "Resources/Splash/")]
    [InlineData("Resources/wallTiles", "Resources/wallTiles/")]
    [InlineData("Resources", "Resources/privacy_policy.xml")]
    [InlineData(".", ShippedFiles.WholeFolder)]
    public void TheFirstMissingPieceIsNamed(string removed, string? missing)
    {
        var assets = Complete();
        // "." resolves to the assets folder itself, so the whole of it goes. Removing "Resources"
        // takes a listed file and the picture folders together, and the expected answer is the
        // file, so files must be reported before folders.
        var gone = Path.GetFullPath(Path.Combine(assets, removed));
        if (removed.Length > 0)
        {
            if (Directory.Exists(gone)) Directory.Delete(gone, recursive: true);
            else File.Delete(gone);
        }
        Assert.Equal(missing, ShippedFiles.FirstMissing(assets));
    }

    [Theory]
    [InlineData("Fonts/Quicksand-Bold.ttf")]
    [InlineData(ShippedFiles.WholeFolder)]
    public void TheLineNamesTheFolderLookedInAndWhatIsMissing(string missing)
    {
        var line = ShippedFiles.MissingLine("/opt/games/vestrilla/assets", missing);
        Assert.Contains("/opt/games/vestrilla/assets", line);
        Assert.Contains(missing, line);
        // The message has to stay on a single line.
        Assert.DoesNotContain('\n', line);
    }
}
