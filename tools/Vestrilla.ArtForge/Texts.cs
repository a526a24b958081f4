using System.Text;
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>The privacy policy text resource, the screen-sprite table and the screens' contact sheet.</summary>
internal static class Texts
{
    public static void Privacy(Output o)
    {
        const string xml = """
<?xml version="1.0" encoding="utf-8"?>
<resources>
  <string name="privacy_policy_link_text"><a>https://korvanta.example/vestrilla/privacy</a></string>
  <string name="name_of_account">Korvanta, the makers of Vestrilla</string>
  <string name="privacy_policy_body_text">

Vestrilla is a game you play on your own computer. It collects no personal data, and it sends nothing about you or your play anywhere.

What stays on your computer: your decorated rooms, their small pictures, your sound and music settings and your daily-reward progress are kept in the game's own folder on this computer, only so the game can show them to you again. You can remove them at any time by deleting that folder.

Pictures: when you save a picture of a room or of the house, the game puts it in your pictures folder. When you share one, the game opens it in your own picture program; the game itself sends it nowhere.

No accounts, no advertising networks, no tracking and no analytics are built into this version of the game. Links in the menu open pages in your web browser; those sites have their own policies.

Children: the game is made for players of all ages and asks nobody for personal information.

If you have a question about this policy, write to us at the address below.
</string>
  <string name="email">support@korvanta.example</string>
</resources>

""";
        o.WriteText(Path.Combine(o.Resources, "privacy_policy.xml"), xml);
    }

    public static void ScreensTable(Output o)
    {
        var sb = new StringBuilder();
        sb.Append("# Screen sprites\n\n");
        sb.Append("Written by the art tool (`tools/Vestrilla.ArtForge`); do not edit by hand. Paths are resource paths ");
        sb.Append("(relative to `Resources/`, no extension). UI sprites are sized in reference pixels of the 1920 x 1080 ");
        sb.Append("layout (one picture pixel = one reference pixel, no sidecar). World sprites carry a sidecar with their ");
        sb.Append("pixels per unit (ppu); sizes are in world units for a camera of orthographic size 5.\n\n");
        sb.Append("Editor room layout (world y, from the top): item menu strip 5 to ").Append(Output.F(Room.MenuBottom))
          .Append(", ceiling to ").Append(Output.F(Room.CeilingBottom)).Append(", back wall to ").Append(Output.F(Room.WallBottom))
          .Append(", skirting (middle strip) to ").Append(Output.F(Room.SkirtBottom)).Append(", floor to ").Append(Output.F(Room.FloorBottom))
          .Append(", bottom strip to -5. The room spans x -").Append(Output.F(Room.HalfWidth)).Append(" to ").Append(Output.F(Room.HalfWidth))
          .Append(". Wall tiles and floors (sheets \"wallTiles/...\" and \"floorTiles/...\") have the size of `Room/wall_default` and `Room/floor_default`.\n\n");
        foreach (var group in o.Screens.GroupBy(e => e.Screen).OrderBy(g => Order(g.Key)).ThenBy(g => g.Key, StringComparer.Ordinal))
        {
            sb.Append("## ").Append(group.Key).Append("\n\n| Path | Size | For |\n|---|---|---|\n");
            foreach (var e in group.OrderBy(e => e.Path, StringComparer.Ordinal))
                sb.Append(e.Path.StartsWith('(') ? "| " + e.Path + " | " : "| `" + e.Path + "` | ").Append(e.Size).Append(" | ").Append(e.Use).Append(" |\n");
            sb.Append('\n');
        }
        o.WriteText(Path.Combine(o.Resources, "SCREENS.md"), sb.ToString());
    }

    private static int Order(string screen) => screen switch
    {
        "Splash" => 0, "Loading" => 1, "Main menu" => 2, "Main menu (daily reward)" => 3, "Room selection" => 4,
        "Editor" => 5, "Editor (room)" => 6, _ => 7,
    };

    public static void ScreensSheet(Output o)
    {
        var cells = o.Kept.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => (k.Key, k.Value.Bmp)).ToList();
        using var sheet = Review.Grid("Vestrilla: every screen's parts", cells, 300, 10, 24);
        o.WriteBytes(Path.Combine(o.Assets, "review", "screens.png"), Output.Png(sheet));
    }
}
