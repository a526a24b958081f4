using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>The item menu's icon sheets, the daily-reward dolls and the catalogue contact sheet.</summary>
internal static class IconSheets
{
    /// <summary>The ten icon sheets, in the order the editor searches them.</summary>
    public static readonly string[] Sheets =
    {
        "MenuItems/ikone", "MenuItems/update1", "MenuItems/ikone 2", "MenuItems/ikone-3", "MenuItems/ikone-4",
        "MenuItems/ikone-5", "MenuItems/ikone-6", "MenuItems/ikone-7", "MenuItems/ikone-13", "MenuItems/ik",
    };

    /// <summary>Which sheet holds a group's icons: groups 1 to 6 one sheet each, the tiles and floors two each.</summary>
    public static int SheetOf(Entry e)
    {
        int n = int.Parse(e.Key.AsSpan(4, 2));
        return e.Group switch
        {
            <= 6 => e.Group - 1,
            7 => n <= 23 ? 6 : 7,
            _ => n <= 23 ? 8 : 9,
        };
    }

    public static void Draw(Output o, IReadOnlyList<Entry> entries, IReadOnlyDictionary<string, SKBitmap> icons)
    {
        // One icon per button name: an entry whose button shows another entry's icon adds nothing.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var bySheet = Enumerable.Range(0, Sheets.Length).Select(_ => new List<Piece>()).ToArray();
        foreach (var e in entries)
        {
            if (e.ButtonImgName != "btn" + e.Key) continue;
            if (!seen.Add(e.ButtonImgName)) continue;
            bySheet[SheetOf(e)].Add(new Piece(e.ButtonImgName, icons[e.Key]));
        }
        Parallel.For(0, Sheets.Length, i => o.Sheet(Sheets[i], bySheet[i], 100, 2048));

        // Contact sheet: every group's icons with their keys.
        var cells = new List<(string, SKBitmap)>();
        foreach (var e in entries)
        {
            string shown = e.ButtonImgName == "btn" + e.Key ? e.Key : e.Key + " (" + e.ButtonImgName[3..] + ")";
            var src = entries.First(x => "btn" + x.Key == e.ButtonImgName);
            cells.Add((shown, icons[src.Key]));
        }
        using var sheet = Review.Grid("Vestrilla catalogue: the icons of groups 1 to 8, by key", cells, 150, 24);
        o.WriteBytes(Path.Combine(o.Assets, "review", "catalogue.png"), Output.Png(sheet));
    }

    /// <summary>"Daily/daily_reward": the earned dolls 2 to 6 ("A2".."A6") and their not-yet silhouettes ("D2".."D6").</summary>
    public static void Daily(Output o)
    {
        var pieces = new List<Piece>();
        var earned = new List<Piece>();
        var ghosts = new List<Piece>();
        for (int j = 2; j <= 6; j++)
        {
            // The doll of catalogue entry M01_0j is doll variant j-1 (M01_01 is variant 0).
            var k = Kinds.All["doll"];
            var a = Render(j - 1, false);
            earned.Add(new Piece("A" + j, a));
            var d = Silhouette(Render(j - 1, true));
            ghosts.Add(new Piece("D" + j, d));
        }
        pieces.AddRange(earned);
        pieces.AddRange(ghosts);
        o.Sheet("Daily/daily_reward", pieces, 100, 2048, 4);
        foreach (var p in pieces) o.Kept["Daily/daily_reward:" + p.Name] = (p.Bitmap, 100);
        o.Screens.Add(new ScreenEntry("Daily/daily_reward", $"sprites A2..A6, D2..D6, each {pieces[0].Bitmap.Width} x {pieces[0].Bitmap.Height} px",
            "daily-reward dolls: A = earned (the dolls of M01_02..M01_06), D = not yet earned (silhouette)", "Main menu (daily reward)"));
    }

    private static SKBitmap Render(int v, bool silhouette)
    {
        const float scale = 170f;
        return Output.Render(200, 300, c =>
        {
            float w = 0.8f, h = 1.6f;
            c.Translate((200 - w * scale) / 2, (300 - h * scale) / 2 + 8);
            c.Scale(scale);
            Kinds.Doll(new Pen(c, scale, 0.032f), v, w, h, silhouette);
        });
    }

    private static SKBitmap Silhouette(SKBitmap src)
    {
        var dst = Output.Render(src.Width, src.Height, c =>
        {
            // Everything in soft lavender, darker where the drawing was dark, so the outline still reads.
            float[] m =
            {
                0.18f, 0.18f, 0.18f, 0, 0.42f,
                0.16f, 0.16f, 0.16f, 0, 0.38f,
                0.2f, 0.2f, 0.2f, 0, 0.5f,
                0, 0, 0, 0.85f, 0,
            };
            using var p = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(m) };
            c.DrawBitmap(src, 0, 0, p);
        });
        src.Dispose();
        return dst;
    }
}
