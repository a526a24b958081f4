/*
 * Draws dolls, toys, pets and small household things as vector shapes on a Pen. Small hands K a
 * name, two size figures and a drawing lambda for each kind, and the lambda builds the picture
 * from w, h and the colours and variant it reads from l. Doll is a method of its own, with a
 * silhouette switch, and the "doll" lambda forwards to it. Later shapes cover earlier ones, so the
 * order of statements is the depth order: parts behind come first, then bodies, then faces and
 * trimmings. Coordinates grow to the right and downwards.
 */
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>The dolls, the toys, the pets and the small things that stand on anything: lamps, plants, books.</summary>
internal static partial class Kinds
{
    /// <summary>
    /// Doll takes the remainder by the array length, so adding or removing a tone changes the skin
    /// of existing variants too.
    /// </summary>
    private static readonly SKColor[] SkinTones = { Ink.C("#FCDCC4"), Ink.C("#F2C7A5"), Ink.C("#E0A97E"), Ink.C("#C68A62"), Ink.C("#FFE6D6"), Ink.C("#A86F4C") };
    /// <summary>
    /// Doll steps through this list by three. Three shares no factor with the length of eight, so
    /// eight variants in a row reach all eight colours; a length divisible by three would leave
    /// some unused.
    /// </summary>
    private static readonly SKColor[] Hair = { Ink.C("#F4D27A"), Ink.C("#8A5A44"), Ink.C("#E08A5C"), Ink.C("#4E3B3F"), Ink.C("#F29CB8"), Ink.C("#B99BE0"), Ink.C("#6D4B3A"), Ink.C("#FFF0C8") };

    /// <summary>A doll: hair, face, dress and shoes all vary with the variant, so no two dolls match.</summary>
    public static void Doll(Pen p, int v, float w, float h, bool silhouette = false)
    {
        // The variant must not be negative, because a negative remainder would index before the
        // start of the array. All the choices below are remainders of v with different cycles, and
        // together they repeat after 120 variants.
        var skin = SkinTones[v % SkinTones.Length];
        var hair = Hair[(v * 3 + 1) % Hair.Length];
        // Stepping by five through twelve pastels visits all twelve before repeating. Variant 3
        // gives index 15 % 12 = 3.
        var dress = Ink.Pastels[(v * 5 + 0) % 12];
        // The offset of seven keeps the trim different from the dress: variant 3 gives 22 % 12 =
        // 10 against the dress's 3.
        var trim = Ink.Pastels[(v * 5 + 7) % 12];
        // The dress cut changes on every second variant while the hair changes on each one, so the
        // pairs run through twelve steps before they repeat. Hair style 2 adds nothing behind the
        // head and shows only the fringe.
        int hairStyle = v % 4, dressStyle = (v / 2) % 3;
        // The head's radius follows the width but its height on the figure follows h, so changing
        // the aspect ratio moves the head relative to the dress.
        float cx = w / 2, headR = w * 0.3f, headY = h * 0.2f;
        // Hair behind the head.
        if (hairStyle == 0) p.Body(Shapes.RRect(cx - headR * 1.15f, headY - headR, headR * 2.3f, headR * 2.6f, headR), hair);
        // The bunches reach inwards to 0.65 of the head's radius. The head is painted later and
        // hides that inner part, which makes them look attached.
        if (hairStyle == 1) { p.Oval(cx - headR * 1.1f, headY + headR * 0.3f, headR * 0.45f, headR * 0.6f, hair); p.Oval(cx + headR * 1.1f, headY + headR * 0.3f, headR * 0.45f, headR * 0.6f, hair); }
        // The bun rises above the top of the box: at 0.8 by 1.6 its centre is at 0.068 and its
        // half height is 0.12, so it reaches y = -0.052.
        if (hairStyle == 3) p.Oval(cx, headY - headR * 1.05f, headR * 0.55f, headR * 0.5f, hair);
        // Legs and shoes.
        p.Rect(cx - w * 0.16f, h * 0.7f, w * 0.11f, h * 0.25f, skin, 0.03f);
        // Rect takes a left edge, so the mirrored leg has a different offset: the legs span -0.16
        // to -0.05 and 0.05 to 0.16 of the width around the centre.
        p.Rect(cx + w * 0.05f, h * 0.7f, w * 0.11f, h * 0.25f, skin, 0.03f);
        p.Oval(cx - w * 0.12f, h * 0.96f, w * 0.12f, h * 0.035f, trim);
        p.Oval(cx + w * 0.12f, h * 0.96f, w * 0.12f, h * 0.035f, trim);
        // Arms.
        p.Body(Shapes.RRect(cx - w * 0.42f, h * 0.4f, w * 0.12f, h * 0.28f, w * 0.06f), skin);
        // The arms mirror in the same way, spanning -0.42 to -0.3 and 0.3 to 0.42 of the width.
        p.Body(Shapes.RRect(cx + w * 0.3f, h * 0.4f, w * 0.12f, h * 0.28f, w * 0.06f), skin);
        // Dress.
        var body = dressStyle switch
        {
            0 => P($"M{cx - w * 0.2f},{h * 0.38f} L{cx + w * 0.2f},{h * 0.38f} L{cx + w * 0.42f},{h * 0.76f} Q{cx},{h * 0.82f} {cx - w * 0.42f},{h * 0.76f} Z"),
            1 => P($"M{cx - w * 0.2f},{h * 0.38f} L{cx + w * 0.2f},{h * 0.38f} L{cx + w * 0.24f},{h * 0.56f} Q{cx + w * 0.48f},{h * 0.66f} {cx + w * 0.4f},{h * 0.76f} L{cx - w * 0.4f},{h * 0.76f} Q{cx - w * 0.48f},{h * 0.66f} {cx - w * 0.24f},{h * 0.56f} Z"),
            _ => Shapes.RRect(cx - w * 0.26f, h * 0.38f, w * 0.52f, h * 0.38f, w * 0.1f),
        };
        // Painted after the limbs so that the skirt, which ends near 0.76 of the height, hides the
        // tops of the legs at 0.7.
        p.Body(body, dress);
        // A silhouette leaves out the dress pattern, the face and the hair ornament, but the large
        // shapes keep their normal colours.
        if (!silhouette)
        {
            // The three patterns exclude each other: remainder 0 gives a row of three dots, 1 a
            // heart and 2 a white collar.
            if (v % 3 == 0) for (int i = 0; i < 3; i++) p.Dot(cx + (i - 1) * w * 0.18f, h * 0.66f, w * 0.04f, Ink.White);
            if (v % 3 == 1) p.Body(Shapes.Heart(cx, h * 0.5f, w * 0.08f), trim);
            if (v % 3 == 2) p.Body(P($"M{cx - w * 0.16f},{h * 0.41f} L{cx + w * 0.16f},{h * 0.41f} L{cx},{h * 0.5f} Z"), Ink.White);
        }
        // Head and face.
        p.Oval(cx, headY, headR, headR, skin);
        if (!silhouette)
        {
            p.Dot(cx - headR * 0.38f, headY + headR * 0.05f, headR * 0.11f, Ink.Outline);
            p.Dot(cx + headR * 0.38f, headY + headR * 0.05f, headR * 0.11f, Ink.Outline);
            // Both highlights are shifted the same way from their eyes, 0.03 of the radius to the
            // right and a little up, instead of being mirrored. That makes the light seem to come
            // from one side.
            p.Dot(cx - headR * 0.35f, headY, headR * 0.04f, SKColors.White);
            p.Dot(cx + headR * 0.41f, headY, headR * 0.04f, SKColors.White);
            p.Dot(cx - headR * 0.6f, headY + headR * 0.35f, headR * 0.14f, Ink.A(Ink.Rose, 120));
            p.Dot(cx + headR * 0.6f, headY + headR * 0.35f, headR * 0.14f, Ink.A(Ink.Rose, 120));
            using var smile = new SKPath();
            // A quadratic curve goes only halfway to its control point, so the smile dips to 0.465
            // of the radius below the head's centre, not to 0.55.
            smile.MoveTo(cx - headR * 0.2f, headY + headR * 0.38f);
            smile.QuadTo(cx, headY + headR * 0.55f, cx + headR * 0.2f, headY + headR * 0.38f);
            p.StrokePath(smile, Ink.Outline, headR * 0.07f);
        }
        // Fringe on top.
        p.Body(P($"M{cx - headR * 1.02f},{headY + headR * 0.05f} Q{cx - headR},{headY - headR * 1.15f} {cx},{headY - headR * 1.05f} Q{cx + headR},{headY - headR * 1.15f} {cx + headR * 1.02f},{headY + headR * 0.05f} Q{cx + headR * 0.5f},{headY - headR * 0.55f} {cx},{headY - headR * 0.45f} Q{cx - headR * 0.5f},{headY - headR * 0.55f} {cx - headR * 1.02f},{headY + headR * 0.05f} Z"), hair);
        if (!silhouette)
        {
            // Remainders 0 to 3 choose a heart, a flower, a crown or a bow, and remainder 4 leaves
            // the hair bare. The crown's points reach 1.5 radii above the head's centre, so leave
            // room above the figure.
            if (v % 5 == 0) p.Body(Shapes.Heart(cx + headR * 0.7f, headY - headR * 0.8f, headR * 0.3f), trim);
            else if (v % 5 == 1) p.Body(Shapes.Flower(cx - headR * 0.7f, headY - headR * 0.75f, headR * 0.45f), trim);
            else if (v % 5 == 2) p.Body(P($"M{cx - headR * 0.5f},{headY - headR * 0.9f} L{cx - headR * 0.3f},{headY - headR * 1.5f} L{cx},{headY - headR * 1.1f} L{cx + headR * 0.3f},{headY - headR * 1.5f} L{cx + headR * 0.5f},{headY - headR * 0.9f} Z"), Ink.Gold);
            else if (v % 5 == 3) { p.Body(Shapes.Poly(cx, headY - headR * 0.95f, cx - headR * 0.6f, headY - headR * 1.35f, cx - headR * 0.6f, headY - headR * 0.6f), trim); p.Body(Shapes.Poly(cx, headY - headR * 0.95f, cx + headR * 0.6f, headY - headR * 1.35f, cx + headR * 0.6f, headY - headR * 0.6f), trim); }
        }
    }

