/*
 * Fills a catalogue of drawn furnishings by calling K once per thing, with a name, a default width
 * and height, and a lambda that paints it. Wall handles what hangs on a wall and Ceiling what
 * hangs from above; the two share no state. Inside a lambda, p takes the drawing calls and l
 * supplies the variation: l.Style picks a shape, remainders of l.V pick pictures and colours.
 * Shapes are painted back to front, so statement order decides what hides what. Sizes mix
 * fractions of w and h with fixed amounts, so a changed default size can shift how parts meet.
 */
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>What hangs on the wall (pictures, clocks, shelves, windows) and from the ceiling (lamps, mobiles, fans).</summary>
internal static partial class Kinds
{
    // ---------------------------------------------------------------- wall things
    private static void Wall()
    {
        K("frame", 1.0f, 1.2f, (p, l, w, h) =>
        {
            int st = l.Style(4);
            // The remainder by 3 picks the frame colour and the remainder by 5 below picks the
            // picture. As 3 and 5 share no factor, l.V alone reaches all 15 pairings; V = 7 gives
            // l.Wood with the heart.
            var fr = l.V % 3 == 0 ? Ink.Gold : l.V % 3 == 1 ? l.Wood : l.B;
            var outer = st == 3 ? Shapes.Oval(w / 2, h / 2, w / 2, h / 2) : Shapes.RRect(0, 0, w, h, 0.06f);
            p.Body(outer, fr);
            // The opening is inset by 0.12 on each side in both shapes: the oval loses 0.12 from
            // each radius, the rectangle starts at 0.12 and loses 0.24 from its full size.
            var inner = st == 3 ? Shapes.Oval(w / 2, h / 2, w / 2 - 0.12f, h / 2 - 0.12f) : Shapes.RRect(0.12f, 0.12f, w - 0.24f, h - 0.24f, 0.03f);
            // A Skia clip can only be narrowed, so the state is saved here and the Restore after
            // the picture is what lifts it. Without that pair, later drawing would stay confined
            // to the opening.
            p.Canvas.Save();
            p.Canvas.ClipPath(inner, SKClipOperation.Intersect, true);
            using (var sky = p.Fill(Ink.Light(l.A, 0.5f))) p.Canvas.DrawRect(0, 0, w, h, sky);
            switch (l.V % 5)
            {
                case 0: // hills and sun
                    // The hills are whole ovals centred on or near the bottom edge; the clip cuts
                    // away what falls outside the opening.
                    p.Oval(w * 0.3f, h * 0.95f, w * 0.6f, h * 0.35f, Ink.Leaf);
                    p.Oval(w * 0.85f, h, w * 0.5f, h * 0.3f, Ink.Sage);
                    p.Oval(w * 0.72f, h * 0.3f, 0.12f, 0.12f, Ink.Butter);
                    break;
                case 1: // flower in a vase
                    p.Body(Shapes.RRect(w * 0.4f, h * 0.55f, w * 0.2f, h * 0.3f, 0.05f), l.B);
                    p.Body(Shapes.Flower(w / 2, h * 0.42f, 0.2f, 6), Ink.Rose);
                    p.Dot(w / 2, h * 0.42f, 0.05f, Ink.Butter);
                    break;
                case 2: // heart
                    p.Body(Shapes.Heart(w / 2, h / 2, 0.25f), Ink.Rose);
                    break;
                case 3: // portrait
                    p.Oval(w / 2, h * 0.95f, w * 0.32f, h * 0.3f, l.B);
                    p.Oval(w / 2, h * 0.45f, 0.16f, 0.18f, Ink.Skin);
                    // Two curves share their end points, and the gap between them forms the hair.
                    // Each peaks halfway to its control point: the outer at 0.275h, the inner at
                    // 0.375h.
                    p.Body(P($"M{w / 2 - 0.2f},{h * 0.45f} Q{w / 2},{h * 0.1f} {w / 2 + 0.2f},{h * 0.45f} Q{w / 2},{h * 0.3f} {w / 2 - 0.2f},{h * 0.45f} Z"), Ink.DarkWood);
                    break;
                default: // sailboat on the sea
                    // The sea starts left of the picture and runs past its right and bottom edges,
                    // so only its top edge shows inside the clip.
                    p.Rect(-0.1f, h * 0.65f, w + 0.2f, h, Ink.Sky, 0);
                    p.Body(Shapes.Poly(w * 0.5f, h * 0.2f, w * 0.5f, h * 0.6f, w * 0.75f, h * 0.6f), Ink.White);
                    p.Body(Shapes.Poly(w * 0.3f, h * 0.62f, w * 0.8f, h * 0.62f, w * 0.7f, h * 0.72f, w * 0.38f, h * 0.72f), Ink.Coral);
                    break;
            }
            p.Canvas.Restore();
            // The opening is stroked after Restore, since the clip would cut off the outer half of
            // the line. It also covers the edge where the picture stops.
            p.StrokePath(inner, Ink.Outline, p.Line);
        });
        K("poster", 1.2f, 1.6f, (p, l, w, h) =>
        {
            p.Rect(0, 0, w, h, Ink.Light(l.A, 0.4f), 0.03f);
            switch (l.V % 4)
            {
                case 0: p.Body(Shapes.Star(w / 2, h * 0.45f, 0.4f), Ink.Butter); break;
                case 1: Tiles.Cloud(p, w / 2, h * 0.45f, 0.3f); p.Body(Shapes.Heart(w / 2, h * 0.75f, 0.12f), Ink.Rose); break;
                // Index and l.V must not be negative here, because % keeps the sign in C#. This
                // case needs V % 4 == 2, so the first stripe can only use pastel 2, 6 or 10.
                case 2: for (int i = 0; i < 5; i++) p.Body(Shapes.RRect(0.15f, 0.2f + i * 0.25f, w - 0.3f, 0.14f, 0.07f), Ink.Pastels[(i + l.V) % 12]); break;
                default: p.Oval(w / 2, h * 0.5f, 0.3f, 0.3f, l.B); p.Oval(w / 2, h * 0.5f, 0.15f, 0.15f, Ink.White); break;
            }
            p.Dot(w / 2, 0.08f, 0.05f, Ink.Rose);
        });
        K("clock", 1.0f, 1.0f, (p, l, w, h) =>
        {
            int st = l.Style(3);
            // The radius comes from the width alone, so the clock fills its box only while w and h
            // are equal.
            float cx = w / 2, cy = h / 2, r = w / 2;
            if (st == 1) p.Body(Shapes.Flower(cx, cy, r, 8), l.B);
            else if (st == 2) p.Body(Shapes.RRect(0, 0, w, h, 0.2f), l.B);
            // In style 0 this disc is the whole case. The other styles have already drawn a flower
            // or square behind it, so it shrinks to 0.72 of the radius to leave them showing as a
            // rim.
            p.Oval(cx, cy, r * (st == 0 ? 1 : 0.72f), r * (st == 0 ? 1 : 0.72f), l.A);
            p.Oval(cx, cy, r * (st == 0 ? 0.78f : 0.58f), r * (st == 0 ? 0.78f : 0.58f), Ink.Cream);
            // The hour dots must stay inside the cream face: 0.66 against 0.78 of the radius in
            // style 0, 0.48 against 0.58 otherwise.
            float rr = r * (st == 0 ? 0.66f : 0.48f);
            // Angle 0 points right, so i = 0 is three o'clock and each step adds 30 degrees
            // clockwise. Every third dot is larger, marking 3, 6, 9 and 12.
            for (int i = 0; i < 12; i++) { float a = i * MathF.PI / 6; p.Dot(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr, i % 3 == 0 ? 0.035f : 0.02f, Ink.Outline); }
            // Subtracting a quarter turn makes zero point up. Both hands land on whole hour marks:
            // V = 7 puts the hour hand at 7 and the minute hand at 35 % 12 = 11. They coincide
            // whenever V is a multiple of 3.
            float ha = -MathF.PI / 2 + (l.V % 12) * MathF.PI / 6, ma = -MathF.PI / 2 + (l.V * 5 % 12) * MathF.PI / 6;
            p.Line2(cx, cy, cx + MathF.Cos(ha) * rr * 0.55f, cy + MathF.Sin(ha) * rr * 0.55f, Ink.Outline, 0.05f);
            p.Line2(cx, cy, cx + MathF.Cos(ma) * rr * 0.85f, cy + MathF.Sin(ma) * rr * 0.85f, Ink.Outline, 0.035f);
            p.Dot(cx, cy, 0.04f, Ink.Rose);
        });
        K("cuckoo", 0.9f, 1.5f, (p, l, w, h) =>
        {
            // The chains go first so the house hides their upper ends. Each stops 0.05 below the
            // top of its weight, which is drawn over it and leaves no gap.
            p.Line2(w * 0.4f, h * 0.6f, w * 0.4f, h - 0.15f, Ink.Outline, 0.02f);
            p.Line2(w * 0.6f, h * 0.6f, w * 0.6f, h - 0.25f, Ink.Outline, 0.02f);
            p.Oval(w * 0.4f, h - 0.1f, 0.06f, 0.1f, Ink.Gold); p.Oval(w * 0.6f, h - 0.2f, 0.06f, 0.1f, Ink.Gold);
            p.Body(Shapes.Poly(0.05f, 0.35f, w / 2, 0, w - 0.05f, 0.35f, w - 0.1f, h * 0.6f, 0.1f, h * 0.6f), l.Wood);
            // The fourth point lies 0.12 below the ridge, which turns the triangle into a roof
            // band with eaves reaching 0.03 past the box.
            p.Body(Shapes.Poly(-0.03f, 0.4f, w / 2, 0, w + 0.03f, 0.4f, w / 2, 0.12f), l.A);
            p.Oval(w / 2, h * 0.4f, 0.2f, 0.2f, Ink.Cream);
            p.Line2(w / 2, h * 0.4f, w / 2, h * 0.4f - 0.13f, Ink.Outline, 0.03f);
            p.Line2(w / 2, h * 0.4f, w / 2 + 0.1f, h * 0.4f, Ink.Outline, 0.03f);
        });
        K("shelf", 1.8f, 0.9f, (p, l, w, h) =>
        {
            var r = l.R;
            float x = 0.15f;
            // Three or more items share the width left after a 0.15 margin at each end. The kind
            // advances by one per item, so neighbours differ, and a row of four shows each kind
            // once.
            int n = 3 + l.Style(2);
            for (int i = 0; i < n; i++)
            {
                float iw = (w - 0.3f) / n;
                switch ((i + l.V) % 4)
                {
                    case 0: p.Body(Shapes.RRect(x + iw * 0.2f, h * 0.25f, iw * 0.6f, h * 0.45f, 0.05f), Ink.Pastels[r.I(12)]); break;
                    case 1: p.Body(Shapes.Oval(x + iw / 2, h * 0.5f, iw * 0.32f, h * 0.2f), Ink.Pastels[r.I(12)]); p.Body(Shapes.RRect(x + iw * 0.4f, h * 0.22f, iw * 0.2f, h * 0.12f, 0.02f), Ink.Cream); break;
                    // Each book starts 0.03 lower and is 0.03 shorter than the one before, so all
                    // of them end at 0.7h, the top of the board.
                    case 2: for (int b = 0; b < 3; b++) p.Rect(x + iw * 0.15f + b * iw * 0.23f, h * 0.2f + b * 0.03f, iw * 0.2f, h * 0.5f - b * 0.03f, Ink.Pastels[r.I(12)], 0.02f); break;
                    default: p.Body(Shapes.Poly(x + iw * 0.25f, h * 0.7f, x + iw * 0.75f, h * 0.7f, x + iw * 0.65f, h * 0.45f, x + iw * 0.35f, h * 0.45f), Ink.Apricot); p.Body(Shapes.Leaf(x + iw / 2, h * 0.46f, x + iw * 0.3f, h * 0.1f, 0.06f), Ink.Leaf); p.Body(Shapes.Leaf(x + iw / 2, h * 0.46f, x + iw * 0.75f, h * 0.15f, 0.06f), Ink.DeepLeaf); break;
                }
                x += iw;
            }
            // The board covers the feet of the items. It is 0.12 thick whatever the height, while
            // the brackets start at 0.82h: at h = 0.9 it ends at 0.75 and they start at 0.738.
            // Above h = 1 a gap would open.
            p.Rect(0, h * 0.7f, w, 0.12f, l.Wood, 0.04f);
            p.Body(Shapes.Poly(0.2f, h * 0.82f, 0.35f, h * 0.82f, 0.2f, h), Ink.Dark(l.Wood, 0.1f));
            p.Body(Shapes.Poly(w - 0.2f, h * 0.82f, w - 0.35f, h * 0.82f, w - 0.2f, h), Ink.Dark(l.Wood, 0.1f));
        });
        K("mirror", 1.1f, 1.4f, (p, l, w, h) =>
        {
            int st = l.Style(3);
            // The arched style runs straight up to y = w / 2 and closes with a half circle of that
            // radius, so its top touches y = 0. This needs h to be at least w / 2.
            var outer = st == 0 ? Shapes.Oval(w / 2, h / 2, w / 2, h / 2) : st == 1 ? P($"M0,{h} L0,{w / 2} A{w / 2},{w / 2} 0 0 1 {w},{w / 2} L{w},{h} Z") : Shapes.RRect(0, 0, w, h, 0.25f);
            p.Body(outer, l.A);
            // Transform changes a path in place, so a copy is scaled and the outer shape keeps its
            // size. Scaling about the centre leaves a 0.1 border at each extreme, provided w and h
            // exceed 0.2.
            using var inner = new SKPath(outer);
            inner.Transform(SKMatrix.CreateScale((w - 0.2f) / w, (h - 0.2f) / h, w / 2, h / 2));
            p.Body(inner, Ink.Glass);
            p.Canvas.Save(); p.Canvas.ClipPath(inner, SKClipOperation.Intersect, true);
            p.Line2(w * 0.2f, h * 0.5f, w * 0.5f, h * 0.2f, Ink.A(SKColors.White, 200), 0.08f);
            p.Line2(w * 0.3f, h * 0.65f, w * 0.65f, h * 0.3f, Ink.A(SKColors.White, 160), 0.04f);
            p.Canvas.Restore();
        });
        K("walllamp", 0.7f, 1.0f, (p, l, w, h) =>
        {
            p.Rect(w / 2 - 0.12f, h * 0.55f, 0.24f, 0.4f, l.Wood, 0.06f);
            var arm = P($"M{w / 2},{h * 0.75f} Q{w / 2 + 0.25f},{h * 0.6f} {w / 2},{h * 0.45f}");
            // Stroking the same path twice, wide and dark then narrow and gold, leaves a 0.02
            // outline on either side.
            p.StrokePath(arm, Ink.Outline, 0.08f); p.StrokePath(arm, Ink.Gold, 0.04f);
            var shade = l.Style(2) == 0 ? Shapes.Poly(w * 0.25f, 0, w * 0.75f, 0, w, h * 0.45f, 0, h * 0.45f) : P($"M0,{h * 0.45f} Q0,0 {w / 2},0 Q{w},0 {w},{h * 0.45f} Z");
            p.Body(shade, l.A);
        });
        K("towelrack", 1.2f, 1.2f, (p, l, w, h) =>
        {
            p.Rect(0, 0.05f, w, 0.08f, Ink.Grey, 0.04f);
            p.Dot(0.05f, 0.09f, 0.06f, Ink.Grey); p.Dot(w - 0.05f, 0.09f, 0.06f, Ink.Grey);
            // The towels start above the rail and are drawn after it, so they seem to hang over
            // it.
            p.Rect(0.15f, 0.02f, w * 0.4f, h - 0.1f, l.A, 0.05f);
            p.Rect(0.15f, h * 0.7f, w * 0.4f, 0.08f, Ink.Light(l.A, 0.5f), 0);
            p.Rect(w * 0.58f, 0.02f, w * 0.3f, h * 0.7f, l.B, 0.05f);
        });
        K("wallcabinet", 1.4f, 1.0f, (p, l, w, h) =>
        {
            p.Rect(0, 0, w, h, l.A, 0.06f);
            p.Rect(0.08f, 0.08f, w / 2 - 0.12f, h - 0.16f, Ink.Glass, 0.04f);
            p.Rect(w / 2 + 0.04f, 0.08f, w / 2 - 0.12f, h - 0.16f, Ink.Glass, 0.04f);
            // Contents are painted over the glass without a clip, so they have to fit inside the
            // panes by their own measurements.
            p.Body(Shapes.RRect(0.2f, h * 0.45f, 0.15f, h * 0.42f, 0.03f), l.B);
            p.Body(Shapes.Oval(w * 0.75f, h * 0.7f, 0.14f, 0.14f), Ink.White);
            p.Dot(w / 2 - 0.08f, h / 2, 0.035f, Ink.Gold); p.Dot(w / 2 + 0.08f, h / 2, 0.035f, Ink.Gold);
        });
        K("birdhouse", 0.9f, 1.3f, (p, l, w, h) =>
        {
            p.Rect(w / 2 - 0.04f, h * 0.7f, 0.08f, h * 0.3f, l.Wood, 0.02f);
            p.Body(Shapes.Poly(0.1f, 0.45f, w / 2, 0.15f, w - 0.1f, 0.45f, w - 0.1f, h * 0.75f, 0.1f, h * 0.75f), l.A);
            // The inner edge of the roof returns through the gable's peak at 0.15, so the band
            // sits on the house instead of covering its front.
            p.Body(Shapes.Poly(-0.02f, 0.5f, w / 2, 0, w + 0.02f, 0.5f, w - 0.1f, 0.5f, w / 2, 0.15f, 0.1f, 0.5f), l.B);
            p.Dot(w / 2, h * 0.5f, 0.1f, Ink.Outline);
            p.Rect(w / 2 - 0.12f, h * 0.62f, 0.24f, 0.04f, l.Wood, 0.02f);
        });
        K("wallplanter", 1.0f, 1.2f, (p, l, w, h) =>
        {
            for (int i = 0; i < 5; i++)
            {
                // The angles run from 27 to about 149 degrees. Since y grows downward, the leaves
                // hang, and the pot drawn next hides where they start.
                float a = MathF.PI * (0.15f + i * 0.17f);
                p.Body(Shapes.Leaf(w / 2, h * 0.45f, w / 2 + MathF.Cos(a) * 0.5f, h * 0.45f + MathF.Sin(a) * 0.6f, 0.09f), i % 2 == 0 ? Ink.Leaf : Ink.DeepLeaf);
            }
            p.Body(P($"M0.1,{h * 0.3f} L{w - 0.1f},{h * 0.3f} Q{w - 0.15f},{h * 0.62f} {w / 2},{h * 0.62f} Q0.15,{h * 0.62f} 0.1,{h * 0.3f} Z"), l.A);
            p.Body(Shapes.Flower(w * 0.3f, h * 0.25f, 0.15f), l.B);
            p.Line2(0.15f, h * 0.3f, w / 2, 0, Ink.Outline, 0.02f); p.Line2(w - 0.15f, h * 0.3f, w / 2, 0, Ink.Outline, 0.02f);
        });
        K("garland", 2.0f, 0.8f, (p, l, w, h) =>
        {
            var rope = P($"M0,0.1 Q{w / 2},{h * 0.6f} {w},0.1");
            p.StrokePath(rope, Ink.Outline, 0.03f);
            for (int i = 0; i < 7; i++)
            {
                // Flags follow the rope by formula, half a step in from each end. The fit is
                // close, not exact: at h = 0.8 the rope's middle is at 0.29 and the flag's at
                // 0.30. Change the rope's sag and this line together.
                float t = (i + 0.5f) / 7, x = w * t, y = 0.1f + (1 - (2 * t - 1) * (2 * t - 1)) * h * 0.25f;
                var flag = l.Style(2) == 0 ? Shapes.Poly(x - 0.12f, y, x + 0.12f, y, x, y + 0.32f) : Shapes.Heart(x, y + 0.14f, 0.12f);
                p.Body(flag, Ink.Pastels[(i + l.V) % 12]);
            }
        });

        // Tall wall things, kept clear of the middle strip.
        K("window", 1.8f, 2.2f, (p, l, w, h) =>
        {
            int st = l.Style(3);
            var outer = st == 1 ? P($"M0,{h} L0,{w / 2} A{w / 2},{w / 2} 0 0 1 {w},{w / 2} L{w},{h} Z") : Shapes.RRect(0, 0, w, h, 0.08f);
            p.Body(outer, l.A);
            using var glass = new SKPath(outer);
            // Scaling about 0.45h instead of the middle makes the lower border thicker: of the
            // 0.36 removed, about 0.16 goes from the top and 0.2 from the bottom, where the sill
            // is drawn.
            glass.Transform(SKMatrix.CreateScale((w - 0.26f) / w, (h - 0.36f) / h, w / 2, h * 0.45f));
            p.Body(glass, Ink.Light(Ink.Sky, 0.25f));
            p.Canvas.Save(); p.Canvas.ClipPath(glass, SKClipOperation.Intersect, true);
            Tiles.Cloud(p, w * 0.35f, h * 0.35f, 0.28f);
            if (l.V % 2 == 0) p.Oval(w * 0.5f, h * 1.0f, w * 0.8f, h * 0.3f, Ink.Leaf);
            p.Line2(w * 0.2f, h * 0.7f, w * 0.45f, h * 0.45f, Ink.A(SKColors.White, 150), 0.06f);
            p.Canvas.Restore();
            p.Line2(w / 2, 0.15f, w / 2, h - 0.22f, Ink.Outline, 0.1f); p.Line2(w / 2, 0.15f, w / 2, h - 0.22f, l.A, 0.05f);
            // Style 2 has no crossbar and gets flowers on the sill instead.
            if (st != 2) { p.Line2(0.13f, h * 0.5f, w - 0.13f, h * 0.5f, Ink.Outline, 0.1f); p.Line2(0.13f, h * 0.5f, w - 0.13f, h * 0.5f, l.A, 0.05f); }
            p.Rect(-0.1f, h - 0.2f, w + 0.2f, 0.16f, Ink.Light(l.A, 0.3f), 0.05f);
            if (st == 2) for (int i = 0; i < 3; i++) p.Body(Shapes.Flower(w * (0.25f + i * 0.25f), h - 0.28f, 0.16f), Ink.Pastels[(l.V + i * 3) % 12]);
        });
        K("curtain", 2.0f, 2.6f, (p, l, w, h) =>
        {
            int st = l.Style(3);
            p.Rect(-0.05f, 0.02f, w + 0.1f, 0.1f, l.Wood, 0.05f);
            p.Dot(-0.05f, 0.07f, 0.08f, l.Wood); p.Dot(w + 0.05f, 0.07f, 0.08f, l.Wood);
            for (int side = 0; side < 2; side++)
            {
                // s mirrors the panel: x0 is its outer edge and s points toward the middle, so
                // offsets multiplied by s serve both sides. At w = 2 the tops end at 0.89 and
                // 1.11.
                float s = side == 0 ? 1 : -1, x0 = side == 0 ? 0.05f : w - 0.05f;
                var c = P($"M{x0},0.1 L{x0 + s * w * 0.42f},0.1 Q{x0 + s * w * 0.2f},{h * 0.5f} {x0 + s * w * 0.3f},{h} L{x0},{h} Z");
                p.Body(c, l.A);
                for (int f = 1; f < 3; f++) p.Line2(x0 + s * w * 0.1f * f, 0.15f, x0 + s * w * 0.08f * f, h - 0.05f, Ink.Dark(l.A, 0.3f), 0.02f);
                if (st == 1) p.Body(Shapes.RRect(x0 + s * w * 0.12f - 0.1f, h * 0.55f, 0.2f, 0.1f, 0.05f), l.B);
                // Dots repeat every 0.45 until the hem; at h = 2.6 that gives five, from 0.4 to
                // 2.2.
                if (st == 2) for (float y = 0.4f; y < h; y += 0.45f) p.Dot(x0 + s * w * 0.12f, y, 0.05f, Ink.Light(l.B, 0.2f));
            }
            // The valance comes last because it has to cover the tops of both panels and the gap
            // between them.
            if (st == 0) p.Body(P($"M0,0.1 L{w},0.1 L{w},0.45 Q{w * 0.75f},0.3 {w / 2},0.45 Q{w * 0.25f},0.3 0,0.45 Z"), l.B);
        });
        K("tallmirror", 1.1f, 2.5f, (p, l, w, h) =>
        {
            var outer = l.Style(2) == 0 ? Shapes.RRect(0, 0, w, h, w / 2) : Shapes.RRect(0, 0, w, h, 0.12f);
            p.Body(outer, l.A);
            using var inner = new SKPath(outer);
            inner.Transform(SKMatrix.CreateScale((w - 0.2f) / w, (h - 0.2f) / h, w / 2, h / 2));
            p.Body(inner, Ink.Glass);
            p.Canvas.Save(); p.Canvas.ClipPath(inner, SKClipOperation.Intersect, true);
            p.Line2(w * 0.1f, h * 0.45f, w * 0.9f, h * 0.25f, Ink.A(SKColors.White, 190), 0.1f);
            p.Canvas.Restore();
            // The heart sits across the top of the frame, so it must be drawn after the clip to
            // the glass is lifted.
            p.Body(Shapes.Heart(w / 2, 0.12f, 0.1f), l.B);
        });
    }

