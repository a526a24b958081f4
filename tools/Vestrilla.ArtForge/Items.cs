/*
 * Turns catalogue entries into item templates and icons. Draw passes the entries of groups up to 6
 * to Assign, which settles a kind and variant for each in one sequential pass, then runs one
 * parallel job per distinct Name. A job takes its colours and random source from LookFor, has
 * DrawKind paint and crop the picture, hands the template to Output.Prefab and frames a second
 * drawing with Icon. Assign counts as it goes, so it has to finish before the parallel part
 * starts. Previews calls DrawKind and LookFor directly, without a catalogue.
 */
using System.Collections.Concurrent;
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>One catalogue entry as the art needs it.</summary>
internal sealed record Entry(string Key, int Group, string ButtonImgName, string Atlas, string Name, int RoomPos);

/// <summary>Placeable items: which kind each entry is, its template picture and collider, and its icon.</summary>
internal static class Items
{
    /// <summary>
    /// Pixels per world unit of the templates; Draw divides by it again to turn bitmap pixels into
    /// collider units.
    /// </summary>
    public const float Ppu = 128f;
    public const int IconSize = 160;

    // The kinds each group draws for each placement class, in the order they are handed out.
    private static readonly Dictionary<(int, int), string[]> Plan = new()
    {
        [(1, 3)] = new[] { "teddy", "ball", "blocks", "car", "duck", "robot", "drum", "rockinghorse", "top", "bunny", "train", "doll", "teddy", "ball", "robot", "duck" },
        [(2, 0)] = new[] { "frame", "clock", "shelf", "poster", "mirror", "garland", "walllamp" },
        [(2, 1)] = new[] { "window", "curtain", "tallmirror" },
        [(2, 2)] = new[] { "bed", "crib", "wardrobe", "dresser", "nightstand", "desk", "chair", "toychest", "bookcase", "armchair", "stool", "rockinghorse" },
        [(2, 3)] = new[] { "teddy", "lamp", "cushion", "plant", "books", "bunny" },
        [(2, 4)] = new[] { "mobile", "pendant", "lantern" },
        [(3, 0)] = new[] { "frame", "clock", "mirror", "shelf", "cuckoo", "walllamp", "poster" },
        [(3, 1)] = new[] { "window", "curtain", "tallmirror" },
        [(3, 2)] = new[] { "sofa", "armchair", "coffeetable", "tv", "bookcase", "fireplace", "piano", "floorlamp", "sideboard", "chair", "table", "bigplant" },
        [(3, 3)] = new[] { "plant", "vase", "lamp", "cushion", "books", "candle" },
        [(3, 4)] = new[] { "chandelier", "pendant", "fan", "lantern" },
        [(4, 0)] = new[] { "shelf", "clock", "mirror", "towelrack", "wallcabinet", "frame" },
        [(4, 1)] = new[] { "window", "curtain" },
        [(4, 2)] = new[] { "fridge", "stove", "counter", "table", "chair", "bathtub", "toilet", "washbasin", "washer", "stool", "sideboard" },
        [(4, 3)] = new[] { "kettle", "plant", "teaset", "vase", "basket" },
        [(4, 4)] = new[] { "pendant", "lantern" },
        [(5, 0)] = new[] { "frame", "mirror", "poster", "clock", "garland", "walllamp", "cuckoo" },
        [(5, 1)] = new[] { "curtain", "window", "tallmirror" },
        [(5, 2)] = new[] { "floorlamp", "bigplant", "sideboard", "armchair" },
        [(5, 3)] = new[] { "vase", "plant", "candle", "lamp", "globe", "books", "gift", "basket", "cushion", "flowerpot", "teaset" },
        [(5, 4)] = new[] { "chandelier", "lantern", "mobile" },
        [(6, 0)] = new[] { "birdhouse", "wallplanter", "frame", "garland" },
        [(6, 1)] = new[] { "window", "curtain" },
        [(6, 2)] = new[] { "doghouse", "bench", "bigplant" },
        [(6, 3)] = new[] { "cat", "dog", "bunny", "fishbowl", "birdcage", "flowerpot", "gnome", "wateringcan", "bird", "plant", "basket" },
        [(6, 4)] = new[] { "lantern", "mobile" },
    };

