#nullable disable
using Vestrilla.Engine;

namespace Vestrilla.Game.Tests;

/// <summary>What the player made, against files the world has damaged: kept, and told on screen.</summary>
public sealed class KeptFilesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vestrilla-kept-" + Guid.NewGuid().ToString("N"));

    public KeptFilesTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A crash left a NUL at the end of the settings file: the unlocks in it stay unlocked, the damaged file is
    // kept, and the main menu says so.
    [Fact]
    public void ADamagedSettingsFileKeepsItsUnlocksAndIsToldOnTheMenu()
    {
        var settings = Path.Combine(_folder, "settings.json");
        File.WriteAllText(settings, "{\"M03_05\":{\"int\":0},\"M05_02\":{\"int\":0},\"MusicEnabled\":{\"int\":0}}\0");
        using (var run = new GameRun(dataFolder: _folder))
        {
            run.ToMenu();
            var notice = GameObject.Find("Notice").GetComponent<GameNotice>();
            Assert.Equal(GameNotice.SettingsDamaged, notice.Showing);
            Assert.Equal(0, SettingsStore.Current.GetInt("M03_05", 1));
            Assert.Equal(0, SettingsStore.Current.GetInt("MusicEnabled", 1));
            SettingsStore.Current.Save();
        }
        var back = new SettingsStore(settings);
        Assert.False(back.WasDamaged);
        Assert.Equal(0, back.GetInt("M05_02", 1));
        Assert.Single(Directory.GetFiles(_folder, "settings.damaged-*.json"));
    }
}
