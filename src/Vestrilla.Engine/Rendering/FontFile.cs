using System.Buffers.Binary;

namespace Vestrilla.Engine;

/// <summary>
/// Checks a TrueType font before the rasteriser sees it. The rasteriser trusts every offset and count in the file
/// and reads through raw pointers, so a damaged font (cut short, a bad offset) ends the process with an access
/// violation that nothing can catch. Here the table directory and every table it reads (cmap, head, hhea, hmtx,
/// maxp, loca, glyf, and kern and GPOS for kerning) are bounds-checked, glyph by glyph. A damaged kerning table
/// is only hidden from the rasteriser (the text loses its kerning); any other fault refuses the font.
/// </summary>
public static class FontFile
{
    /// <summary>Fonts are a few hundred kilobytes; a longer file is not one of ours.</summary>
    public const int MaxFileLength = 32 << 20;

    /// <summary>
    /// The font's bytes as the rasteriser may be given them (the same array, or a copy with a damaged kerning
    /// table hidden). Throws <see cref="InvalidDataException"/> naming the fault when the font cannot be used.
    /// </summary>
    public static byte[] Checked(byte[] font)
    {
        ArgumentNullException.ThrowIfNull(font);
        var f = new Reader(font);
        if (font.Length < 12) throw new InvalidDataException("too short to be a font");
        long version = f.U32(0);
        if (version != 0x00010000 && version != 0x74727565 /* "true" */)
            throw new InvalidDataException(version == 0x4F54544F ? "a font of PostScript outlines, which is not read" : "not a TrueType font");
        int numTables = f.U16(4);
        if (numTables == 0) throw new InvalidDataException("a font without tables");
        f.Need(12, 16 * numTables, "the table directory");

        var tables = new Dictionary<string, (int Record, int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(font, rec, 4);
            long offset = f.U32(rec + 8), length = f.U32(rec + 12);
            if (offset + length > font.Length) throw new InvalidDataException($"the table \"{tag}\" runs past the end of the file");
            tables.TryAdd(tag, (rec, (int)offset, (int)length));
        }
        (int Offset, int Length) Table(string tag) =>
            tables.TryGetValue(tag, out var t) ? (t.Offset, t.Length) : throw new InvalidDataException($"the table \"{tag}\" is missing");

        var head = Table("head");
        if (head.Length < 54) throw new InvalidDataException("the head table is short");
        int locFormat = f.S16(head.Offset + 50);
        if (locFormat is not (0 or 1)) throw new InvalidDataException("the head table names no glyph location format");
        int unitsPerEm = f.U16(head.Offset + 18);
        if (unitsPerEm is < 16 or > 16384) throw new InvalidDataException("the head table gives no sensible em size");

        var maxp = Table("maxp");
        if (maxp.Length < 6) throw new InvalidDataException("the maxp table is short");
        int numGlyphs = f.U16(maxp.Offset + 4);
        if (numGlyphs == 0) throw new InvalidDataException("a font without glyphs");

        var hhea = Table("hhea");
        if (hhea.Length < 36) throw new InvalidDataException("the hhea table is short");
        int longMetrics = f.U16(hhea.Offset + 34);
        if (longMetrics == 0) throw new InvalidDataException("the hhea table names no metrics");
        var hmtx = Table("hmtx");
        long metricBytes = 4L * longMetrics + 2L * Math.Max(0, numGlyphs - longMetrics);
        if (hmtx.Length < metricBytes) throw new InvalidDataException("the hmtx table is short");

        CheckGlyphs(f, Table("loca"), Table("glyf"), locFormat, numGlyphs, 16 * unitsPerEm);
        CheckCmap(f, Table("cmap"), numGlyphs);

        // kerning: a damaged table is hidden, not fatal
        byte[] usable = font;
        foreach (var (tag, check) in new (string, Action<Reader, (int, int)>)[] { ("kern", CheckKern), ("GPOS", CheckGpos) })
        {
            if (!tables.TryGetValue(tag, out var t)) continue;
            try { check(f, (t.Offset, t.Length)); }
            catch (InvalidDataException)
            {
                if (usable == font) usable = (byte[])font.Clone();
                usable[t.Record] = (byte)char.ToLowerInvariant(tag[0]); // a tag the rasteriser does not look for
                usable[t.Record + 1] = (byte)'_';
            }
        }
        return usable;
    }