    // Fallback when a group lists a placement class the plan does not name.
    private static readonly Dictionary<int, string[]> ByPos = new()
    {
        [0] = new[] { "frame", "clock", "shelf", "mirror" },
        [1] = new[] { "window", "curtain", "tallmirror" },
        [2] = new[] { "chair", "table", "dresser", "armchair" },
        [3] = new[] { "plant", "vase", "lamp", "teddy" },
        [4] = new[] { "pendant", "chandelier", "lantern" },
    };

    public sealed record Made(Entry Entry, string Kind, int Variant, SKBitmap Icon);

    /// <summary>Decides the kind and variant number of every placeable entry, in catalogue order.</summary>
    public static List<(Entry E, string Kind, int V)> Assign(IEnumerable<Entry> entries)
    {
        // Two separate counters: perPlan walks the list of one group and placement class, while
        // perKind numbers a kind across all groups. Inserting an entry early in the catalogue
        // therefore shifts the kinds after it in its own list, and the variants of later entries
        // of the affected kinds.
        var perPlan = new Dictionary<(int, int), int>();
        var perKind = new Dictionary<string, int>(StringComparer.Ordinal);
        var list = new List<(Entry, string, int)>();
        foreach (var e in entries)
        {
            string kind;
            // The key must be a four-character prefix followed by a whole number, otherwise the
            // slice or the parse throws.
            int num = int.Parse(e.Key[4..]);
            // These entries are dolls whatever their RoomPos, and they leave perPlan untouched, so
            // the plan still starts at its first kind for the entries after them.
            if (e.Group == 1 && num <= 6) kind = "doll";
            else
            {
                // ByPos covers placement classes 0 to 4; any other value without a plan throws
                // here.
                var plan = Plan.TryGetValue((e.Group, e.RoomPos), out var pl) ? pl : ByPos[e.RoomPos];
                perPlan.TryGetValue((e.Group, e.RoomPos), out int j);
                perPlan[(e.Group, e.RoomPos)] = j + 1;
                // The list wraps round: for (2, 1), with three kinds, the fourth entry has j = 3
                // and gets index 0, "window" again, now with a higher variant number.
                kind = plan[j % plan.Length];
            }
            perKind.TryGetValue(kind, out int v);
            perKind[kind] = v + 1;
            list.Add((e, kind, v));
        }
        return list;
    }

    public static Look LookFor(string key, string kind, int v)
    {
        // A hand-made hash keeps the colours equal from run to run, which string.GetHashCode would
        // not, as it is randomised per process. For "tv" it gives 116, then (116 * 31 + 118) % 977
        // = 783, so variant 0 takes pastels 3 and 7 and variant 1 takes 8 and 0. Since 5 and 12
        // share no factor, twelve successive variants go through twelve different positions for A.
        int kh = 0;
        foreach (char ch in kind) kh = (kh * 31 + ch) % 977;
        return new Look
        {
            V = v,
            R = new Rng(key),
            A = Ink.Pastels[(v * 5 + kh) % 12],
            B = Ink.Pastels[(v * 5 + kh + 4) % 12],
            Wood = Ink.Woods[(v + kh) % Ink.Woods.Length],
        };
    }

    /// <summary>Draws a kind at a scale (pixels per unit) and returns the picture cut to what is visible.</summary>
    public static (SKBitmap Bmp, float W, float H) DrawKind(string kindName, Look look, float scale, float sizeMul, int keepPad = 2)
    {
        var k = Kinds.All[kindName];
        float w = k.W * sizeMul, h = k.H * sizeMul;
        // Room in world units for strokes and parts that reach outside the nominal box; what goes
        // further is cut off by the bitmap edge. A 1 x 1 box at 128 pixels per unit gets ceil(1.9
        // * 128) = 244 pixels a side.
        float pad = 0.45f;
        int bw = (int)MathF.Ceiling((w + pad * 2) * scale), bh = (int)MathF.Ceiling((h + pad * 2) * scale);
        using var full = Output.Render(bw, bh, c =>
        {
            // Scale comes first so that the shift by pad counts in units; the other way round it
            // would be less than a pixel.
            c.Scale(scale);
            c.Translate(pad, pad);
            var pen = new Pen(c, scale, 0.032f);
            k.Draw(pen, look, w, h);
        });
        var vis = Output.VisibleBounds(full);
        // W and H measure the visible part alone, while the bitmap is keepPad pixels larger on
        // each side. Crop copies the pixels, so the result outlives full, and the caller has to
        // dispose it.
        return (Output.Crop(full, vis, keepPad), vis.Width / scale, vis.Height / scale);
    }

