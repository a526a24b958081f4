using Vestrilla.Game;

namespace Vestrilla.ArtForge;

/// <summary>The game's own catalogue, read once, in catalogue order.</summary>
internal static class Catalogue
{
    public static List<Entry> Load()
    {
        var list = new List<Entry>();
        foreach (var (key, d) in MenuItems.NewCatalogue())
            list.Add(new Entry(key, int.Parse(key.AsSpan(1, 2)), d.ButtonImgName, d.Atlas, d.Name, (int)d.RoomPos));
        return list;
    }
}
