namespace Vestrilla.Desktop.Tests;

public sealed class DesktopPathsTests
{
    [Theory]
    // XDG variables set: data and settings go under them
    [InlineData("/home/p", "/xdg/data", "/xdg/config", "/xdg/data/Korvanta/Vestrilla", "/xdg/config/Korvanta/Vestrilla/settings.json")]
    // unset: the usual folders under the home folder
    [InlineData("/home/p", null, null, "/home/p/.local/share/Korvanta/Vestrilla", "/home/p/.config/Korvanta/Vestrilla/settings.json")]
    // relative values do not count
    [InlineData("/home/p", "data", "", "/home/p/.local/share/Korvanta/Vestrilla", "/home/p/.config/Korvanta/Vestrilla/settings.json")]
    public void FoldersFollowTheXdgVariables(string home, string? data, string? config, string expectedData, string expectedSettings)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = data, ["XDG_CONFIG_HOME"] = config };
        var p = DesktopPaths.Resolve(null, k => env.GetValueOrDefault(k));
        Assert.Equal((expectedData, expectedSettings, expectedData + "/log.txt"), (p.DataFolder, p.SettingsFile, p.LogFile));
    }

    [Fact]
    public void ADataDirHoldsDataSettingsAndLog()
    {
        var p = DesktopPaths.Resolve("/tmp/v", _ => "/ignored");
        Assert.Equal(("/tmp/v", "/tmp/v/settings.json", "/tmp/v/log.txt"), (p.DataFolder, p.SettingsFile, p.LogFile));
    }
}
