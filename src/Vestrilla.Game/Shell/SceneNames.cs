namespace Vestrilla.Game;

/// <summary>The names the game's scenes are registered and loaded under.</summary>
public static class SceneNames
{
    public const string Splash = "splashScreen";
    public const string Menu = "meni";
    public const string RoomSelect = "room_select";
    public const string Editor = "igra";
    public const string Loading = "loading";
}