    private static void CheckGlyphs(Reader f, (int Offset, int Length) loca, (int Offset, int Length) glyf, int locFormat, int numGlyphs, int reach)
    {
        int entry = locFormat == 0 ? 2 : 4;
        if (loca.Length < (long)entry * (numGlyphs + 1)) throw new InvalidDataException("the loca table is short");
        long Loc(int g) => locFormat == 0 ? 2L * f.U16(loca.Offset + 2 * g) : f.U32(loca.Offset + 4 * g);
        var parts = new List<int>?[numGlyphs];
        for (int g = 0; g < numGlyphs; g++)
        {
            long start = Loc(g), end = Loc(g + 1);
            if (end < start || end > glyf.Length) throw new InvalidDataException($"glyph {g} lies outside the glyf table");
            if (end == start) continue;
            parts[g] = CheckGlyph(f, glyf.Offset + (int)start, (int)(end - start), numGlyphs, g, reach);
        }
        // the rasteriser follows a composite glyph's parts without a depth limit: no glyph may contain itself
        var state = new byte[numGlyphs]; // 0 unseen, 1 on the path, 2 done
        var stack = new Stack<(int Glyph, int Next)>();
        for (int root = 0; root < numGlyphs; root++)
        {
            if (state[root] != 0 || parts[root] == null) continue;
            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                var (g, next) = stack.Pop();
                var list = parts[g];
                if (list == null || next >= list.Count) { state[g] = 2; continue; }
                stack.Push((g, next + 1));
                int child = list[next];
                if (state[child] == 1) throw new InvalidDataException($"glyph {g} contains itself");
                if (stack.Count > 64) throw new InvalidDataException($"glyph {root} nests its parts too deep");
                if (state[child] == 0) { state[child] = 1; stack.Push((child, 0)); }
            }
        }
    }

    // A glyph as the rasteriser walks it: the contour ends, the instructions, the flags and the coordinates of a
    // simple glyph; the component records of a composite one.
    private static List<int>? CheckGlyph(Reader f, int at, int length, int numGlyphs, int g, int reach)
    {
        var r = f.Within(at, length, $"glyph {g}");
        r.Need(0, 10, "its header");
        int contours = r.S16(0);
        int xMin = r.S16(2), yMin = r.S16(4), xMax = r.S16(6), yMax = r.S16(8);
        if (contours != 0 && (xMin > xMax || yMin > yMax || Math.Max(Math.Abs(xMin), Math.Abs(xMax)) > reach || Math.Max(Math.Abs(yMin), Math.Abs(yMax)) > reach))
            throw new InvalidDataException($"glyph {g} has an impossible box");
        if (contours > 0)
        {
            r.Need(10, 2 * contours + 2, "its contour ends");
            for (int c = 1; c < contours; c++)
                if (r.U16(10 + 2 * c) <= r.U16(8 + 2 * c)) throw new InvalidDataException($"glyph {g} has its contours out of order");
            int points = r.U16(10 + 2 * (contours - 1)) + 1;
            int pos = 10 + 2 * contours;
            int instructions = r.U16(pos);
            pos += 2 + instructions;
            int xBytes = 0, yBytes = 0;
            for (int p = 0; p < points;)
            {
                r.Need(pos, 1, "its flags");
                byte flag = r.U8(pos++);
                int repeat = 1;
                if ((flag & 8) != 0)
                {
                    r.Need(pos, 1, "its flags");
                    repeat += r.U8(pos++);
                }
                int x = (flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2;
                int y = (flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2;
                xBytes += x * repeat;
                yBytes += y * repeat;
                p += repeat;
            }
            r.Need(pos, xBytes + yBytes, "its coordinates");
            return null;
        }
        if (contours < 0)
        {
            var components = new List<int>();
            int pos = 10;
            for (int n = 0; ; n++)
            {
                if (n > 1024) throw new InvalidDataException($"glyph {g} has too many parts");
                r.Need(pos, 4, "its parts");
                int flags = r.U16(pos);
                int part = r.U16(pos + 2);
                if (part >= numGlyphs) throw new InvalidDataException($"glyph {g} refers to a glyph that is not there");
                components.Add(part);
                pos += 4 + ((flags & 1) != 0 ? 4 : 2);
                if ((flags & 8) != 0) pos += 2;
                else if ((flags & 0x40) != 0) pos += 4;
                else if ((flags & 0x80) != 0) pos += 8;
                r.Need(0, pos, "its parts");
                if ((flags & 0x20) == 0) break;
            }
            return components;
        }
        return null;
    }

    // The character map: the subtable the rasteriser picks (Windows Unicode, else Unicode), in the formats it reads.
    private static void CheckCmap(Reader f, (int Offset, int Length) cmap, int numGlyphs)
    {
        var c = f.Within(cmap.Offset, cmap.Length, "the cmap table");
        c.Need(0, 4, "its header");
        int count = c.U16(2);
        c.Need(4, 8 * count, "its encodings");
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            int platform = c.U16(4 + 8 * i), encoding = c.U16(6 + 8 * i);
            bool used = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!used) continue;
            long offset = c.U32(8 + 8 * i);
            if (offset + 2 > cmap.Length) throw new InvalidDataException("a cmap subtable lies outside its table");
            CheckCmapSubtable(c, (int)offset, cmap.Length - (int)offset, numGlyphs);
            any = true;
        }
        if (!any) throw new InvalidDataException("the cmap table maps no Unicode characters");
    }

    // Every glyph a character maps to must be one of the font's: the rasteriser reads its metrics unchecked.
    private static void CheckCmapSubtable(Reader c, int at, int room, int numGlyphs)
    {
        var s = c.Within(at, room, "a cmap subtable");
        int format = s.U16(0);
        void Glyph(long id)
        {
            if (id >= numGlyphs) throw new InvalidDataException($"a character is mapped to glyph {id}, which is not there");
        }
        switch (format)
        {
            case 0:
                s.Need(0, Math.Max(6 + 256, s.U16(2)), "format 0");
                for (int i = 0; i < 256; i++) Glyph(s.U8(6 + i));
                break;
            case 6:
                s.Need(0, 10, "format 6");
                s.Need(10, 2 * s.U16(8), "format 6");
                for (int i = 0; i < s.U16(8); i++) Glyph(s.U16(10 + 2 * i));
                break;
            case 4:
            {
                s.Need(0, 14, "format 4");
                int segX2 = s.U16(6), segCount = segX2 / 2;
                if (segCount == 0 || segX2 % 2 != 0) throw new InvalidDataException("format 4 without segments");
                // the rasteriser's binary search trusts these three; they must be the ones the segment count gives
                int log = (int)Math.Log2(segCount), searchRange = 2 << log;
                if (s.U16(8) != searchRange || s.U16(10) != log || s.U16(12) != segX2 - searchRange)
                    throw new InvalidDataException("format 4 with a search header that does not fit its segments");
                int ends = 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
                s.Need(0, ranges + 2 * segCount, "format 4");
                for (int i = 0; i < segCount; i++)
                {
                    int end = s.U16(ends + 2 * i), start = s.U16(starts + 2 * i), delta = s.U16(deltas + 2 * i), range = s.U16(ranges + 2 * i);
                    if (end < start) continue;
                    if (range == 0)
                    {
                        for (int k = start; k <= end; k++) Glyph((k + delta) & 0xFFFF);
                        continue;
                    }
                    // the glyph index of code k sits at the range entry + range + 2 (k - start)
                    int first = ranges + 2 * i + range;
                    s.Need(first, 2 * (end - start) + 2, "format 4 glyph indices");
                    for (int k = 0; k <= end - start; k++) Glyph(s.U16(first + 2 * k));
                }
                break;
            }
            case 12:
            case 13:
                s.Need(0, 16, $"format {format}");
                long groups = s.U32(12);
                if (groups > int.MaxValue / 12) throw new InvalidDataException($"format {format} claims too many groups");
                s.Need(16, (int)(12 * groups), $"format {format}");
                for (int i = 0; i < groups; i++)
                {
                    long first = s.U32(16 + 12 * i), last = s.U32(20 + 12 * i), glyph = s.U32(24 + 12 * i);
                    if (last < first) continue;
                    Glyph(format == 12 ? glyph + (last - first) : glyph);
                }
                break;
            default:
                throw new InvalidDataException($"a cmap subtable of format {format}, which is not read");
        }
    }

    /// <summary>
    /// The characters a checked font draws: those its character map gives a glyph other than the empty one, read
    /// from the subtable the rasteriser uses (the last Unicode one of the list). For a font that passed
    /// <see cref="Checked"/>.
    /// </summary>
    public static HashSet<int> Characters(byte[] font)
    {
        var f = new Reader(font);
        int numTables = f.U16(4);
        int cmapAt = -1, cmapLength = 0;
        for (int i = 0; i < numTables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "cmap") { cmapAt = (int)f.U32(12 + 16 * i + 8); cmapLength = (int)f.U32(12 + 16 * i + 12); }
        var chars = new HashSet<int>();
        if (cmapAt < 0) return chars;
        var c = f.Within(cmapAt, cmapLength, "the cmap table");
        int chosen = -1;
        for (int i = 0; i < c.U16(2); i++)
        {
            int platform = c.U16(4 + 8 * i), encoding = c.U16(6 + 8 * i);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = (int)c.U32(8 + 8 * i);
        }
        if (chosen < 0) return chars;
        var s = c.Within(chosen, cmapLength - chosen, "a cmap subtable");
        switch (s.U16(0))
        {
            case 4:
            {
                int segCount = s.U16(6) / 2, ends = 14, starts = ends + 2 * segCount + 2, deltas = starts + 2 * segCount, ranges = deltas + 2 * segCount;
                for (int i = 0; i < segCount; i++)
                {
                    int end = s.U16(ends + 2 * i), start = s.U16(starts + 2 * i), delta = s.U16(deltas + 2 * i), range = s.U16(ranges + 2 * i);
                    for (int k = start; k <= end && k != 0xFFFF; k++)
                    {
                        int glyph = range == 0 ? (k + delta) & 0xFFFF : s.U16(ranges + 2 * i + range + 2 * (k - start));
                        if (glyph != 0 && range != 0) glyph = (glyph + delta) & 0xFFFF;
                        if (glyph != 0) chars.Add(k);
                    }
                }
                break;
            }
            case 12:
                for (long i = 0, groups = s.U32(12); i < groups; i++)
                {
                    long first = s.U32(16 + 12 * (int)i), last = s.U32(20 + 12 * (int)i), glyph = s.U32(24 + 12 * (int)i);
                    for (long k = first; k <= last && k < 0x110000; k++)
                        if (glyph + (k - first) != 0) chars.Add((int)k);
                }
                break;
            case 0:
                for (int k = 0; k < 256; k++) if (s.U8(6 + k) != 0) chars.Add(k);
                break;
            case 6:
                for (int k = 0; k < s.U16(8); k++) if (s.U16(10 + 2 * k) != 0) chars.Add(s.U16(6) + k);
                break;
        }
        return chars;
    }

    // The old kerning table as the rasteriser reads it: the first subtable's header and its pairs.
    private static void CheckKern(Reader f, (int Offset, int Length) kern)
    {
        var k = f.Within(kern.Offset, kern.Length, "the kern table");
        k.Need(0, 4, "its header");
        if (k.U16(2) < 1) return; // no subtables: the rasteriser reads no further
        k.Need(4, 14, "its first subtable");
        k.Need(18, 6 * k.U16(10), "its pairs");
    }

    // Pair kerning in GPOS as the rasteriser reads it: the lookup list, each pair-adjustment lookup's subtables,
    // their coverage and class tables and the pair sets or class records they index.
    private static void CheckGpos(Reader f, (int Offset, int Length) gpos)
    {
        var t = f.Within(gpos.Offset, gpos.Length, "the GPOS table");
        t.Need(0, 10, "its header");
        if (t.U16(0) != 1 || t.U16(2) != 0) return; // a version the rasteriser leaves alone
        int list = t.U16(8);
        t.Need(list, 2, "its lookup list");
        int lookups = t.U16(list);
        t.Need(list + 2, 2 * lookups, "its lookup list");
        for (int i = 0; i < lookups; i++)
        {
            int lookup = list + t.U16(list + 2 + 2 * i);
            t.Need(lookup, 6, "a lookup");
            if (t.U16(lookup) != 2) continue; // only pair adjustment is read
            int subtables = t.U16(lookup + 4);
            t.Need(lookup + 6, 2 * subtables, "a lookup's subtables");
            for (int s = 0; s < subtables; s++)
            {
                int sub = lookup + t.U16(lookup + 6 + 2 * s);
                t.Need(sub, 10, "a pair subtable");
                int covered = Coverage(t, sub + t.U16(sub + 2));
                int format = t.U16(sub);
                int value1 = t.U16(sub + 4), value2 = t.U16(sub + 6);
                if (format == 1)
                {
                    int sets = t.U16(sub + 8);
                    t.Need(sub + 10, 2 * sets, "its pair sets");
                    if (value1 != 4 || value2 != 0) continue; // the only value layout the rasteriser reads
                    // the rasteriser reads the pair set of a covered glyph before it checks its index
                    if (covered > sets) throw new InvalidDataException("a pair subtable covers glyphs it has no pairs for");
                    for (int p = 0; p < sets; p++)
                    {
                        int set = sub + t.U16(sub + 10 + 2 * p);
                        t.Need(set, 2, "a pair set");
                        t.Need(set + 2, 4 * t.U16(set), "a pair set");
                    }
                }
                else if (format == 2)
                {
                    t.Need(sub, 16, "a class pair subtable");
                    if (value1 != 4 || value2 != 0) continue;
                    int classes1 = t.U16(sub + 12), classes2 = t.U16(sub + 14);
                    // classes beyond the counts are refused by the rasteriser itself
                    ClassDef(t, sub + t.U16(sub + 8));
                    ClassDef(t, sub + t.U16(sub + 10));
                    t.Need(sub + 16, 2L * classes1 * classes2, "its class records");
                }
            }
        }
    }

    /// <summary>Checks a coverage table; returns how many glyphs it covers (the largest coverage index + 1).</summary>
    private static int Coverage(Reader t, int at)
    {
        t.Need(at, 4, "a coverage table");
        int format = t.U16(at), count = t.U16(at + 2);
        if (format == 1) { t.Need(at + 4, 2 * count, "a coverage table"); return count; }
        if (format != 2) throw new InvalidDataException("a coverage table of an unknown format");
        t.Need(at + 4, 6 * count, "a coverage table");
        int covered = 0;
        for (int i = 0; i < count; i++)
        {
            int r = at + 4 + 6 * i;
            int start = t.U16(r), end = t.U16(r + 2), first = t.U16(r + 4);
            if (end >= start) covered = Math.Max(covered, first + end - start + 1);
        }
        return covered;
    }

    /// <summary>Checks a class definition table's bounds.</summary>
    private static void ClassDef(Reader t, int at)
    {
        t.Need(at, 4, "a class table");
        int format = t.U16(at);
        if (format == 1)
        {
            t.Need(at, 6, "a class table");
            t.Need(at + 6, 2 * t.U16(at + 4), "a class table");
        }
        else if (format == 2) t.Need(at + 4, 6 * t.U16(at + 2), "a class table");
        // another format: the rasteriser gives no class and reads nothing more
    }

    /// <summary>Big-endian reads inside one window of the file; <see cref="Need"/> refuses what lies outside it.</summary>
    private readonly struct Reader(byte[] bytes, int start, int length, string what)
    {
        public Reader(byte[] bytes) : this(bytes, 0, bytes.Length, "the file") { }

        public Reader Within(int at, int room, string part)
        {
            Need(at, room, part);
            return new Reader(bytes, start + at, room, part);
        }

        public void Need(long at, long count, string part)
        {
            if (at < 0 || count < 0 || at + count > length)
                throw new InvalidDataException($"{part} runs past the end of {what}");
        }

        public byte U8(int at) { Need(at, 1, what); return bytes[start + at]; }
        public int U16(int at) { Need(at, 2, what); return BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(start + at)); }
        public int S16(int at) { Need(at, 2, what); return BinaryPrimitives.ReadInt16BigEndian(bytes.AsSpan(start + at)); }
        public long U32(int at) { Need(at, 4, what); return BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(start + at)); }
    }
}