    /// <summary>
    /// The lambdas mix fractions of w and h with fixed lengths such as 0.17. Only the fractions
    /// follow a change of size, so after changing a kind's two figures check that its fixed parts
    /// still meet.
    /// </summary>
    private static void Small()
    {
        K("doll", 0.8f, 1.6f, (p, l, w, h) => Doll(p, l.V, w, h));
        K("teddy", 1.0f, 1.1f, (p, l, w, h) =>
        {
            // Variants 0, 3, 6 are honey, 1, 4, 7 take l.A, and the rest get the fixed brown.
            var f = l.V % 3 == 0 ? Ink.Honey : l.V % 3 == 1 ? l.A : Ink.C("#D8B59A");
            p.Oval(w * 0.22f, h * 0.88f, 0.17f, 0.12f, f); p.Oval(w * 0.78f, h * 0.88f, 0.17f, 0.12f, f);
            p.Oval(w / 2, h * 0.68f, 0.33f, 0.3f, f);
            p.Oval(w / 2, h * 0.72f, 0.18f, 0.16f, Ink.Light(f, 0.4f));
            p.Oval(w * 0.15f, h * 0.6f, 0.11f, 0.16f, f); p.Oval(w * 0.85f, h * 0.6f, 0.11f, 0.16f, f);
            // The ears go down before the head, which then covers their lower parts so that they
            // seem to grow out of it.
            p.Oval(w * 0.25f, h * 0.12f, 0.12f, 0.12f, f); p.Oval(w * 0.75f, h * 0.12f, 0.12f, 0.12f, f);
            p.Oval(w / 2, h * 0.3f, 0.3f, 0.26f, f);
            p.Oval(w / 2, h * 0.37f, 0.12f, 0.09f, Ink.Light(f, 0.45f));
            p.Dot(w / 2, h * 0.34f, 0.035f, Ink.Outline);
            p.Dot(w * 0.38f, h * 0.26f, 0.03f, Ink.Outline); p.Dot(w * 0.62f, h * 0.26f, 0.03f, Ink.Outline);
            // One path holds both halves of the bow tie, two triangles that touch at the middle of
            // the figure.
            p.Body(P($"M{w / 2},{h * 0.5f} L{w * 0.34f},{h * 0.44f} L{w * 0.34f},{h * 0.56f} Z M{w / 2},{h * 0.5f} L{w * 0.66f},{h * 0.44f} L{w * 0.66f},{h * 0.56f} Z"), l.B);
        });
        K("ball", 0.7f, 0.7f, (p, l, w, h) =>
        {
            // The radius comes from the width alone and is used for both axes, so the ball stays
            // round but ignores h.
            float r = w / 2;
            p.Oval(r, r, r, r, l.A);
            // The clip sits 0.01 inside the ball's edge and trims the pattern. Save must be
            // matched by the Restore below, or the clip would go on cutting whatever is drawn
            // next.
            p.Canvas.Save(); using (var clip = Shapes.Oval(r, r, r - 0.01f, r - 0.01f)) p.Canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            // The stripe deliberately runs 0.1 past both sides, since the clip trims it to the
            // curve. The other style sets five stars 72 degrees apart, starting at the top.
            if (l.Style(2) == 0) { p.Rect(-0.1f, r * 0.7f, w + 0.2f, r * 0.6f, l.B, 0); }
            else for (int i = 0; i < 5; i++) { float a = i * MathF.PI * 2 / 5 - MathF.PI / 2; p.Body(Shapes.Star(r + MathF.Cos(a) * r * 0.75f, r + MathF.Sin(a) * r * 0.75f, r * 0.25f), l.B); }
            p.Canvas.Restore();
            // The pattern can cover the inner part of the rim, so the outline is drawn again once
            // the clip is gone.
            p.StrokePath(Shapes.Oval(r, r, r, r), Ink.Outline, p.Line);
            p.Gloss(r * 0.45f, r * 0.35f, r * 0.4f, r * 0.25f);
        });
        K("blocks", 1.1f, 1.0f, (p, l, w, h) =>
        {
            string letters = "ABCDEFGHIJKLMNOP";
            // Two blocks stand side by side and the third rests above the gap between them: it
            // ends at 0.08 + 0.43 = 0.51, just over the lower tops at 0.55.
            var pos = new[] { (0.05f, 0.55f), (0.55f, 0.55f), (0.3f, 0.08f) };
            for (int i = 0; i < 3; i++)
            {
                var (x, y) = pos[i];
                // Steps of four in a cycle of twelve give the three blocks different colours.
                // Variant 1 uses indices 3, 7 and 11.
                var col = Ink.Pastels[(l.V * 3 + i * 4) % 12];
                p.Rect(x, y, 0.45f, 0.43f, col, 0.05f);
                p.Rect(x + 0.07f, y + 0.07f, 0.31f, 0.29f, Ink.Light(col, 0.5f), 0.03f);
                if (i == 2) p.Body(Shapes.Star(x + 0.225f, y + 0.215f, 0.12f), Ink.Gold);
                else p.Body(Shapes.Heart(x + 0.225f, y + 0.22f, 0.1f), Ink.Dark(col, 0.2f));
            }
            _ = letters;
        });
        K("car", 1.3f, 0.8f, (p, l, w, h) =>
        {
            p.Body(P($"M0.05,{h * 0.75f} L0.05,{h * 0.45f} Q0.1,{h * 0.35f} 0.3,{h * 0.35f} L0.4,0.05 L{w * 0.7f},0.05 L{w * 0.85f},{h * 0.35f} Q{w - 0.02f},{h * 0.38f} {w - 0.02f},{h * 0.55f} L{w - 0.02f},{h * 0.75f} Z"), l.A);
            // This window ends at 0.48 of the width and the next begins at 0.53, and the body
            // colour left between them forms the pillar.
            p.Body(Shapes.Poly(0.45f, 0.13f, w * 0.48f, 0.13f, w * 0.48f, h * 0.36f, 0.37f, h * 0.36f), Ink.Glass);
            p.Body(Shapes.Poly(w * 0.53f, 0.13f, w * 0.67f, 0.13f, w * 0.78f, h * 0.36f, w * 0.53f, h * 0.36f), Ink.Glass);
            // The wheels come after the body so they overlap its lower edge. At a height of 0.8
            // they reach 0.774, just inside the box.
            p.Oval(w * 0.27f, h * 0.78f, 0.15f, 0.15f, Ink.C("#7B6A78")); p.Oval(w * 0.27f, h * 0.78f, 0.06f, 0.06f, Ink.Grey);
            p.Oval(w * 0.75f, h * 0.78f, 0.15f, 0.15f, Ink.C("#7B6A78")); p.Oval(w * 0.75f, h * 0.78f, 0.06f, 0.06f, Ink.Grey);
            p.Dot(w - 0.08f, h * 0.5f, 0.04f, Ink.Butter);
        });
        K("duck", 0.9f, 0.8f, (p, l, w, h) =>
        {
            // Even variants are the classic yellow, and odd ones take l.A. The wing is a darker
            // shade of the same colour, so it follows this choice.
            var c = l.V % 2 == 0 ? Ink.Butter : l.A;
            p.Body(P($"M0.05,{h * 0.5f} Q0.05,{h * 0.98f} {w * 0.5f},{h * 0.98f} Q{w - 0.05f},{h * 0.98f} {w - 0.1f},{h * 0.55f} Q{w * 0.6f},{h * 0.6f} {w * 0.45f},{h * 0.5f} Q{w * 0.2f},{h * 0.58f} 0.05,{h * 0.5f} Z"), c);
            p.Oval(w * 0.62f, h * 0.3f, 0.22f, 0.22f, c);
            p.Body(P($"M{w * 0.8f},{h * 0.3f} Q{w},{h * 0.28f} {w},{h * 0.38f} Q{w * 0.9f},{h * 0.45f} {w * 0.78f},{h * 0.38f} Z"), Ink.Apricot);
            p.Dot(w * 0.68f, h * 0.25f, 0.035f, Ink.Outline);
            p.Body(Shapes.Leaf(w * 0.25f, h * 0.7f, w * 0.6f, h * 0.65f, 0.08f), Ink.Dark(c, 0.1f));
        });
        K("robot", 0.9f, 1.3f, (p, l, w, h) =>
        {
            // The aerial runs down to 0.15 while the head starts at 0.12, so the head painted next
            // hides its lower end and no gap shows.
            p.Line2(w / 2, 0.02f, w / 2, 0.15f, Ink.Outline, 0.04f); p.Dot(w / 2, 0.04f, 0.05f, Ink.Rose);
            p.Rect(w * 0.2f, 0.12f, w * 0.6f, h * 0.3f, l.A, 0.08f);
            p.Rect(w * 0.28f, 0.2f, w * 0.44f, h * 0.15f, Ink.Glass, 0.05f);
            p.Dot(w * 0.4f, 0.28f, 0.04f, Ink.Outline); p.Dot(w * 0.6f, 0.28f, 0.04f, Ink.Outline);
            p.Rect(w * 0.15f, h * 0.45f, w * 0.7f, h * 0.35f, Ink.Dark(l.A, 0.1f), 0.08f);
            p.Body(Shapes.Heart(w / 2, h * 0.6f, 0.08f), l.B);
            p.Rect(0, h * 0.48f, w * 0.13f, h * 0.25f, l.B, 0.05f); p.Rect(w * 0.87f, h * 0.48f, w * 0.13f, h * 0.25f, l.B, 0.05f);
            p.Rect(w * 0.25f, h * 0.8f, w * 0.18f, h * 0.18f, l.A, 0.03f); p.Rect(w * 0.57f, h * 0.8f, w * 0.18f, h * 0.18f, l.A, 0.03f);
        });
        K("drum", 0.9f, 0.8f, (p, l, w, h) =>
        {
            p.Body(P($"M0.03,0.2 L{w - 0.03f},0.2 L{w - 0.03f},{h - 0.12f} Q{w / 2},{h + 0.02f} 0.03,{h - 0.12f} Z"), l.A);
            for (int i = 0; i < 5; i++) p.Line2(0.05f + i * (w - 0.1f) / 4, 0.25f, 0.05f + ((i + 0.5f) % 4) * (w - 0.1f) / 4, h - 0.15f, Ink.White, 0.03f);
            // The drumhead is painted over the body and cords, hiding the body's straight upper
            // edge behind an oval rim.
            p.Oval(w / 2, 0.2f, w / 2 - 0.03f, 0.13f, Ink.Cream);
            // The stick ends at y = -0.15, above the top of the box, so this kind needs headroom.
            p.Line2(w * 0.3f, 0.1f, w * 0.05f, -0.15f, Ink.Wood, 0.05f); p.Dot(w * 0.05f, -0.15f, 0.06f, l.B);
        });
        K("rockinghorse", 1.6f, 1.4f, (p, l, w, h) =>
        {
            // The path is left open, with no closing Z, because it is stroked as a curved runner
            // and not filled.
            var rock = P($"M0.05,{h - 0.2f} Q{w / 2},{h + 0.1f} {w - 0.05f},{h - 0.2f}");
            // Stroking one line twice, wide in the outline colour and then narrow in wood, leaves
            // a border of (0.16 - 0.09) / 2 = 0.035 on both sides. Swapping the two calls would
            // hide the wood. Legs, tails, spouts and handles below use the same method.
            p.StrokePath(rock, Ink.Outline, 0.16f); p.StrokePath(rock, l.Wood, 0.09f);
            p.Line2(w * 0.3f, h * 0.6f, w * 0.28f, h - 0.1f, Ink.Outline, 0.1f); p.Line2(w * 0.3f, h * 0.6f, w * 0.28f, h - 0.1f, l.A, 0.05f);
            p.Line2(w * 0.7f, h * 0.6f, w * 0.72f, h - 0.1f, Ink.Outline, 0.1f); p.Line2(w * 0.7f, h * 0.6f, w * 0.72f, h - 0.1f, l.A, 0.05f);
            // The body covers the tops of the legs, which start at 0.6 of the height, inside this
            // oval.
            p.Body(Shapes.Oval(w * 0.48f, h * 0.55f, w * 0.3f, h * 0.14f), l.A);
            p.Body(P($"M{w * 0.68f},{h * 0.5f} L{w * 0.78f},{h * 0.12f} Q{w * 0.95f},{h * 0.1f} {w * 0.98f},{h * 0.3f} L{w * 0.85f},{h * 0.35f} L{w * 0.8f},{h * 0.55f} Z"), l.A);
            p.Body(P($"M{w * 0.76f},{h * 0.14f} Q{w * 0.62f},{h * 0.2f} {w * 0.66f},{h * 0.45f} L{w * 0.72f},{h * 0.4f} Z"), l.B);
            p.Body(P($"M{w * 0.2f},{h * 0.5f} Q{w * 0.05f},{h * 0.5f} {w * 0.08f},{h * 0.75f} Q{w * 0.15f},{h * 0.6f} {w * 0.22f},{h * 0.58f} Z"), l.B);
            p.Dot(w * 0.86f, h * 0.2f, 0.03f, Ink.Outline);
            p.Body(Shapes.RRect(w * 0.38f, h * 0.38f, w * 0.2f, h * 0.1f, 0.04f), Ink.Rose);
        });
        K("top", 0.8f, 0.9f, (p, l, w, h) =>
        {
            p.Rect(w / 2 - 0.04f, 0.02f, 0.08f, 0.2f, l.Wood, 0.03f);
            p.Body(P($"M0.02,{h * 0.4f} Q{w / 2},{h * 0.15f} {w - 0.02f},{h * 0.4f} L{w / 2},{h - 0.02f} Z"), l.A);
            // The band's lower corners pull in to a quarter and three quarters of the width, so it
            // stays within the narrowing cone.
            p.Body(P($"M0.06,{h * 0.42f} Q{w / 2},{h * 0.3f} {w - 0.06f},{h * 0.42f} L{w * 0.75f},{h * 0.58f} Q{w / 2},{h * 0.5f} {w * 0.25f},{h * 0.58f} Z"), l.B);
        });
        K("bunny", 0.8f, 1.2f, (p, l, w, h) =>
        {
            var f = l.V % 2 == 0 ? Ink.White : Ink.Light(l.A, 0.3f);
            p.Oval(w * 0.35f, h * 0.2f, 0.09f, 0.22f, f); p.Oval(w * 0.65f, h * 0.2f, 0.09f, 0.22f, f);
            p.Oval(w * 0.35f, h * 0.2f, 0.04f, 0.15f, Ink.Pink); p.Oval(w * 0.65f, h * 0.2f, 0.04f, 0.15f, Ink.Pink);
            // Body and head follow the ears, so the head hides the ear bases. The tummy heart
            // comes last because it lies on the body.
            p.Oval(w / 2, h * 0.72f, 0.3f, 0.26f, f);
            p.Oval(w / 2, h * 0.45f, 0.22f, 0.19f, f);
            p.Dot(w * 0.4f, h * 0.43f, 0.03f, Ink.Outline); p.Dot(w * 0.6f, h * 0.43f, 0.03f, Ink.Outline);
            p.Dot(w / 2, h * 0.49f, 0.03f, Ink.Rose);
            p.Oval(w * 0.3f, h * 0.93f, 0.1f, 0.06f, f); p.Oval(w * 0.7f, h * 0.93f, 0.1f, 0.06f, f);
            p.Body(Shapes.Heart(w / 2, h * 0.75f, 0.08f), l.B);
        });
        K("train", 1.6f, 0.9f, (p, l, w, h) =>
        {
            p.Rect(0.05f, h * 0.35f, w * 0.45f, h * 0.42f, l.B, 0.05f);
            p.Rect(w * 0.5f, 0.05f, w * 0.4f, h * 0.72f, l.A, 0.05f);
            p.Rect(w * 0.56f, 0.12f, w * 0.28f, h * 0.22f, Ink.Glass, 0.03f);
            // The chimney's foot lands at 0.317 and the boiler's top at 0.315 when h is 0.9, so
            // the two just meet. Change their fractions together.
            p.Rect(w * 0.15f, 0.02f, 0.14f, h * 0.33f, Ink.Dark(l.B, 0.1f), 0.03f);
            p.Body(Shapes.Poly(w * 0.9f, h * 0.5f, w, h * 0.77f, w * 0.9f, h * 0.77f), Ink.Grey);
            foreach (float x in new[] { w * 0.15f, w * 0.38f, w * 0.62f, w * 0.82f }) { p.Oval(x, h * 0.82f, 0.12f, 0.12f, Ink.C("#8E7C8A")); p.Dot(x, h * 0.82f, 0.04f, Ink.Grey); }
        });
        K("lamp", 0.8f, 1.2f, (p, l, w, h) =>
        {
            int st = l.Style(3);
            // Style 0 gives a round foot, 1 a straight column, and any other value the flared
            // foot.
            var b = st == 0 ? Shapes.Oval(w / 2, h * 0.72f, 0.25f, 0.25f) : st == 1 ? Shapes.RRect(w / 2 - 0.1f, h * 0.5f, 0.2f, h * 0.45f, 0.05f) : P($"M{w / 2 - 0.25f},{h} Q{w / 2 - 0.1f},{h * 0.7f} {w / 2 - 0.06f},{h * 0.5f} L{w / 2 + 0.06f},{h * 0.5f} Q{w / 2 + 0.1f},{h * 0.7f} {w / 2 + 0.25f},{h} Z");
            p.Body(b, l.B);
            p.Body(Shapes.Oval(w / 2, h - 0.03f, 0.2f, 0.04f), Ink.Dark(l.B, 0.15f));
            p.Body(Shapes.Poly(w * 0.22f, 0.02f, w * 0.78f, 0.02f, w, h * 0.45f, 0, h * 0.45f), l.A);
            p.Line2(0.03f, h * 0.4f, w - 0.03f, h * 0.4f, Ink.Light(l.A, 0.5f), 0.03f);
        });
        K("cushion", 0.9f, 0.7f, (p, l, w, h) =>
        {
            int st = l.Style(3);
            // The default pillow has sides that curve inwards: corners lie 0.05 from the edge, and
            // control points at 0.15 pull the middle of a side in to 0.1. Style 1 is a heart,
            // which gets no decoration below.
            var c = st == 1 ? Shapes.Heart(w / 2, h * 0.5f, w * 0.42f) : st == 2 ? Shapes.Oval(w / 2, h / 2, w / 2, h / 2) : P($"M0.05,0.05 Q{w / 2},0.15 {w - 0.05f},0.05 Q{w - 0.15f},{h / 2} {w - 0.05f},{h - 0.05f} Q{w / 2},{h - 0.15f} 0.05,{h - 0.05f} Q0.15,{h / 2} 0.05,0.05 Z");
            p.Body(c, l.A);
            if (st == 0) p.Body(Shapes.Flower(w / 2, h / 2, 0.18f), l.B);
            if (st == 2) p.Dot(w / 2, h / 2, 0.06f, l.B);
        });
        K("plant", 0.8f, 1.2f, (p, l, w, h) =>
        {
            var r = l.R;
            int st = l.Style(3);
            if (st == 2)
            {   // a cactus
                p.Body(Shapes.RRect(w * 0.35f, 0.1f, w * 0.3f, h * 0.6f, w * 0.15f), Ink.Leaf);
                p.Body(Shapes.RRect(w * 0.12f, h * 0.25f, w * 0.2f, h * 0.28f, w * 0.1f), Ink.Leaf);
                p.Body(Shapes.RRect(w * 0.68f, h * 0.18f, w * 0.2f, h * 0.3f, w * 0.1f), Ink.Leaf);
                p.Body(Shapes.Flower(w / 2, 0.1f, 0.12f), l.B);
            }
            else
            {
                int n = 5 + r.I(3);
                for (int i = 0; i < n; i++)
                {
                    // Minus a quarter turn points straight up, and subtracting (n - 1) / 2 centres
                    // the fan on it. Five leaves lean by -0.76, -0.38, 0, 0.38 and 0.76 radians.
                    float a = -MathF.PI / 2 + (i - (n - 1) / 2f) * 0.38f;
                    float len = r.F(0.45f, 0.7f);
                    // Only the sideways reach is cut to 0.6, which keeps the fan tall and narrow.
                    // The leaves start at 0.62 of the height, below the pot's top edge.
                    p.Body(Shapes.Leaf(w / 2, h * 0.62f, w / 2 + MathF.Cos(a) * len * 0.6f, h * 0.62f + MathF.Sin(a) * len, st == 0 ? 0.09f : 0.05f), i % 2 == 0 ? Ink.Leaf : Ink.DeepLeaf);
                }
                if (st == 1) for (int i = 0; i < 3; i++) p.Body(Shapes.Flower(w * (0.25f + i * 0.25f), h * (0.2f + (i % 2) * 0.12f), 0.13f), l.B);
            }
            // Shared by all three styles and painted after them, so the pot hides the leaf roots
            // or the cactus's lower end.
            p.Body(Shapes.Poly(w * 0.18f, h * 0.6f, w * 0.82f, h * 0.6f, w * 0.7f, h, w * 0.3f, h), l.A);
            p.Rect(w * 0.14f, h * 0.58f, w * 0.72f, 0.1f, Ink.Dark(l.A, 0.1f), 0.04f);
        });
        K("vase", 0.6f, 1.1f, (p, l, w, h) =>
        {
            int st = l.Style(3);
            var stems = l.V % 2 == 0;
            if (stems)
                for (int i = 0; i < 3; i++)
                {
                    // The three heads stand at a quarter, half and three quarters of the width,
                    // with the middle one lower, at 0.2 of the height against 0.12.
                    float x = w * (0.25f + i * 0.25f), y = h * (0.12f + (i % 2) * 0.08f);
                    p.Line2(w / 2, h * 0.5f, x, y, Ink.DeepLeaf, 0.03f);
                    p.Body(Shapes.Flower(x, y, 0.12f, 5 + i % 2), Ink.Pastels[(l.V + i * 4) % 12]);
                    p.Dot(x, y, 0.03f, Ink.Butter);
                }
            var body = st == 0 ? P($"M{w * 0.35f},{h * 0.42f} L{w * 0.65f},{h * 0.42f} Q{w * 0.62f},{h * 0.55f} {w * 0.9f},{h * 0.75f} Q{w * 0.9f},{h} {w / 2},{h} Q{w * 0.1f},{h} {w * 0.1f},{h * 0.75f} Q{w * 0.38f},{h * 0.55f} {w * 0.35f},{h * 0.42f} Z")
                : st == 1 ? Shapes.RRect(w * 0.15f, h * 0.42f, w * 0.7f, h * 0.58f, 0.08f)
                : P($"M{w * 0.2f},{h * 0.42f} L{w * 0.8f},{h * 0.42f} L{w * 0.62f},{h} L{w * 0.38f},{h} Z");
            // The body covers the stems' meeting point at half the height, because its neck starts
            // higher, at 0.42. Odd variants have no stems and show an empty vase.
            p.Body(body, l.A);
            p.Line2(w * 0.2f, h * 0.8f, w * 0.8f, h * 0.8f, l.B, 0.05f);
        });
        K("candle", 0.5f, 0.9f, (p, l, w, h) =>
        {
            p.Body(Shapes.Oval(w / 2, h - 0.06f, w / 2, 0.06f), Ink.Gold);
            p.Rect(w * 0.28f, h * 0.3f, w * 0.44f, h * 0.62f, l.A, 0.04f);
            p.Line2(w / 2, h * 0.3f, w / 2, h * 0.22f, Ink.Outline, 0.02f);
            // The flame reaches down to 0.24 of the height and the wick up to 0.22, so painting
            // the flame second hides the wick's tip.
            p.Body(P($"M{w / 2},0.02 Q{w * 0.72f},{h * 0.15f} {w / 2},{h * 0.24f} Q{w * 0.28f},{h * 0.15f} {w / 2},0.02 Z"), Ink.Butter);
            p.Dot(w / 2, h * 0.17f, 0.03f, Ink.Apricot);
        });
        K("books", 1.0f, 0.8f, (p, l, w, h) =>
        {
            var r = l.R;
            // Going up, a book starts 0.04 further right and is 0.12 narrower, so the right edges
            // step in by 0.08: 0.95, 0.87, 0.79. A pitch of 0.2 with a thickness of 0.18 leaves a
            // thin gap.
            for (int i = 0; i < 3; i++) p.Rect(0.05f + i * 0.04f, h - 0.2f - i * 0.2f, w - 0.1f - i * 0.12f, 0.18f, Ink.Pastels[(l.V * 2 + i * 5) % 12], 0.03f);
            p.Body(Shapes.Oval(w * 0.55f, h * 0.2f, 0.12f, 0.08f), Ink.Cream);
            p.Rect(w * 0.48f, h * 0.04f, 0.14f, 0.1f, Ink.Cream, 0.03f);
            _ = r;
        });
        K("gift", 0.8f, 0.8f, (p, l, w, h) =>
        {
            p.Rect(0.05f, h * 0.35f, w - 0.1f, h * 0.63f, l.A, 0.04f);
            p.Rect(0.02f, h * 0.25f, w - 0.04f, h * 0.16f, Ink.Dark(l.A, 0.08f), 0.04f);
            // The ribbon starts at the lid's top and runs down over the box, so it must follow
            // both. The knot comes last to cover the place where the loops meet.
            p.Rect(w / 2 - 0.06f, h * 0.25f, 0.12f, h * 0.73f, l.B, 0);
            p.Body(Shapes.Oval(w * 0.36f, h * 0.17f, 0.14f, 0.09f), l.B); p.Body(Shapes.Oval(w * 0.64f, h * 0.17f, 0.14f, 0.09f), l.B);
            p.Dot(w / 2, h * 0.22f, 0.05f, Ink.Dark(l.B, 0.15f));
        });
        K("basket", 1.0f, 0.9f, (p, l, w, h) =>
        {
            var handle = P($"M0.15,{h * 0.45f} Q{w / 2},-0.15 {w - 0.15f},{h * 0.45f}");
            p.StrokePath(handle, Ink.Outline, 0.1f); p.StrokePath(handle, l.Wood, 0.05f);
            // These sit between the handle and the front of the basket in paint order. Their
            // centres lie on the rim at 0.42 of the height, so the front hides their lower halves.
            for (int i = 0; i < 3; i++) p.Body(Shapes.Oval(w * (0.3f + i * 0.2f), h * 0.42f, 0.12f, 0.12f), Ink.Pastels[(l.V + i * 4) % 12]);
            p.Body(Shapes.Poly(0.02f, h * 0.42f, w - 0.02f, h * 0.42f, w * 0.85f, h, w * 0.15f, h), l.Wood);
            for (int i = 0; i < 3; i++) p.Line2(w * 0.1f, h * (0.58f + i * 0.13f), w * 0.9f, h * (0.58f + i * 0.13f), Ink.Dark(l.Wood, 0.3f), 0.02f);
            // Even variants get a band that lies over the first weave line, so it has to be
            // painted after the weave.
            if (l.V % 2 == 0) p.Body(Shapes.RRect(0.05f, h * 0.5f, w - 0.1f, 0.08f, 0.02f), l.A);
        });
        K("cat", 1.0f, 0.9f, (p, l, w, h) =>
        {
            // The remainder must match the number of colours listed here. If an entry is added,
            // the 5 has to change as well or the new colour is never chosen.
            var f = new[] { Ink.C("#F2B27C"), Ink.C("#CFC8D2"), Ink.C("#FFF4E8"), Ink.C("#8E7C8A"), Ink.C("#E9D3B8") }[l.V % 5];
            // The tail's root lies inside the body oval, which is painted next and hides the join.
            var tail = P($"M{w * 0.75f},{h * 0.85f} Q{w * 1.02f},{h * 0.8f} {w * 0.95f},{h * 0.4f}");
            p.StrokePath(tail, Ink.Outline, 0.13f); p.StrokePath(tail, f, 0.07f);
            p.Oval(w * 0.5f, h * 0.7f, 0.32f, 0.24f, f);
            p.Body(Shapes.Poly(w * 0.22f, h * 0.3f, w * 0.25f, 0.03f, w * 0.42f, h * 0.18f), f);
            p.Body(Shapes.Poly(w * 0.78f, h * 0.3f, w * 0.75f, 0.03f, w * 0.58f, h * 0.18f), f);
            p.Oval(w / 2, h * 0.36f, 0.3f, 0.24f, f);
            p.Dot(w * 0.38f, h * 0.34f, 0.035f, Ink.Outline); p.Dot(w * 0.62f, h * 0.34f, 0.035f, Ink.Outline);
            p.Dot(w / 2, h * 0.42f, 0.03f, Ink.Rose);
            p.Line2(w * 0.2f, h * 0.44f, w * 0.35f, h * 0.42f, Ink.Outline, 0.012f); p.Line2(w * 0.8f, h * 0.44f, w * 0.65f, h * 0.42f, Ink.Outline, 0.012f);
            // The collar comes after both ovals and covers the place where the chin overlaps the
            // body.
            p.Body(Shapes.RRect(w * 0.3f, h * 0.55f, w * 0.4f, 0.07f, 0.03f), l.B);
        });
        K("dog", 1.1f, 1.0f, (p, l, w, h) =>
        {
            var f = new[] { Ink.C("#E7C29E"), Ink.C("#FFF4E8"), Ink.C("#B9876B"), Ink.C("#D8CFC4"), Ink.C("#F0B789") }[l.V % 5];
            p.Oval(w * 0.45f, h * 0.72f, 0.36f, 0.24f, f);
            p.Rect(w * 0.2f, h * 0.75f, 0.14f, h * 0.23f, f, 0.05f); p.Rect(w * 0.58f, h * 0.75f, 0.14f, h * 0.23f, f, 0.05f);
            p.Line2(w * 0.8f, h * 0.62f, w * 0.95f, h * 0.45f, Ink.Outline, 0.1f); p.Line2(w * 0.8f, h * 0.62f, w * 0.95f, h * 0.45f, f, 0.05f);
            // The head is centred at 0.35 of the width, towards the left, with the tail at the far
            // right. The face and collar use positions around that centre, so they must move with
            // it.
            p.Oval(w * 0.35f, h * 0.35f, 0.28f, 0.25f, f);
            // Unlike the cat's, these ears are painted over the head, 0.23 of the width to either
            // side of its centre, so they hang down in front.
            p.Oval(w * 0.12f, h * 0.38f, 0.09f, 0.2f, Ink.Dark(f, 0.25f)); p.Oval(w * 0.58f, h * 0.38f, 0.09f, 0.2f, Ink.Dark(f, 0.25f));
            p.Oval(w * 0.35f, h * 0.45f, 0.12f, 0.09f, Ink.Light(f, 0.5f));
            p.Dot(w * 0.35f, h * 0.41f, 0.045f, Ink.Outline);
            p.Dot(w * 0.26f, h * 0.3f, 0.03f, Ink.Outline); p.Dot(w * 0.44f, h * 0.3f, 0.03f, Ink.Outline);
            p.Body(Shapes.RRect(w * 0.2f, h * 0.56f, w * 0.32f, 0.07f, 0.03f), l.B);
        });
        K("fishbowl", 0.9f, 0.9f, (p, l, w, h) =>
        {
            p.Body(Shapes.Oval(w / 2, h * 0.55f, w / 2 - 0.02f, h * 0.43f), Ink.Glass);
            p.Canvas.Save(); using (var clip = Shapes.Oval(w / 2, h * 0.55f, w / 2 - 0.03f, h * 0.42f)) p.Canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            // Water and sand are plain rectangles larger than the bowl, and the clip gives them
            // its curve. The sand must come second because the water also covers its area.
            p.Rect(-0.1f, h * 0.3f, w + 0.2f, h, Ink.A(Ink.Sky, 200), 0);
            p.Rect(-0.1f, h * 0.86f, w + 0.2f, h, Ink.Peach, 0);
            p.Canvas.Restore();
            // Plant and fish are drawn after Restore, so the clip no longer trims them and their
            // positions alone keep them inside the glass.
            p.Body(Shapes.Leaf(w * 0.25f, h * 0.9f, w * 0.3f, h * 0.55f, 0.05f), Ink.Leaf);
            var fish = l.V % 2 == 0 ? Ink.Apricot : l.A;
            p.Oval(w * 0.52f, h * 0.58f, 0.14f, 0.09f, fish);
            p.Body(Shapes.Poly(w * 0.66f, h * 0.58f, w * 0.8f, h * 0.5f, w * 0.8f, h * 0.66f), fish);
            p.Dot(w * 0.46f, h * 0.56f, 0.02f, Ink.Outline);
            p.Rect(w * 0.22f, h * 0.1f, w * 0.56f, 0.07f, Ink.Glass, 0.03f);
            p.Gloss(w * 0.2f, h * 0.35f, 0.08f, 0.18f);
        });
        K("birdcage", 0.9f, 1.3f, (p, l, w, h) =>
        {
            var cage = P($"M0.05,{h - 0.1f} L0.05,{h * 0.4f} Q{w / 2},-0.05 {w - 0.05f},{h * 0.4f} L{w - 0.05f},{h - 0.1f} Z");
            // Only the fill is drawn here. The outline waits until the bird and bars are in place,
            // so the frame lies over their ends.
            using (var f = p.Fill(Ink.A(Ink.Cream, 140))) p.Canvas.DrawPath(cage, f);
            p.Oval(w / 2, h * 0.62f, 0.14f, 0.11f, l.B);
            p.Oval(w * 0.6f, h * 0.52f, 0.08f, 0.08f, l.B);
            p.Body(Shapes.Poly(w * 0.67f, h * 0.52f, w * 0.76f, h * 0.54f, w * 0.67f, h * 0.56f), Ink.Apricot);
            // Five bars divide the cage into six equal gaps. Counting starts at 1 and stops before
            // 6 because the frame already forms the two sides. They follow the bird so that they
            // pass in front of it.
            for (int i = 1; i < 6; i++) p.Line2(0.05f + i * (w - 0.1f) / 6, h * 0.22f, 0.05f + i * (w - 0.1f) / 6, h - 0.1f, l.A, 0.025f);
            p.StrokePath(cage, Ink.Outline, p.Line * 1.5f); p.StrokePath(cage, l.A, p.Line * 0.7f);
            p.Rect(0, h - 0.12f, w, 0.12f, l.A, 0.04f);
            p.Dot(w / 2, 0.05f, 0.05f, l.A);
        });
        K("flowerpot", 0.8f, 1.0f, (p, l, w, h) =>
        {
            int n = 3 + l.Style(2);
            for (int i = 0; i < n; i++)
            {
                // Dividing by n - 1 spreads the flowers from 0.2 to 0.8 of the width and needs at
                // least two of them. Three stand at 0.2, 0.5 and 0.8. Adding l.V to the height
                // test swaps the high and low places between odd and even variants.
                float x = w * (0.2f + i * 0.6f / (n - 1)), y = h * (0.15f + ((i + l.V) % 2) * 0.13f);
                p.Line2(w / 2, h * 0.55f, x, y, Ink.DeepLeaf, 0.03f);
                var fl = (i + l.V) % 3 == 0 ? Shapes.Star(x, y, 0.12f, 0.55f, 6) : Shapes.Flower(x, y, 0.13f, 5);
                p.Body(fl, Ink.Pastels[(l.V * 7 + i * 3) % 12]);
                p.Dot(x, y, 0.03f, Ink.Butter);
            }
            p.Body(Shapes.Leaf(w / 2, h * 0.6f, w * 0.15f, h * 0.45f, 0.06f), Ink.Leaf);
            p.Body(Shapes.Leaf(w / 2, h * 0.6f, w * 0.85f, h * 0.45f, 0.06f), Ink.Leaf);
            // Painted last so that the pot hides the leaf roots, which lie at 0.6 of the height,
            // just below its top edge.
            p.Body(Shapes.Poly(w * 0.2f, h * 0.58f, w * 0.8f, h * 0.58f, w * 0.7f, h, w * 0.3f, h), l.A);
        });
        K("gnome", 0.8f, 1.2f, (p, l, w, h) =>
        {
            p.Oval(w / 2, h * 0.78f, 0.3f, 0.22f, l.A);
            p.Body(P($"M{w * 0.25f},{h * 0.55f} Q{w / 2},{h} {w * 0.75f},{h * 0.55f} Z"), Ink.White);
            p.Oval(w / 2, h * 0.48f, 0.2f, 0.12f, Ink.Skin);
            p.Dot(w / 2, h * 0.52f, 0.05f, Ink.Rose);
            // The hat follows the face and covers its upper part. Beard, face, nose and hat
            // overlap in that order, so moving one of these calls changes what shows.
            p.Body(P($"M{w * 0.22f},{h * 0.45f} Q{w * 0.45f},{h * 0.1f} {w * 0.6f},0.02 Q{w * 0.7f},{h * 0.2f} {w * 0.78f},{h * 0.45f} Z"), l.B);
            p.Oval(w * 0.3f, h * 0.96f, 0.11f, 0.05f, Ink.DarkWood); p.Oval(w * 0.7f, h * 0.96f, 0.11f, 0.05f, Ink.DarkWood);
        });
        K("wateringcan", 1.1f, 0.8f, (p, l, w, h) =>
        {
            p.Line2(w * 0.62f, h * 0.6f, w * 0.98f, h * 0.12f, Ink.Outline, 0.12f); p.Line2(w * 0.62f, h * 0.6f, w * 0.98f, h * 0.12f, l.A, 0.06f);
            p.Body(Shapes.Oval(w * 0.98f, h * 0.1f, 0.07f, 0.05f), Ink.Dark(l.A, 0.1f));
            var handle = P($"M{w * 0.2f},{h * 0.35f} Q{w * 0.38f},-0.05 {w * 0.56f},{h * 0.35f}");
            p.StrokePath(handle, Ink.Outline, 0.1f); p.StrokePath(handle, l.A, 0.05f);
            // The tank hides the start of the spout and both ends of the handle, which all lie
            // inside it, so it has to follow them.
            p.Body(Shapes.RRect(w * 0.08f, h * 0.32f, w * 0.58f, h * 0.66f, 0.1f), l.A);
            p.Body(Shapes.Flower(w * 0.37f, h * 0.65f, 0.14f), l.B);
        });
        K("bird", 0.7f, 0.7f, (p, l, w, h) =>
        {
            p.Line2(0.05f, h - 0.04f, w - 0.05f, h - 0.04f, l.Wood, 0.06f);
            p.Body(Shapes.Poly(w * 0.1f, h * 0.55f, 0, h * 0.75f, w * 0.2f, h * 0.72f), l.A);
            p.Oval(w * 0.45f, h * 0.58f, 0.22f, 0.17f, l.A);
            p.Oval(w * 0.62f, h * 0.35f, 0.14f, 0.14f, l.A);
            p.Body(Shapes.Leaf(w * 0.3f, h * 0.55f, w * 0.6f, h * 0.65f, 0.06f), Ink.Dark(l.A, 0.1f));
            p.Body(Shapes.Poly(w * 0.74f, h * 0.33f, w * 0.92f, h * 0.38f, w * 0.74f, h * 0.42f), Ink.Apricot);
            p.Dot(w * 0.65f, h * 0.32f, 0.025f, Ink.Outline);
            p.Dot(w * 0.56f, h * 0.42f, 0.03f, Ink.A(Ink.Rose, 150));
        });
        K("globe", 0.8f, 1.1f, (p, l, w, h) =>
        {
            p.Body(Shapes.Oval(w / 2, h - 0.05f, 0.25f, 0.05f), l.Wood);
            p.Rect(w / 2 - 0.04f, h * 0.72f, 0.08f, h * 0.22f, l.Wood, 0.02f);
            p.Oval(w / 2, h * 0.4f, 0.35f, 0.35f, Ink.Sky);
            // The clip is 0.01 smaller than the sea's radius, so the land is cut to the globe's
            // curve without covering its rim.
            p.Canvas.Save(); using (var clip = Shapes.Oval(w / 2, h * 0.4f, 0.34f, 0.34f)) p.Canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            p.Body(Shapes.Oval(w * 0.35f, h * 0.32f, 0.15f, 0.1f), Ink.Leaf); p.Body(Shapes.Oval(w * 0.62f, h * 0.5f, 0.12f, 0.15f), Ink.Leaf);
            p.Canvas.Restore();
            // The arc's ends are 0.84 apart, exactly twice its radius of 0.42, so it is a half
            // circle, and the sweep flag sends it round the right side. Change all four 0.42
            // values together.
            var ring = P($"M{w / 2 - 0.05f},{h * 0.4f - 0.42f} A0.42,0.42 0 0 1 {w / 2 - 0.05f},{h * 0.4f + 0.42f}");
            p.StrokePath(ring, Ink.Outline, 0.07f); p.StrokePath(ring, l.A, 0.035f);
        });
        K("kettle", 0.9f, 0.8f, (p, l, w, h) =>
        {
            p.Line2(w * 0.75f, h * 0.55f, w * 0.98f, h * 0.3f, Ink.Outline, 0.12f); p.Line2(w * 0.75f, h * 0.55f, w * 0.98f, h * 0.3f, l.A, 0.06f);
            var handle = P($"M{w * 0.25f},{h * 0.3f} Q{w / 2},-0.05 {w * 0.75f},{h * 0.3f}");
            p.StrokePath(handle, Ink.Outline, 0.1f); p.StrokePath(handle, l.B, 0.05f);
            // The body is painted over the spout's base and the handle's ends. The knob and the
            // heart follow because they lie on top of it.
            p.Body(P($"M{w * 0.15f},{h} Q0.02,{h * 0.35f} {w / 2},{h * 0.3f} Q{w * 0.86f},{h * 0.35f} {w * 0.85f},{h} Z"), l.A);
            p.Dot(w / 2, h * 0.28f, 0.05f, l.B);
            p.Body(Shapes.Heart(w / 2, h * 0.68f, 0.09f), Ink.White);
        });
        K("teaset", 1.0f, 0.6f, (p, l, w, h) =>
        {
            p.Body(Shapes.Oval(w / 2, h - 0.04f, w / 2, 0.05f), Ink.White);
            // Both cups end 0.06 above the bottom, within the tray's oval, so they seem to stand
            // on it. The tray must stay first.
            p.Body(P($"M0.15,{h * 0.35f} L{w * 0.5f},{h * 0.35f} Q{w * 0.5f},{h - 0.06f} {w * 0.32f},{h - 0.06f} Q0.15,{h - 0.06f} 0.15,{h * 0.35f} Z"), l.A);
            p.Body(P($"M{w * 0.6f},{h * 0.5f} L{w * 0.9f},{h * 0.5f} Q{w * 0.88f},{h - 0.06f} {w * 0.75f},{h - 0.06f} Q{w * 0.62f},{h - 0.06f} {w * 0.6f},{h * 0.5f} Z"), l.B);
            p.Line2(w * 0.12f, h * 0.5f, w * 0.06f, h * 0.6f, Ink.Outline, 0.04f);
        });
    }
}
