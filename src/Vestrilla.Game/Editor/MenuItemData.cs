namespace Vestrilla.Game;

/// <summary>One catalogue entry.</summary>
public class MenuItemData
{
    /// <summary>Name of the icon sprite on the entry's button.</summary>
    public string ButtonImgName = "";
    /// <summary>Sprite sheet of the entry's picture: "wallTiles/" + Atlas for wall tiles, "floorTiles/" + Atlas for carpets.</summary>
    public string Atlas = "";
    /// <summary>Groups 1 to 6: the item template under "prefabs/"; groups 7 and 8: the sprite inside the sheet.</summary>
    public string Name = "";
    /// <summary>Placement class.</summary>
    public RoomPosition RoomPos;
    /// <summary>The lock flag's value when it is first written.</summary>
    public bool Locked;
}
