using System.Buffers.Binary;
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>
/// The game's own icon: a small doll house in the house style (pink scalloped roof with a heart, cream walls, a
/// mint window and a rose door) on a soft sky disc, so it reads on light and dark panels alike. Drawn at every size
/// of the desktop icon themes (16 to 512 pixels) into Icon/, plus the Windows icon (vestrilla.ico) and the macOS
/// icon (vestrilla.icns) made of the same pictures.
/// </summary>
internal static class AppIcon
{
    /// <summary>The hicolor theme's sizes; the window takes the 64 pixel one.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The icns kinds that hold PNG pictures, with their pixel sizes.</summary>
    private static readonly (string Kind, int Size)[] IcnsKinds =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static void Draw(Output o)
    {
        var png = new Dictionary<int, byte[]>();
        foreach (int size in Sizes)
        {
            using var bmp = Output.Render(size, size, c => House(c, size));
            png[size] = Output.Png(bmp);
            o.WriteBytes(Path.Combine(o.Assets, "Icon", $"vestrilla-{size}.png"), png[size]);
        }
        o.WriteBytes(Path.Combine(o.Assets, "Icon", "vestrilla.ico"), Ico(IcoSizes.Select(s => (s, png[s]))));
        // the Dock and Finder on a Retina screen show the 512-point picture at 1024 pixels
        using (var big = Output.Render(1024, 1024, c => House(c, 1024))) png[1024] = Output.Png(big);
        o.WriteBytes(Path.Combine(o.Assets, "Icon", "vestrilla.icns"), Icns(IcnsKinds.Select(k => (k.Kind, png[k.Size]))));
    }

    /// <summary>The house on a 512-unit square, scaled to <paramref name="size"/> pixels. Small sizes leave out the
    /// roof's scallops and the window's cross so the shapes stay clear.</summary>
    private static void House(SKCanvas c, int size)
    {
        float k = size / 512f;
        c.Scale(k);
        bool small = size < 48;
        var pen = new Pen(c, k, small ? 14 : 9);
        pen.Body(Shapes.Oval(256, 256, 244, 244), Ink.Light(Ink.Sky, 0.35f), outline: !small, shade: 0.6f);
        // the walls, then the roof over them with its chimney
        pen.Rect(344, 78, 44, 96, Ink.C("#E7A1A8"), 8);
        pen.Rect(112, 220, 288, 222, Ink.C("#FCE7D6"), 14);
        var roof = Ink.C("#EE9BAA");
        pen.Body(Shapes.Poly(70, 236, 256, 70, 442, 236), roof);
        if (!small)
            for (float sx = 118; sx < 400; sx += 46)
            {
                using var scallop = Shapes.Oval(sx + 14, 222, 22, 15);
                pen.Body(scallop, Ink.Light(roof, 0.25f));
            }
        pen.Body(Shapes.Heart(256, 168, small ? 34 : 28), Ink.White);
        // a window on the left, the door on the right
        pen.Rect(146, 262, 104, 98, Ink.Mint, 12);
        if (!small)
        {
            pen.Rect(160, 276, 76, 70, Ink.Light(Ink.Sky, 0.3f), 8);
            pen.Line2(198, 276, 198, 346);
            pen.Rect(138, 352, 120, 16, Ink.Wood, 6);
        }
        using var door = SKPath.ParseSvgPathData("M286,442 L286,318 Q331,270 376,318 L376,442 Z");
        pen.Body(door, Ink.Rose);
        if (!small) pen.Dot(358, 388, 9, Ink.Gold);
        pen.Rect(96, 430, 320, 22, Ink.C("#E9C9B3"), 8);
    }

    /// <summary>A Windows icon holding PNG pictures (the form every Windows since Vista reads).</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> pictures)
    {
        var list = pictures.ToList();
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0);           // reserved
        w.Write((ushort)1);           // an icon
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);         // no palette
            w.Write((byte)0);
            w.Write((ushort)1);       // planes
            w.Write((ushort)32);      // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        return ms.ToArray();
    }

    /// <summary>A macOS icon file: "icns", its length, then each picture as a kind, a length and its PNG bytes
    /// (lengths big-endian and counting their own eight-byte heads).</summary>
    public static byte[] Icns(IEnumerable<(string Kind, byte[] Png)> pictures)
    {
        var list = pictures.ToList();
        int total = 8 + list.Sum(p => 8 + p.Png.Length);
        var bytes = new byte[total];
        "icns"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (kind, png) in list)
        {
            System.Text.Encoding.ASCII.GetBytes(kind).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
