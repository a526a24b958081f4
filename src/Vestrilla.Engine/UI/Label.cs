using System.Numerics;
using System.Text;

namespace Vestrilla.Engine;

/// <summary>
/// Text over its element's rectangle: size in canvas units, alignment in the rectangle, colour, bold, and word wrap
/// at the rectangle's width. With <see cref="RichText"/> on, "&lt;b&gt;...&lt;/b&gt;" makes a part bold and
/// "&lt;color=#RRGGBB&gt;...&lt;/color&gt;" (or #RRGGBBAA) colours it; other tags stay as text. Each part is drawn
/// as a plain run of its own. Labels let the pointer through unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private LayoutCache? _cache;

    public Label()
    {
        Color = new Color(0.196f, 0.196f, 0.196f);
        RaycastTarget = false;
    }

    public string Text { get => _text; set => _text = value ?? ""; }

    /// <summary>Font size in canvas units (the canvas scale turns it into pixels).</summary>
    public float FontSize { get; set; } = 14f;

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    public bool Bold { get; set; }

    /// <summary>True: bold and colour tags are read; false: the text is shown as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>True: lines break between words at the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>True: a text taller than the rectangle keeps its size and the rectangle grows to hold it (for a
    /// long text in a scroll view, whose content the label is); only a word wider than the rectangle still shrinks
    /// or breaks.</summary>
    public bool GrowsToFit { get; set; }

    /// <summary>The text without its tags.</summary>
    public string PlainText => string.Concat(ParseRuns(_text, RichText, Bold, Color.White).Select(r => r.Text));

    internal readonly record struct Run(string Text, bool Bold, Color Color);

    private sealed record LayoutCache(string Text, float Size, float Width, float BoxHeight, bool Bold, bool Rich, bool Wrap, Color Color,
        TextAlign Align, float FitSize, float Height, float LineHeight, float WidestLine,
        List<(string Text, bool Bold, Color Color, float X, float Y, float W)>? Pieces, string? Plain, string[]? PlainLines,
        bool PlainBold = false, Color PlainColor = default);

    /// <summary>The smallest share of <see cref="FontSize"/> a text shrinks to so that it fits its box.</summary>
    public const float SmallestShare = 0.4f;

    /// <summary>
    /// How the text is laid out in a box of <paramref name="width"/> by <paramref name="height"/> target pixels at
    /// <paramref name="pixelsPerUnit"/>: the size it is drawn at and its lines. A text that does not fit its box
    /// at <see cref="FontSize"/> is drawn smaller, down to <see cref="SmallestShare"/> of it: first its lines break
    /// between words (between the characters of Chinese and Japanese, which have no spaces), and a word longer
    /// than the box's width breaks inside itself only when no size lets it stand whole.
    /// </summary>
    public (float Size, IReadOnlyList<string> Lines, float LineHeight) LayOut(float width, float height, float pixelsPerUnit)
    {
        var cache = Layout(FontSize * pixelsPerUnit, width, GrowsToFit ? 0 : height, Color * StateTint);
        var lines = cache.PlainLines ?? cache.Pieces!.GroupBy(p => p.Y).Select(g => string.Concat(g.Select(p => p.Text))).ToArray();
        return (cache.FitSize, lines, cache.LineHeight);
    }

    private LayoutCache Layout(float size, float width, float height, Color color)
    {
        var cache = _cache;
        if (cache == null || cache.Text != _text || cache.Size != size || cache.Width != width || cache.BoxHeight != height || cache.Bold != Bold ||
            cache.Rich != RichText || cache.Wrap != WordWrap || cache.Color != color || cache.Align != Alignment)
            _cache = cache = BuildLayout(size, width, height, color);
        return cache;
    }

    /// <summary>Adds the label's runs to a draw list. <paramref name="box"/> is in target pixels, top-left origin.</summary>
    protected internal override void Compose(DrawList list, RectF box, RectF? clip, float alpha, float pixelsPerUnit)
    {
        if (_text.Length == 0) return;
        float asked = FontSize * pixelsPerUnit;
        if (asked <= 0) return;
        var cache = Layout(asked, box.Width, GrowsToFit ? 0 : box.Height, Color * StateTint);
        float size = cache.FitSize;
        if (GrowsToFit && GameObject.RectTransform is { } rt && MathF.Abs(rt.SizeDelta.Y - cache.Height / pixelsPerUnit) > 0.5f)
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, cache.Height / pixelsPerUnit); // drawn so from the next frame
        if (cache.PlainLines is { Length: 1 })
        {
            list.Add(new DrawText(cache.Plain!, size, cache.PlainColor.WithAlpha(cache.PlainColor.A * alpha), box, Alignment, cache.PlainBold, clip));
            return;
        }
        float top = Alignment switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => box.Y + (box.Height - cache.Height) / 2,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => box.Y + box.Height - cache.Height,
            _ => box.Y,
        };
        float lineHeight = cache.LineHeight;
        if (cache.PlainLines is { } lines)
        {
            // One run a line, so every line sits at the alignment on any renderer.
            var horizontal = Alignment switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => TextAlign.UpperCenter,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => TextAlign.UpperRight,
                _ => TextAlign.UpperLeft,
            };
            var c = cache.PlainColor.WithAlpha(cache.PlainColor.A * alpha);
            for (int i = 0; i < lines.Length; i++)
                if (lines[i].Length > 0)
                    list.Add(new DrawText(lines[i], size, c, new RectF(box.X, top + i * lineHeight, box.Width, lineHeight), horizontal, cache.PlainBold, clip));
            return;
        }
        foreach (var p in cache.Pieces!)
            list.Add(new DrawText(p.Text, size, p.Color.WithAlpha(p.Color.A * alpha),
                new RectF(box.X + p.X, top + p.Y, p.W, lineHeight), TextAlign.UpperLeft, p.Bold, clip));
    }

    /// <summary>Splits text into styled runs. <paramref name="baseColor"/> is the colour outside colour tags.</summary>
    internal static List<Run> ParseRuns(string text, bool rich, bool bold, Color baseColor)
    {
        var runs = new List<Run>();
        if (!rich || text.IndexOf('<') < 0)
        {
            runs.Add(new Run(text, bold, baseColor));
            return runs;
        }
        var colors = new Stack<Color>();
        int boldDepth = 0;
        var sb = new StringBuilder();
        // Closes the text gathered so far as a run in the style now in force. It has to run before
        // a tag changes boldDepth or colors, or the text ahead of the tag would take the new
        // style. Empty stretches, as between two adjacent tags, give no run.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new Run(sb.ToString(), bold || boldDepth > 0, colors.Count > 0 ? colors.Peek() : baseColor));
            sb.Clear();
        }
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1).Trim();
                    var lower = tag.ToLowerInvariant();
                    bool handled = true;
                    // Bold is counted rather than switched, so in "<b><b>x</b>y</b>" the y is
                    // still bold. A closing tag with nothing open is dropped from the text and
                    // changes nothing.
                    if (lower == "b") { Flush(); boldDepth++; }
                    else if (lower == "/b") { Flush(); if (boldDepth > 0) boldDepth--; }
                    else if (lower == "/color") { Flush(); if (colors.Count > 0) colors.Pop(); }
                    else if (lower.StartsWith("color=") && TryColor(tag.Substring(6).Trim().Trim('"', '\''), out var c))
                    {
                        Flush();
                        // The tag's alpha is multiplied by the label's, so a half-transparent
                        // label stays so inside colour tags: #FF000080 on a label with alpha 0.5
                        // comes out near 0.25.
                        colors.Push(c.WithAlpha(c.A * baseColor.A));
                    }
                    else handled = false;
                    if (handled) { i = close + 1; continue; }
                }
            }
            // For an unknown tag only the "<" is taken as text and scanning goes on right behind
            // it. In "a<c<b>d" the first try reads "c<b" and fails, yet the real <b> is still
            // found two characters later.
            sb.Append(text[i]);
            i++;
        }
        Flush();
        // Text made only of tags still yields one empty run, so callers can count on at least one.
        if (runs.Count == 0) runs.Add(new Run("", bold, baseColor));
        return runs;
    }

    private static bool TryColor(string s, out Color c)
    {
        c = Color.White;
        // Length and digits are checked before the colour is converted, so a malformed value makes
        // the tag fail and stay visible as text.
        if (!s.StartsWith('#') || (s.Length != 7 && s.Length != 9)) return false;
        for (int k = 1; k < s.Length; k++) if (!Uri.IsHexDigit(s[k])) return false;
        c = Color.FromHex(s);
        return true;
    }

    /// <summary>
    /// Without a renderer the size is estimated at half the font size per character and 1.2 times
    /// it in height: four characters at size 10 measure 20 by 12.
    /// </summary>
    private static Vector2 Measure(string text, float size, bool bold) =>
        GameHost.Current?.Renderer?.MeasureText(text, size, bold) ?? new Vector2(text.Length * size * 0.5f, size * 1.2f);

    private LayoutCache BuildLayout(float size, float width, float height, Color color)
    {
        // the largest size at which the text fits, words whole; then, breaking words, the largest again
        var runs = ParseRuns(_text, RichText, Bold, color);
        LayoutCache? last = null;
        for (int pass = 0; pass < 2; pass++)
            for (float s = size; ; s *= 0.94f)
            {
                bool smallest = s <= size * SmallestShare;
                if (smallest) s = size * SmallestShare;
                last = BuildAt(runs, size, s, width, height, color, breakWords: pass == 1);
                if (last.WidestLine <= width + 0.5f && (height <= 0 || last.Height <= height + 0.5f) || width <= 0) return last;
                if (smallest) break;
            }
        return last!;
    }

    private LayoutCache BuildAt(List<Run> runs, float asked, float size, float width, float height, Color color, bool breakWords)
    {
        // Lines of pieces: (text, bold, colour, width)
        var lines = new List<List<(string T, bool B, Color C)>> { new() };
        var lineWidths = new List<float> { 0 };
        foreach (var run in runs)
        {
            var parts = run.Text.Split('\n');
            for (int pi = 0; pi < parts.Length; pi++)
            {
                if (pi > 0) { lines.Add(new()); lineWidths.Add(0); }
                foreach (var whole in SplitWords(parts[pi]))
                    foreach (var word in breakWords && WordWrap ? BreakWord(whole, size, run.Bold, width) : [whole])
                    {
                        float w = Measure(word, size, run.Bold).X;
                        float wTrim = Measure(word.TrimEnd(' '), size, run.Bold).X;
                        if (WordWrap && width > 0 && lineWidths[^1] > 0 && lineWidths[^1] + wTrim > width + 0.01f)
                        {
                            lines.Add(new()); lineWidths.Add(0);
                        }
                        lines[^1].Add((word, run.Bold, run.Color));
                        lineWidths[^1] += w;
                    }
            }
        }
        float lineHeight = Measure("Ag", size, false).Y;
        float widest = 0;
        var lineTexts = new List<(string T, bool B, Color C)>[lines.Count];
        for (int li = 0; li < lines.Count; li++)
        {
            // Merge neighbours of the same style, trim the line's end, then measure it.
            var merged = new List<(string T, bool B, Color C)>();
            foreach (var p in lines[li])
            {
                if (merged.Count > 0 && merged[^1].B == p.B && merged[^1].C == p.C) merged[^1] = (merged[^1].T + p.T, p.B, p.C);
                else merged.Add(p);
            }
            if (merged.Count > 0) merged[^1] = (merged[^1].T.TrimEnd(' '), merged[^1].B, merged[^1].C);
            lineTexts[li] = merged;
            widest = MathF.Max(widest, merged.Sum(m => Measure(m.T, size, m.B).X));
        }
        float textHeight = lines.Count * lineHeight;
        if (runs.Count == 1)
        {
            var plainLines = lineTexts.Select(l => string.Concat(l.Select(p => p.T))).ToArray();
            return new LayoutCache(_text, asked, width, height, Bold, RichText, WordWrap, color, Alignment, size, textHeight, lineHeight, widest,
                null, string.Join("\n", plainLines), plainLines, runs[0].Bold, runs[0].Color);
        }
        var pieces = new List<(string, bool, Color, float, float, float)>();
        for (int li = 0; li < lineTexts.Length; li++)
        {
            var merged = lineTexts[li];
            var widths = merged.Select(m => Measure(m.T, size, m.B).X).ToList();
            float total = widths.Sum();
            float x = Alignment switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (width - total) / 2,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => width - total,
                _ => 0,
            };
            for (int k = 0; k < merged.Count; k++)
            {
                if (merged[k].T.Length > 0) pieces.Add((merged[k].T, merged[k].B, merged[k].C, x, li * lineHeight, widths[k]));
                x += widths[k];
            }
        }
        return new LayoutCache(_text, asked, width, height, Bold, RichText, WordWrap, color, Alignment, size, textHeight, lineHeight, widest,
            pieces, null, null);
    }

    /// <summary>A word too long for the width in pieces that each fit it (at least one character a piece).</summary>
    private static IEnumerable<string> BreakWord(string word, float size, bool bold, float width)
    {
        if (width <= 0 || Measure(word.TrimEnd(' '), size, bold).X <= width) { yield return word; yield break; }
        int start = 0;
        for (int end = start + 1; end <= word.Length; end++)
        {
            if (end < word.Length && Measure(word[start..(end + 1)].TrimEnd(' '), size, bold).X <= width) continue;
            yield return word[start..end];
            start = end;
        }
    }

    /// <summary>True for a character after which a line may break although no space follows: the ideographs and
    /// kana of Chinese and Japanese and their punctuation.</summary>
    private static bool BreaksAfter(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    /// <summary>True for a character a line must not start with: closing punctuation, the long vowel mark, small
    /// kana.</summary>
    private static bool KeptWithBefore(char c) => "、。，．！？：；）」』】〕…・ー～!?,.:;)ぁぃぅぇぉっゃゅょァィゥェォッャュョ".IndexOf(c) >= 0;

    /// <summary>Words with the spaces that follow them; in Chinese and Japanese each character is a word of its
    /// own (with the punctuation that must stay with it).</summary>
    private static IEnumerable<string> SplitWords(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == ' ')
            {
                while (i + 1 < s.Length && s[i + 1] == ' ') i++;
                yield return s.Substring(start, i + 1 - start);
                start = i + 1;
            }
            else if (BreaksAfter(s[i]) && i + 1 < s.Length && s[i + 1] != ' ' && !KeptWithBefore(s[i + 1]) && (i + 1 >= s.Length || !IsOpening(s[i])))
            {
                yield return s.Substring(start, i + 1 - start);
                start = i + 1;
            }
        }
        if (start < s.Length) yield return s.Substring(start);
    }

    /// <summary>True for opening punctuation, which stays with the character after it.</summary>
    private static bool IsOpening(char c) => "（「『【〔(".IndexOf(c) >= 0;
}
