/*
 * Checks where PicturesFolder finds the player's pictures and that the gallery is made beneath
 * that place. The constructor points the home and config variables into a temporary root, a test
 * writes a user-dirs file there or sets the variable, and Dispose puts the real environment back.
 * The last test takes the whole way, from Share through the attached desktop services to the
 * folder on disk.
 */
#nullable disable
using Vestrilla.Desktop.Native;
using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Desktop.Tests;

/// <summary>
/// Environment variables belong to the whole process; xUnit runs the tests of one collection one
/// after another, so they don't change them under each other.
/// </summary>
[Collection(ProcessWide.Name)]
public class NativePicturesFolderTests : IDisposable
{
    private static readonly string[] Vars = { "HOME", "XDG_CONFIG_HOME", "XDG_PICTURES_DIR" };
    /// <summary>
    /// Field initialisers run before the constructor's body, so these are the real values. An unset
    /// variable is kept as null, and setting null in Dispose unsets it again.
    /// </summary>
    private readonly Dictionary<string, string> _saved = Vars.ToDictionary(v => v, Environment.GetEnvironmentVariable);
    private readonly string _root = Directory.CreateTempSubdirectory("vestrilla-xdg-").FullName;

    public NativePicturesFolderTests()
    {
        Environment.SetEnvironmentVariable("HOME", Path.Combine(_root, "home"));
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(_root, "config"));
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", null);
    }

    public void Dispose()
    {
        foreach (var (k, v) in _saved) Environment.SetEnvironmentVariable(k, v);
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// A comment and another folder's entry come first, so the reader has to pass over both. An
    /// empty line leaves a file with no pictures entry.
    /// </summary>
    private void UserDirs(string line)
    {
        Directory.CreateDirectory(Path.Combine(_root, "config"));
        File.WriteAllText(Path.Combine(_root, "config", "user-dirs.dirs"), "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n" + line + "\n");
    }

    /// <summary>
    /// A relative path is not accepted and falls back to Pictures under home, as a missing entry
    /// does.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Slike\"", "home/Slike")]
    [InlineData("XDG_PICTURES_DIR=\"{root}/elsewhere\"", "elsewhere")]
    [InlineData("XDG_PICTURES_DIR=\"relative/path\"", "home/Pictures")]
    [InlineData("", "home/Pictures")]
    public void ThePicturesFolderFollowsTheUserDirsFile(string line, string expected)
    {
        UserDirs(line.Replace("{root}", _root));
        Assert.Equal(Path.Combine(_root, expected), PicturesFolder.Resolve());
    }

    [Fact]
    public void WithoutTheFileTheEnvironmentVariableIsUsed()
    {
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Path.Combine(_root, "env-pictures"));
        Assert.Equal(Path.Combine(_root, "env-pictures"), PicturesFolder.Resolve());
    }

    [Fact]
    public void TheGalleryIsMadeUnderThePicturesFolder()
    {
        UserDirs("XDG_PICTURES_DIR=\"$HOME/Slike\"");
        var gallery = PicturesFolder.Gallery();
        Assert.Equal(Path.Combine(_root, "home", "Slike", "Vestrilla"), gallery);
        Assert.True(Directory.Exists(gallery));
    }

    [Fact]
    public void TheGameAsksTheDesktopServicesForTheGalleryAndGetsItMade()
    {
        UserDirs("XDG_PICTURES_DIR=\"$HOME/Slike\"");
        Log.Capture(); // the test's own log, off the console
        using var host = new HeadlessHost();
        Assert.Equal("", Share.ReturnGalleryFolder()); // no native side yet
        new DesktopNativeServices(_ => true).Attach(host.Host);
        try
        {
            var gallery = Share.ReturnGalleryFolder();
            Assert.Equal(Path.Combine(_root, "home", "Slike", "Vestrilla"), gallery);
            Assert.True(Directory.Exists(gallery));
        }
        finally { NativeBridge.Install(null); }
    }
}
