namespace Vestrilla.Desktop.Tests;

/// <summary>The game speaks the language of the system it starts on, with no option given.</summary>
public class LanguageWindowTests
{
    // the main menu's settings button, in the window's pixels at 1280 x 720
    private const string OpenSettings = "wait 1.5\nclick 215 637\nwait 1\n";

    [WindowFact]
    public void TheSettingsPanelSpeaksTheSystemsLanguage()
    {
        foreach (var (lang, music, title) in new[]
        {
            ("en_US.UTF-8", "Music", "Settings"),
            ("de_DE.UTF-8", "Musik", "Einstellungen"),
            ("ru_RU.UTF-8", "Музыка", "Настройки"),
            ("ja_JP.UTF-8", "音楽", "設定"),
        })
        {
            using var game = new GameProcess();
            var script = game.WriteScript(OpenSettings + "read txtMusic\nread MenuSettings/txtTitle\nquit\n");
            // the variables that would win over LANG are cleared: only the system's locale speaks
            var env = new Dictionary<string, string> { ["LANG"] = lang, ["LANGUAGE"] = "", ["LC_ALL"] = "", ["LC_MESSAGES"] = "" };
            var r = game.Run(["--scene", "meni", "--size", "1280x720", "--script", script], env);
            Assert.True(r.ExitCode == 0, r.StdErr);
            Assert.Contains($"Script read: txtMusic \"{music}\"", game.LogLines);
            Assert.Contains($"Script read: MenuSettings/txtTitle \"{title}\"", game.LogLines);
        }
    }

    // the language chosen in the settings wins over the system's, and --lang over both
    [WindowFact]
    public void TheSettingsChoiceAndTheCommandLineWinOverTheSystem()
    {
        foreach (var (args, music) in new[] { (Array.Empty<string>(), "Musique"), (new[] { "--lang", "ru" }, "Музыка") })
        {
            using var game = new GameProcess();
            File.WriteAllText(game.PathIn("settings.json"), """{ "Language": { "string": "fr" } }""");
            var script = game.WriteScript(OpenSettings + "read txtMusic\nquit\n");
            var env = new Dictionary<string, string> { ["LANG"] = "de_DE.UTF-8", ["LANGUAGE"] = "", ["LC_ALL"] = "", ["LC_MESSAGES"] = "" };
            var r = game.Run(["--scene", "meni", "--size", "1280x720", "--script", script, .. args], env);
            Assert.True(r.ExitCode == 0, r.StdErr);
            Assert.Contains($"Script read: txtMusic \"{music}\"", game.LogLines);
        }
    }
}