    public static SKBitmap Icon(SKBitmap art, SKColor tint, bool locked = false)
    {
        return Output.Render(IconSize, IconSize, c =>
        {
            var pen = new Pen(c, 1, 3f);
            pen.Body(Shapes.RRect(4, 4, IconSize - 8, IconSize - 8, 30), Ink.Light(tint, 0.55f));
            float room = IconSize - 34;
            // The smaller ratio fits the whole picture without distortion: art of 252 x 126 gets s
            // = 0.5 and lands as 126 x 63, centred at x 17 to 143.
            float s = Math.Min(room / art.Width, room / art.Height);
            float w = art.Width * s, h = art.Height * s;
            using var img = SKImage.FromBitmap(art);
            c.DrawImage(img, new SKRect((IconSize - w) / 2, (IconSize - h) / 2, (IconSize + w) / 2, (IconSize + h) / 2),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        });
    }

    /// <summary>
    /// Indexed by Group - 1, as group numbers start at 1.
    /// </summary>
    public static readonly SKColor[] GroupTint = { Ink.Pink, Ink.Lilac, Ink.Peach, Ink.Sky, Ink.Butter, Ink.Mint, Ink.Rose, Ink.Honey };

    /// <summary>Writes every item template and returns the icons by key.</summary>
    public static ConcurrentDictionary<string, SKBitmap> Draw(Output o, IReadOnlyList<Entry> entries)
    {
        var assigned = Assign(entries.Where(e => e.Group <= 6));
        var icons = new ConcurrentDictionary<string, SKBitmap>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        // The filter fills names as a side effect, so ToList runs it exactly once, before the
        // threads start. One job per Name is needed because Output.WriteBytes throws when a path
        // comes up twice.
        var jobs = assigned.Where(a => names.Add(a.E.Name)).ToList();
        Parallel.ForEach(jobs, job =>
        {
            var (e, kind, v) = job;
            var look = LookFor(e.Key, kind, v);
            float mul = new Rng(e.Key, 7).F(0.94f, 1.06f);
            var (bmp, w, h) = DrawKind(kind, look, Ppu, mul);
            // Takes off the 2 pixels that DrawKind's default keepPad adds on each side, so the
            // collider matches the visible picture: 132 pixels give (132 - 4) / 128 = 1 unit. A
            // different keepPad needs a different number here.
            float colW = (bmp.Width - 4) / Ppu, colH = (bmp.Height - 4) / Ppu;
            o.Prefab(e.Name, bmp, Ppu, colW, colH, 0, 0);
            bmp.Dispose();
            // The scale makes the longer side of the box 126 pixels, so the art is drawn near icon
            // size instead of being shrunk from the template. A fresh look is built because the
            // first drawing may already have used up values of its Rng.
            var iconArt = DrawKind(kind, LookFor(e.Key, kind, v), (IconSize - 34) / Math.Max(Kinds.All[kind].W * mul, Kinds.All[kind].H * mul) * 1.0f, mul).Bmp;
            icons[e.Key] = Icon(iconArt, GroupTint[e.Group - 1]);
            iconArt.Dispose();
        });
        // Entries sharing a template share its icon look too.
        foreach (var (e, _, _) in assigned)
            if (!icons.ContainsKey(e.Key))
                icons[e.Key] = icons[assigned.First(a => a.E.Name == e.Name && icons.ContainsKey(a.E.Key)).E.Key];
        // Entries with the same Name hold the same bitmap object, so disposing one icon disposes
        // it for the others too.
        return icons;
    }
}
