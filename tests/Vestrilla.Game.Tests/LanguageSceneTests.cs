using Vestrilla.Engine;
using Vestrilla.Game;

namespace Vestrilla.Game.Tests;

/// <summary>The screens speak the language the system asks for; the log stays English.</summary>
public class LanguageSceneTests
{
    // the system's LANG -> the settings panel's music switch and a notice on the screen
    [Theory]
    [InlineData("en_US.UTF-8", "Music", "THE ROOM COULD NOT BE SAVED.")]
    [InlineData("de_DE.UTF-8", "Musik", "DAS ZIMMER KONNTE NICHT GESPEICHERT WERDEN.")]
    [InlineData("ru_RU.UTF-8", "Музыка", "НЕ УДАЛОСЬ СОХРАНИТЬ КОМНАТУ.")]
    [InlineData("ja_JP.UTF-8", "音楽", "お部屋を保存できませんでした。")]
    public void TheMenuSpeaksTheSystemsLanguageAndTheLogEnglish(string lang, string music, string notice)
    {
        var language = Languages.FirstKnown(Languages.FromEnvironment(name => name == "LANG" ? lang : null));
        using var run = new GameRun();
        run.Host.Host.Strings = StringTable.Load(Shipped.Assets, language); // before the menu is built
        run.ToMenu();
        Assert.Equal(music, GameObject.Find("txtMusic").GetComponent<Label>().Text);

        GameNotice.Tell(GameNotice.RoomNotSaved);
        run.Host.Step();
        Assert.Equal(notice, GameObject.Find("txtNotice").GetComponent<Label>().Text);
        Assert.Contains("Notice: THE ROOM COULD NOT BE SAVED.", run.Lines.Select(Log.MessageOf));
    }
}
