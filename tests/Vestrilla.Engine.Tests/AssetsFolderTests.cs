using Vestrilla.Engine;

namespace Vestrilla.Engine.Tests;

public sealed class AssetsFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vestrilla-find-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // an installed game: the assets beside the program win, even inside a checkout
    [InlineData("checkout/Vestrilla.slnx checkout/assets/ checkout/app/assets/", "checkout/app", "checkout/app/assets")]
    // a build in the checkout: the checkout's own assets
    [InlineData("checkout/Vestrilla.slnx checkout/assets/ checkout/src/bin/", "checkout/src/bin", "checkout/assets")]
    // an "assets" folder that merely lies above the program is not the game's: the one beside it is named, missing
    [InlineData("assets/ games/vestrilla/", "games/vestrilla", "games/vestrilla/assets")]
    public void TheAssetsAreBesideTheProgramOrInItsCheckoutAndNowhereElse(string layout, string program, string expected)
    {
        foreach (var entry in layout.Split(' '))
        {
            var path = Path.Combine(_root, entry.TrimEnd('/'));
            if (entry.EndsWith('/')) Directory.CreateDirectory(path);
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, "");
            }
        }
        Directory.CreateDirectory(Path.Combine(_root, program));
        Assert.Equal(Path.Combine(_root, expected), Resources.FindAssets(Path.Combine(_root, program)));
    }
}
