/*
 * Checks what the player is told after a picture is saved: the wording of the message, and the
 * panel that shows it in the house and in a room. The wording is tested by calling
 * Share.SavedMessage directly, while the layout test goes through a running game and compares
 * screen rectangles taken in both scenes.
 */
using Vestrilla.Engine;
using Vestrilla.Game;
using Vestrilla.Game.Scenes;

namespace Vestrilla.Game.Tests;

public class PictureSavedTests
{
    [Theory]
    [InlineData("/home/ann/Pictures/Vestrilla", '/', "PICTURE SAVED SUCCESSFULLY!\nIN PICTURES/VESTRILLA")]
    [InlineData("/home/ann/Pictures/Vestrilla/", '/', "PICTURE SAVED SUCCESSFULLY!\nIN PICTURES/VESTRILLA")]
    [InlineData("/home/ann/Bilder/Vestrilla", '\\', "PICTURE SAVED SUCCESSFULLY!\nIN BILDER\\VESTRILLA")]
    [InlineData("/Vestrilla", '/', "PICTURE SAVED SUCCESSFULLY!\nIN VESTRILLA")]
    [InlineData("Vestrilla", '/', "PICTURE SAVED SUCCESSFULLY!\nIN VESTRILLA")]
    [InlineData("", '/', "PICTURE SAVED SUCCESSFULLY!")]
    public void TheSavedMessageNamesTheGalleryFolderAndTheFolderItIsInInCapitalsWithTheSystemsSeparator(string folder, char separator, string expected) =>
        Assert.Equal(expected, Share.SavedMessage(folder, separator));

    [Fact]
    public void TheRoomAndTheHouseReportInPanelsOfOneLayout()
    {
        using var run = new GameRun();
        (string, RectF)[] Layout(string ok)
        {
            // The panel is brought to the centre and a frame is stepped before measuring, so both
            // scenes are compared at the same position. The button's name differs between them and
            // is replaced by "ok", or the tuples could not be equal.
            GameObject.Find("MenuInfo")!.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
            run.Host.Step();
            return new[] { "MenuInfo", "txtInfo", ok }
                .Select(n => (n == ok ? "ok" : n, GameObject.Find(n)!.RectTransform.ScreenRect)).ToArray();
        }
        run.ToMenu();
        run.ClickWorld("btnPlay");
        run.WaitFor(SceneNames.RoomSelect);
        var house = Layout("btnOK");
        // Layout left the house panel at the centre, so it is moved far out of the view before the
        // room button is clicked.
        GameObject.Find("MenuInfo")!.RectTransform.AnchoredPosition = new System.Numerics.Vector2(10000, 10000);
        run.Host.Step();
        run.ClickWorld("btnRoom1");
        run.WaitFor(SceneNames.Editor);
        Assert.Equal(house, Layout("btnInfoOK"));
    }
}
