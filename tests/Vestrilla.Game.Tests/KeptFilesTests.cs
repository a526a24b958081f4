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

    // The thumbnails' folder replaced by a link to another place: the room is saved, its thumbnail is not written
    // through the link, and the player is told the picture was not saved.
    [Fact]
    public void AThumbnailIsNotWrittenThroughALinkedFolder()
    {
        var elsewhere = Path.Combine(_folder, "elsewhere");
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(data);
        Directory.CreateSymbolicLink(Path.Combine(data, "VavuDarezER"), elsewhere);
        using (var game = new EditorGame(1280, 720, room: 1, dataFolder: data))
        {
            game.Host.Host.NotifyPause(true);
            Assert.True(File.Exists(Path.Combine(data, "rd1.dat")));
            Assert.Equal(GameNotice.PictureNotSaved, GameNotice.Pending);
            Assert.Contains(game.Lines, l => l.Contains("\"VavuDarezER\" in the data folder is a link to another place"));
        }
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    // The lines that tell of something lost or not kept are warnings, so a maintainer who reads a player's log for
    // WARN and ERROR finds them.
    [Theory]
    [InlineData("an unreadable room", "WARN  The room file \"rd1.dat\" cannot be read and the room starts empty")]
    [InlineData("a room not saved", "WARN  The room could not be saved to \"rd1.dat\"")]
    [InlineData("a thumbnail not written", "WARN  The room thumbnail cannot be written")]
    [InlineData("settings not saved", "WARN  The settings could not be saved")]
    [InlineData("a missing sound", "WARN  The sound \"no such sound\" is missing")]
    public void ALossIsLoggedAsAWarning(string what, string line)
    {
        File.WriteAllBytes(Path.Combine(_folder, "rd1.dat"), [0, 1, 2, 3]);
        using var game = new EditorGame(1280, 720, room: 1, dataFolder: _folder);
        var lines = Log.Capture(withLevels: true);
        using (FullDisk.For(what switch { "a room not saved" => "rd1.dat", "a thumbnail not written" => "room1.png", _ => "settings.json" }))
        {
            switch (what)
            {
                case "an unreadable room": game.Room.Load(); break;
                case "settings not saved": game.Host.Host.Settings.Save(); break;
                case "a missing sound": AudioClip.Load("no such sound"); break;
                default: game.Host.Host.NotifyPause(true); break;
            }
        }
        Assert.Contains(lines, l => l.StartsWith(line, StringComparison.Ordinal));
    }

    // A data folder that cannot be written is told once, at the start; leaving a room then neither tries to write
    // the room or its thumbnail nor tells of each failure again.
    [Fact]
    public void AReadOnlyDataFolderIsToldOnceAndNothingIsTried()
    {
        using var game = new EditorGame(1280, 720, room: 2, dataFolder: _folder);
        game.Host.Host.DataReadOnly = true;
        game.Host.Host.Settings.ReadOnly = true;
        var lines = Log.Capture(withLevels: true);
        GameSetup.TellFailedSaves(game.Host.Host);
        Assert.Equal(GameNotice.NothingSaved, GameNotice.Pending);
        game.ClickUi("btnBack");
        game.Host.StepSeconds(0.5);
        Assert.Contains(SceneNames.Loading, game.ScenesBuilt);
        Assert.Equal(GameNotice.NothingSaved, GameNotice.Pending);
        Assert.False(game.Host.Host.Settings.Save());
        Assert.False(File.Exists(Path.Combine(_folder, "rd2.dat")));
        Assert.False(File.Exists(Path.Combine(_folder, "VavuDarezER", "room2.png")));
        Assert.DoesNotContain(lines, l => l.StartsWith("WARN", StringComparison.Ordinal) || l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