    // ---------------------------------------------------------------- ceiling things
    private static void Ceiling()
    {
        K("chandelier", 1.5f, 1.5f, (p, l, w, h) =>
        {
            p.Line2(w / 2, 0, w / 2, h * 0.35f, Ink.Outline, 0.04f);
            int n = 3 + l.Style(3);
            var arm = P($"M0.1,{h * 0.45f} Q{w / 2},{h * 0.85f} {w - 0.1f},{h * 0.45f}");
            p.StrokePath(arm, Ink.Outline, 0.09f); p.StrokePath(arm, Ink.Gold, 0.05f);
            for (int i = 0; i < n; i++)
            {
                // Candles are spread from one arm tip to the other, both included. Dividing by n -
                // 1 needs at least two candles, which the base of 3 provides.
                float x = 0.1f + (w - 0.2f) * i / (n - 1);
                // This matches the arm's curve exactly, from 0.45h at the tips to 0.65h in the
                // middle. If the arm's control point moves, the 0.2 must become half its new drop.
                float t = (x - 0.1f) / (w - 0.2f), y = h * 0.45f + (1 - (2 * t - 1) * (2 * t - 1)) * h * 0.2f;
                p.Rect(x - 0.05f, y - 0.22f, 0.1f, 0.22f, Ink.Cream, 0.03f);
                p.Body(P($"M{x},{y - 0.4f} Q{x + 0.07f},{y - 0.3f} {x},{y - 0.24f} Q{x - 0.07f},{y - 0.3f} {x},{y - 0.4f} Z"), Ink.Butter, false);
                p.Body(Shapes.Oval(x, y + 0.03f, 0.09f, 0.04f), Ink.Gold);
                if (l.V % 2 == 0) p.Body(Shapes.Oval(x, y + 0.18f, 0.04f, 0.07f), Ink.Glass);
            }
            // With an odd count one candle stands in the centre, behind this body. At h = 1.5 the
            // body spans 0.75 to 1.11 and hides that candle, while its flame, ending at 0.735,
            // stays visible.
            p.Body(Shapes.Oval(w / 2, h * 0.62f, 0.16f, 0.18f), l.A);
            p.Body(Shapes.Oval(w / 2, h * 0.36f, 0.08f, 0.06f), Ink.Gold);
        });
        K("pendant", 1.0f, 1.6f, (p, l, w, h) =>
        {
            p.Line2(w / 2, 0, w / 2, h * 0.5f, Ink.Outline, 0.03f);
            int st = l.Style(3);
            var shade = st == 0 ? P($"M0,{h} Q0,{h * 0.5f} {w / 2},{h * 0.5f} Q{w},{h * 0.5f} {w},{h} Z")
                : st == 1 ? Shapes.Poly(w * 0.3f, h * 0.5f, w * 0.7f, h * 0.5f, w, h - 0.02f, 0, h - 0.02f)
                : Shapes.Oval(w / 2, h * 0.75f, w * 0.4f, h * 0.24f);
            // The bulb is drawn before the shade so that only its lower part peeks out below.
            p.Oval(w / 2, h - 0.02f, 0.12f, 0.08f, Ink.Butter);
            p.Body(shade, l.A);
            if (st == 2) p.Line2(w * 0.15f, h * 0.75f, w * 0.85f, h * 0.75f, Ink.Light(l.A, 0.5f), 0.05f);
        });
        K("lantern", 0.9f, 1.4f, (p, l, w, h) =>
        {
            p.Line2(w / 2, 0, w / 2, h * 0.3f, Ink.Outline, 0.03f);
            p.Oval(w / 2, h * 0.62f, w / 2, h * 0.32f, l.A);
            for (int i = 1; i < 4; i++) p.Line2(0.05f, h * 0.3f + i * h * 0.16f, w - 0.05f, h * 0.3f + i * h * 0.16f, Ink.Dark(l.A, 0.25f), 0.02f);
            // The two gold caps are drawn last to cover the top and bottom ends of the oval body.
            p.Rect(w * 0.3f, h * 0.27f, w * 0.4f, 0.08f, Ink.Gold, 0.02f);
            p.Rect(w * 0.3f, h * 0.92f, w * 0.4f, 0.08f, Ink.Gold, 0.02f);
        });
        K("mobile", 1.6f, 1.6f, (p, l, w, h) =>
        {
            p.Line2(w / 2, 0, w / 2, h * 0.25f, Ink.Outline, 0.03f);
            p.Line2(0.15f, h * 0.25f, w - 0.15f, h * 0.25f, l.Wood, 0.06f);
            // Each entry builds a fresh path at the given point. The last joins two overlapping
            // circles into one outline through a union with an empty path; Op returns null on
            // failure, and then the unjoined circles are used.
            var shapes = new Func<float, float, SKPath>[]
            {
                (x, y) => Shapes.Star(x, y, 0.16f), (x, y) => Shapes.Heart(x, y, 0.14f), (x, y) => Shapes.Oval(x, y, 0.13f, 0.13f),
                (x, y) => Shapes.Flower(x, y, 0.18f), (x, y) => { var c = new SKPath(); c.AddCircle(x, y, 0.15f); c.AddCircle(x + 0.07f, y - 0.05f, 0.13f); return c.Op(new SKPath(), SKPathOp.Union) ?? c; },
            };
            for (int i = 0; i < 4; i++)
            {
                float x = 0.2f + i * (w - 0.4f) / 3, y = h * (0.55f + (i % 2) * 0.22f);
                p.Line2(x, h * 0.25f, x, y - 0.12f, Ink.Outline, 0.02f);
                // Four hangers draw on five shapes, so none repeats and one is left out: V = 3
                // gives entries 3, 4, 0 and 1. Colour steps of 3 keep the four pastels apart too.
                // The shape also covers the end of its string.
                p.Body(shapes[(i + l.V) % shapes.Length](x, y), Ink.Pastels[(i * 3 + l.V) % 12]);
            }
            p.Body(Shapes.Oval(w / 2, h * 0.25f, 0.07f, 0.07f), Ink.Gold);
        });
        K("fan", 1.8f, 1.0f, (p, l, w, h) =>
        {
            p.Line2(w / 2, 0, w / 2, h * 0.45f, Ink.Outline, 0.05f);
            // The blades reach 0.53w and 0.47w, so they overlap in the middle, where the hub drawn
            // next hides the join.
            p.Body(Shapes.Oval(w * 0.27f, h * 0.55f, w * 0.26f, 0.07f), l.Wood);
            p.Body(Shapes.Oval(w * 0.73f, h * 0.55f, w * 0.26f, 0.07f), l.Wood);
            p.Body(Shapes.Oval(w / 2, h * 0.55f, 0.2f, 0.14f), l.A);
            p.Body(P($"M{w / 2 - 0.14f},{h * 0.65f} Q{w / 2},{h * 1.02f} {w / 2 + 0.14f},{h * 0.65f} Z"), Ink.Cream);
        });
    }
}
