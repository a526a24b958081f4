/*
 * Draws each piece of floor furniture from layered vector shapes, in units where y = 0 is the top
 * edge and y = h the floor. Floor makes one K call per piece, giving a name, a width, a height and
 * a lambda that paints it with the pen, the colours and choices in l, and the size w by h. Within
 * a lambda the order of calls is the depth order: what is painted later covers what came before,
 * so back parts and legs mostly come first and knobs, handles and trimmings last. Fractions of w
 * and h follow the size given, while plain numbers stay fixed, so a changed size needs both kinds
 * checked. Some pieces use negative y for things that stand on top of them.
 */
using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>The floor furniture: sofas, beds, tables, chairs and the rest that stands on the floor.</summary>
internal static partial class Kinds
{
    // ---------------------------------------------------------------- floor furniture
    private static void Floor()
    {
        K("sofa", 3.2f, 1.6f, (p, l, w, h) =>
        {
            // Style 1 has an arched back and two cushions, style 2 a straight back with buttons
            // and two cushions, and style 0 a straight back with three cushions.
            int st = l.Style(3);
            var f = l.A;
            float legH = 0.14f;
            Legs(p, l.Wood, 0.35f, w - 0.35f, h - legH - 0.05f, h, 0.1f);
            float backTop = st == 1 ? 0.05f : 0.2f;
            var back = st == 1 ? P($"M0.3,{h * 0.55f} Q0.3,{backTop} {w / 2},{backTop} Q{w - 0.3f},{backTop} {w - 0.3f},{h * 0.55f} Z") : Shapes.RRect(0.25f, backTop, w - 0.5f, h * 0.6f, 0.25f);
            p.Body(back, f);
            // The buttons are spread evenly from 0.7 to w - 0.7, so at w = 3.2 they sit at x =
            // 0.7, 1.6 and 2.5.
            if (st == 2) for (int i = 0; i < 3; i++) p.Dot(0.7f + i * (w - 1.4f) / 2, backTop + 0.35f, 0.04f, Ink.Dark(f, 0.4f));
            p.Rect(0.35f, h * 0.5f, w - 0.7f, h * 0.3f, Ink.Light(f, 0.15f), 0.12f);
            // Seams are drawn only between cushions. At w = 3.2 three cushions are 0.833 wide,
            // with seams at 1.18 and 2.02; the next x, 2.85, fails the limit of 2.8. That limit
            // lies 0.05 inside the seat's right edge, so float rounding can't add a seam there.
            float cw = (w - 0.7f) / (st == 0 ? 3 : 2);
            for (float x = 0.35f + cw; x < w - 0.4f; x += cw) p.Line2(x, h * 0.52f, x, h * 0.78f);
            // The arms reach 0.42 inwards while the seat starts at 0.35, so they must come after
            // it to hide its ends.
            p.Rect(0, h * 0.38f, 0.42f, h * 0.5f, Ink.Dark(f, 0.05f), 0.2f);
            p.Rect(w - 0.42f, h * 0.38f, 0.42f, h * 0.5f, Ink.Dark(f, 0.05f), 0.2f);
            p.Rect(0.3f, h * 0.76f, w - 0.6f, h * 0.1f, Ink.Dark(f, 0.12f), 0.05f);
            // The loose pillow comes last because it lies over both the back and the seat.
            if (l.R.B(0.6f)) p.Body(Shapes.RRect(0.55f, h * 0.3f, 0.5f, 0.45f, 0.15f), l.B);
        });
        K("armchair", 1.5f, 1.5f, (p, l, w, h) =>
        {
            Legs(p, l.Wood, 0.25f, w - 0.25f, h - 0.2f, h, 0.09f);
            // The curve's control point is above the box at y = -0.15, but a quadratic curve only
            // goes halfway to it: the top of the back is at 0.4 / 2 - 0.15 / 2 = 0.125.
            var back = l.Style(2) == 0 ? Shapes.RRect(0.2f, 0.05f, w - 0.4f, h * 0.7f, 0.3f) : P($"M0.2,{h * 0.7f} L0.2,0.4 Q{w / 2},-0.15 {w - 0.2f},0.4 L{w - 0.2f},{h * 0.7f} Z");
            p.Body(back, l.A);
            p.Rect(0.25f, h * 0.55f, w - 0.5f, h * 0.22f, Ink.Light(l.A, 0.15f), 0.1f);
            p.Rect(0, h * 0.42f, 0.3f, h * 0.45f, Ink.Dark(l.A, 0.05f), 0.14f);
            p.Rect(w - 0.3f, h * 0.42f, 0.3f, h * 0.45f, Ink.Dark(l.A, 0.05f), 0.14f);
            if (l.V % 3 == 1) p.Body(Shapes.Heart(w / 2, h * 0.32f, 0.16f), l.B);
        });
        K("chair", 1.0f, 1.6f, (p, l, w, h) =>
        {
            // Style 0 is a wooden chair with a coloured seat, style 1 the same slatted shape in
            // one colour, and style 2 has a solid rounded back in place of posts and slats.
            int st = l.Style(3);
            var c = st == 0 ? l.Wood : l.A;
            Legs(p, c, 0.15f, w - 0.15f, h * 0.6f, h, 0.08f);
            if (st == 2) p.Body(P($"M0.15,{h * 0.58f} L0.15,0.25 Q{w / 2},-0.1 {w - 0.15f},0.25 L{w - 0.15f},{h * 0.58f} Z"), c);
            else
            {
                // The back posts are a second Legs call that ends at h * 0.6, where the real legs
                // begin; the seat painted below covers that joint.
                Legs(p, c, 0.15f, w - 0.15f, 0.05f, h * 0.6f, 0.08f);
                p.Rect(0.1f, 0.05f, w - 0.2f, 0.22f, c, 0.08f);
                // Three slats divide the rail into four equal parts. The 0.03 taken off is half a
                // slat, which centres them at x = 0.3, 0.5 and 0.7 when w = 1.
                for (int i = 1; i < 4; i++) p.Body(Shapes.RRect(0.1f + i * (w - 0.2f) / 4 - 0.03f, 0.27f, 0.06f, h * 0.33f, 0.02f), c);
            }
            p.Rect(0.02f, h * 0.56f, w - 0.04f, 0.14f, st == 0 ? l.A : Ink.Dark(c, 0.15f), 0.06f);
        });
        K("stool", 0.8f, 0.9f, (p, l, w, h) =>
        {
            Legs(p, l.Wood, 0.14f, w - 0.14f, 0.2f, h, 0.08f, l.Style(2) + 2);
            p.Body(Shapes.Oval(w / 2, 0.16f, w / 2 - 0.02f, 0.13f), l.A);
        });
        K("table", 2.0f, 1.1f, (p, l, w, h) =>
        {
            int st = l.Style(3);
            // Style 1 stands on one central column with an oval foot; the other styles have
            // ordinary legs.
            if (st == 1) { p.Rect(w / 2 - 0.1f, 0.2f, 0.2f, h - 0.3f, l.Wood, 0.05f); p.Body(Shapes.Oval(w / 2, h - 0.06f, 0.45f, 0.07f), l.Wood); }
            else Legs(p, l.Wood, 0.18f, w - 0.18f, 0.15f, h, 0.11f);
            // The cloth is painted before the table top, which then hides its upper edge at y =
            // 0.1. The short slanted strokes along its lower edge make a fringe.
            if (st == 2) { p.Body(P($"M0.05,0.1 L{w - 0.05f},0.1 L{w - 0.2f},0.55 L0.2,0.55 Z"), Ink.Light(l.A, 0.3f)); for (float x = 0.3f; x < w - 0.2f; x += 0.3f) p.Line2(x, 0.55f, x + 0.05f, 0.45f, Ink.Dark(l.A, 0.3f)); }
            p.Rect(0, 0.04f, w, 0.16f, st == 2 ? l.Wood : Ink.Light(l.Wood, 0.1f), 0.06f);
            // The vase runs from y = -0.25 to 0.05, so its base meets the table top, and the
            // flower is painted over its mouth.
            if (l.R.B(0.5f)) { p.Body(Shapes.RRect(w * 0.6f, -0.25f, 0.22f, 0.3f, 0.05f), l.B); p.Body(Shapes.Flower(w * 0.71f, -0.34f, 0.16f, 5), l.A); }
        });
        K("coffeetable", 2.0f, 0.7f, (p, l, w, h) =>
        {
            Legs(p, l.Wood, 0.2f, w - 0.2f, 0.15f, h, 0.1f, 2);
            p.Rect(0.1f, 0.35f, w - 0.2f, 0.08f, Ink.Dark(l.Wood, 0.1f), 0.03f);
            p.Rect(0, 0.05f, w, 0.14f, l.Style(2) == 0 ? l.Wood : Ink.Glass, 0.07f);
            // The two books are stacked by their numbers: the lower spans y = -0.12 to 0.05, where
            // the table top begins, and the upper ends at -0.12. Changing one height means moving
            // the other book too.
            p.Body(Shapes.RRect(0.4f, -0.12f, 0.5f, 0.17f, 0.03f), l.A);
            p.Body(Shapes.RRect(0.45f, -0.25f, 0.42f, 0.13f, 0.03f), l.B);
        });
        K("bed", 3.0f, 1.7f, (p, l, w, h) =>
        {
            int st = l.Style(3);
            var frame = st == 1 ? l.B : l.Wood;
            // Style 2 has a rounded headboard 1.0 wide whose curve peaks at y = 0.15; the others
            // have a plain board 0.35 wide. The bed is seen from the side, with its head on the
            // left.
            var head = st == 2 ? P($"M0,{h} L0,0.35 Q0.5,-0.05 1.0,0.35 L1.0,{h} Z") : Shapes.RRect(0, 0.1f, 0.35f, h - 0.1f, 0.15f);
            p.Body(head, frame);
            p.Rect(w - 0.25f, h * 0.45f, 0.25f, h * 0.55f, frame, 0.1f);
            p.Rect(0.2f, h * 0.55f, w - 0.35f, h * 0.28f, Ink.Cream, 0.08f);
            p.Body(P($"M{w * 0.38f},{h * 0.5f} L{w - 0.2f},{h * 0.5f} L{w - 0.15f},{h * 0.9f} L{w * 0.36f},{h * 0.9f} Z"), l.A);
            // Dots run along the blanket in steps of 0.35, which gives x = 1.35, 1.7, 2.05 and 2.4
            // at w = 3. The limit keeps them clear of the foot end.
            for (float x = w * 0.45f; x < w - 0.3f; x += 0.35f) p.Dot(x, h * 0.7f, 0.05f, Ink.Light(l.A, 0.5f));
            p.Body(Shapes.RRect(0.35f, h * 0.36f, 0.75f, 0.3f, 0.14f), Ink.White);
            // The side rail comes last to cover the blanket's lower edge, which lies at h * 0.9,
            // inside the rail's height.
            p.Rect(0.15f, h * 0.86f, w - 0.3f, 0.1f, Ink.Dark(frame, 0.1f), 0.04f);
        });
        K("crib", 2.0f, 1.7f, (p, l, w, h) =>
        {
            // Mattress and pillow go first so that they are seen through the bars.
            p.Rect(0.05f, h * 0.55f, w - 0.1f, 0.2f, Ink.Cream, 0.06f);
            p.Body(Shapes.Oval(w * 0.5f, h * 0.55f, 0.45f, 0.12f), l.B);
            // At w = 2 this gives eight bars, from x = 0.3 to 1.7. Their ends stay visible until
            // the two rails below are painted over them, so the rails must follow.
            for (float x = 0.3f; x < w - 0.2f; x += 0.2f) p.Rect(x, h * 0.3f, 0.06f, h * 0.5f, Ink.White, 0.03f);
            p.Rect(0, 0.15f, 0.14f, h - 0.15f, l.A, 0.06f);
            p.Rect(w - 0.14f, 0.15f, 0.14f, h - 0.15f, l.A, 0.06f);
            p.Rect(0.05f, h * 0.26f, w - 0.1f, 0.1f, l.A, 0.04f);
            p.Rect(0.05f, h * 0.78f, w - 0.1f, 0.1f, l.A, 0.04f);
            p.Body(Shapes.Star(w / 2, h * 0.12f, 0.14f), Ink.Butter);
        });
        K("wardrobe", 1.8f, 3.0f, (p, l, w, h) =>
        {
            int st = l.Style(3);
            Legs(p, l.Wood, 0.2f, w - 0.2f, h - 0.15f, h, 0.1f);
            // The arched body of style 2 peaks at y = 0.15, which is behind the ledge painted next
            // (0.05 to 0.19), so only its sloping shoulders show.
            var body = st == 2 ? P($"M0,{h - 0.12f} L0,0.4 Q{w / 2},-0.1 {w},0.4 L{w},{h - 0.12f} Z") : Shapes.RRect(0, 0.12f, w, h - 0.25f, 0.1f);
            p.Body(body, l.A);
            p.Rect(-0.05f, 0.05f, w + 0.1f, 0.14f, Ink.Dark(l.A, 0.1f), 0.05f);
            // The two doors leave a gap of 0.08 around the middle, and the knobs at 0.1 to either
            // side of it land just inside each door's edge.
            p.Rect(0.12f, 0.45f, w / 2 - 0.16f, h - 0.9f, Ink.Light(l.A, 0.2f), 0.08f);
            p.Rect(w / 2 + 0.04f, 0.45f, w / 2 - 0.16f, h - 0.9f, Ink.Light(l.A, 0.2f), 0.08f);
            if (st == 1) { p.Body(Shapes.Heart(w * 0.28f, h * 0.4f, 0.14f), l.B); p.Body(Shapes.Heart(w * 0.72f, h * 0.4f, 0.14f), l.B); }
            p.Dot(w / 2 - 0.1f, h / 2, 0.05f, Ink.Gold); p.Dot(w / 2 + 0.1f, h / 2, 0.05f, Ink.Gold);
        });
        K("dresser", 1.8f, 1.4f, (p, l, w, h) =>
        {
            int rows = 2 + l.Style(2);
            Legs(p, l.Wood, 0.15f, w - 0.15f, h - 0.15f, h, 0.1f);
            p.Rect(0, 0.1f, w, h - 0.22f, l.A, 0.08f);
            p.Rect(-0.05f, 0.04f, w + 0.1f, 0.12f, l.Wood, 0.04f);
            // dh is the distance from one drawer to the next, not a drawer's height. With two rows
            // at h = 1.4 it is 0.5, so the drawers start at 0.22 and 0.72 and are 0.44 high.
            float dh = (h - 0.4f) / rows;
            for (int i = 0; i < rows; i++)
            {
                p.Rect(0.1f, 0.22f + i * dh, w - 0.2f, dh - 0.06f, Ink.Light(l.A, 0.2f), 0.05f);
                // The 0.03 is half of the gap left between drawers, which puts the knob at the
                // drawer's true centre: 0.22 + 0.25 - 0.03 = 0.44 for the first of two.
                p.Dot(w / 2, 0.22f + i * dh + dh / 2 - 0.03f, 0.05f, Ink.Gold);
            }
            if (l.V % 2 == 0) { p.Body(Shapes.RRect(w * 0.15f, -0.3f, 0.25f, 0.35f, 0.06f), l.B); }
        });
        K("nightstand", 0.9f, 1.0f, (p, l, w, h) =>
        {
            // The legs start at h - 0.15 and the body ends at h - 0.13, so the overlap leaves no
            // gap between them.
            Legs(p, l.Wood, 0.1f, w - 0.1f, h - 0.15f, h, 0.08f);
            p.Rect(0, 0.05f, w, h - 0.18f, l.A, 0.06f);
            p.Rect(0.08f, 0.18f, w - 0.16f, 0.28f, Ink.Light(l.A, 0.2f), 0.04f);
            p.Dot(w / 2, 0.32f, 0.04f, Ink.Gold);
            p.Rect(0.08f, 0.52f, w - 0.16f, 0.28f, Ink.Light(l.A, 0.2f), 0.04f);
            p.Dot(w / 2, 0.66f, 0.04f, Ink.Gold);
        });
        K("desk", 2.2f, 1.3f, (p, l, w, h) =>
        {
            p.Rect(0.05f, 0.15f, 0.7f, h - 0.15f, l.A, 0.06f);
            // The drawers use fixed steps of 0.33, and the last ends at y = 1.18. They do not
            // follow h, so a lower desk would need new numbers here.
            for (int i = 0; i < 3; i++) { p.Rect(0.12f, 0.25f + i * 0.33f, 0.56f, 0.27f, Ink.Light(l.A, 0.2f), 0.04f); p.Dot(0.4f, 0.38f + i * 0.33f, 0.035f, Ink.Gold); }
            // Both x values are the same because only the right side needs a leg; the drawer block
            // carries the left.
            Legs(p, l.Wood, w - 0.15f, w - 0.15f, 0.15f, h, 0.1f, 1);
            p.Rect(0, 0.05f, w, 0.14f, l.Wood, 0.05f);
            // An even l.V puts a screen on the desk, an odd one a lamp.
            if (l.V % 2 == 0) { p.Body(Shapes.RRect(w * 0.55f, -0.55f, 0.7f, 0.5f, 0.05f), Ink.Grey); p.Body(Shapes.RRect(w * 0.58f, -0.52f, 0.64f, 0.38f, 0.03f), Ink.Sky); }
            else { p.Body(P($"M{w * 0.7f},0.05 L{w * 0.75f},-0.4 L{w * 0.6f},-0.55 L{w * 0.85f},-0.55 Z"), l.B); }
        });
        K("toychest", 1.6f, 1.0f, (p, l, w, h) =>
        {
            p.Rect(0, 0.25f, w, h - 0.25f, l.A, 0.1f);
            // The lid is painted over the chest's top edge: it closes along y = 0.3, a little
            // below the edge at 0.25, and its curve rises to 0.1.
            p.Body(P($"M-0.04,0.3 Q{w / 2},-0.1 {w + 0.04f},0.3 Z"), Ink.Dark(l.A, 0.1f));
            p.Body(Shapes.Star(w / 2, h * 0.62f, 0.22f), l.B);
            p.Rect(w * 0.1f, h * 0.35f, 0.08f, h * 0.5f, Ink.Light(l.A, 0.4f), 0.03f);
            p.Rect(w * 0.9f - 0.08f, h * 0.35f, 0.08f, h * 0.5f, Ink.Light(l.A, 0.4f), 0.03f);
        });
        K("bookcase", 1.6f, 2.6f, (p, l, w, h) =>
        {
            p.Rect(0, 0, w, h, l.Wood, 0.06f);
            int shelves = 3 + l.Style(2);
            // The 0.2 is the frame above and below, and the rest is shared equally: 0.8 per shelf
            // for three shelves at h = 2.6.
            float sh = (h - 0.2f) / shelves;
            var r = l.R;
            for (int i = 0; i < shelves; i++)
            {
                float y0 = 0.1f + i * sh;
                p.Rect(0.1f, y0, w - 0.2f, sh - 0.06f, Ink.Dark(l.Wood, 0.35f), 0.02f);
                float x = 0.14f;
                // A book is at most 0.16 wide, so one starting just under w - 0.3 ends before w -
                // 0.14 and stays inside the dark recess, which ends at w - 0.1.
                while (x < w - 0.3f)
                {
                    float bw = r.F(0.09f, 0.16f), bh = r.F(0.55f, 0.85f) * (sh - 0.1f);
                    // Books are placed from the recess's floor upwards, so their tops vary while
                    // their feet line up. The 12 has to match the length of Ink.Pastels: a shorter
                    // palette could be indexed past its end, and colours added to it would not be
                    // picked.
                    p.Rect(x, y0 + sh - 0.06f - bh, bw, bh, Ink.Pastels[r.I(12)], 0.02f);
                    x += bw + 0.01f;
                    // Now and then a gap is left, so that the row does not look packed.
                    if (r.B(0.12f)) x += 0.12f;
                }
            }
        });
        K("tv", 1.9f, 1.6f, (p, l, w, h) =>
        {
            p.Rect(0, h * 0.62f, w, h * 0.3f, l.Wood, 0.06f);
            Legs(p, l.Wood, 0.15f, w - 0.15f, h * 0.9f, h, 0.08f);
            p.Rect(w * 0.3f, h * 0.7f, w * 0.4f, h * 0.15f, Ink.Light(l.Wood, 0.2f), 0.04f);
            // The stand runs from 0.8 to 1.02 at h = 1.6, overlapping the cabinet below (from
            // 0.99) and reaching behind the set painted next (down to 0.82), so all three join.
            p.Rect(w / 2 - 0.06f, h * 0.5f, 0.12f, h * 0.14f, Ink.Grey, 0.02f);
            p.Rect(0.1f, 0.02f, w - 0.2f, h * 0.5f, l.A, 0.08f);
            p.Rect(0.18f, 0.1f, w - 0.36f, h * 0.36f, Ink.C("#7F89B8"), 0.05f);
            p.Gloss(0.25f, 0.14f, 0.35f, 0.08f, 110);
        });
        K("fireplace", 2.2f, 2.0f, (p, l, w, h) =>
        {
            p.Rect(0.1f, 0.2f, w - 0.2f, h - 0.2f, l.A, 0.06f);
            p.Rect(-0.05f, 0.1f, w + 0.1f, 0.18f, Ink.Light(l.A, 0.3f), 0.05f);
            // Opening, outer flame, inner flame and log are painted in that order. The log comes
            // last to hide the flat bottoms of both flames at h - 0.05.
            var arch = P($"M{w * 0.25f},{h} L{w * 0.25f},{h * 0.55f} Q{w / 2},{h * 0.3f} {w * 0.75f},{h * 0.55f} L{w * 0.75f},{h} Z");
            p.Body(arch, Ink.C("#7A5A5E"));
            p.Body(P($"M{w * 0.38f},{h - 0.05f} Q{w * 0.36f},{h * 0.7f} {w * 0.48f},{h * 0.55f} Q{w * 0.46f},{h * 0.75f} {w * 0.55f},{h * 0.62f} Q{w * 0.66f},{h * 0.8f} {w * 0.62f},{h - 0.05f} Z"), Ink.Apricot);
            p.Body(P($"M{w * 0.44f},{h - 0.05f} Q{w * 0.45f},{h * 0.8f} {w * 0.5f},{h * 0.72f} Q{w * 0.57f},{h * 0.85f} {w * 0.56f},{h - 0.05f} Z"), Ink.Butter);
            p.Rect(w * 0.3f, h - 0.12f, w * 0.4f, 0.1f, Ink.DarkWood, 0.04f);
        });
        K("piano", 2.4f, 2.0f, (p, l, w, h) =>
        {
            p.Rect(0, 0, w, h * 0.55f, l.A, 0.08f);
            p.Rect(0.05f, h * 0.5f, w - 0.1f, 0.16f, Ink.White, 0.03f);
            // The white keys are a single bar, with dark keys set over its upper part. At w = 2.4
            // the last one starts at x = 2.29 and ends level with the bar at 2.35.
            for (float x = 0.1f; x < w - 0.1f; x += 0.14f) p.Rect(x + 0.09f, h * 0.5f, 0.06f, 0.09f, Ink.Outline, 0.01f);
            p.Rect(0.05f, h * 0.64f, w - 0.1f, h * 0.25f, Ink.Dark(l.A, 0.1f), 0.05f);
            Legs(p, Ink.Dark(l.A, 0.1f), 0.2f, w - 0.2f, h * 0.85f, h, 0.12f);
            p.Body(Shapes.RRect(w * 0.35f, 0.15f, w * 0.3f, 0.35f, 0.03f), Ink.Cream);
        });
        K("floorlamp", 0.9f, 2.6f, (p, l, w, h) =>
        {
            p.Rect(w / 2 - 0.04f, 0.5f, 0.08f, h - 0.6f, l.Wood, 0.02f);
            p.Body(Shapes.Oval(w / 2, h - 0.06f, 0.35f, 0.07f), l.Wood);
            // Both shades end at y = 0.6 while the pole begins at 0.5, so the shade has to follow
            // the pole to hide its tip.
            var shade = l.Style(2) == 0 ? Shapes.Poly(0.2f, 0.05f, w - 0.2f, 0.05f, w, 0.6f, 0, 0.6f) : P($"M0.05,0.6 Q0.05,0 {w / 2},0 Q{w - 0.05f},0 {w - 0.05f},0.6 Z");
            p.Body(shade, l.A);
            p.Line2(0.1f, 0.5f, w - 0.1f, 0.5f, Ink.Light(l.A, 0.5f), 0.04f);
        });
        K("fridge", 1.3f, 2.6f, (p, l, w, h) =>
        {
            p.Rect(0, 0, w, h - 0.05f, l.A, 0.2f);
            // The line divides the freezer door from the main door, and each gets its own handle,
            // one above h * 0.36 and one below.
            p.Line2(0.03f, h * 0.36f, w - 0.03f, h * 0.36f);
            p.Rect(w - 0.25f, 0.15f, 0.08f, 0.5f, Ink.Grey, 0.04f);
            p.Rect(w - 0.25f, h * 0.42f, 0.08f, 0.6f, Ink.Grey, 0.04f);
            p.Body(Shapes.Heart(0.4f, h * 0.55f, 0.1f), l.B);
            p.Body(Shapes.Star(0.5f, h * 0.2f, 0.1f), Ink.Butter);
            p.Gloss(0.15f, 0.1f, 0.1f, 0.5f, 90);
        });
        K("stove", 1.5f, 1.5f, (p, l, w, h) =>
        {
            p.Rect(0, 0.3f, w, h - 0.3f, l.A, 0.08f);
            p.Rect(0.15f, 0.55f, w - 0.3f, h * 0.45f, Ink.Dark(l.A, 0.2f), 0.06f);
            p.Rect(0.25f, 0.65f, w - 0.5f, h * 0.28f, Ink.C("#8C7A8E"), 0.04f);
            p.Rect(-0.04f, 0.22f, w + 0.08f, 0.1f, Ink.Grey, 0.03f);
            for (int i = 0; i < 4; i++) p.Dot(0.25f + i * (w - 0.5f) / 3, 0.42f, 0.05f, Ink.Cream);
            // The pot's base is at y = 0.22, exactly the top of the hob plate, and its lid
            // overlaps its rim.
            p.Body(P($"M0.25,0.22 L0.3,-0.05 L0.75,-0.05 L0.8,0.22 Z"), l.B);
            p.Rect(0.2f, -0.1f, 0.65f, 0.07f, Ink.Dark(l.B, 0.2f), 0.03f);
        });
        K("counter", 2.0f, 1.5f, (p, l, w, h) =>
        {
            p.Rect(0, 0.2f, w, h - 0.2f, l.A, 0.06f);
            p.Rect(-0.05f, 0.1f, w + 0.1f, 0.14f, Ink.Cream, 0.04f);
            p.Rect(0.1f, 0.35f, w / 2 - 0.15f, h - 0.45f, Ink.Light(l.A, 0.2f), 0.05f);
            p.Rect(w / 2 + 0.05f, 0.35f, w / 2 - 0.15f, h - 0.45f, Ink.Light(l.A, 0.2f), 0.05f);
            p.Dot(w / 2 - 0.12f, h * 0.55f, 0.04f, Ink.Gold); p.Dot(w / 2 + 0.12f, h * 0.55f, 0.04f, Ink.Gold);
            // An open path has no area to fill, so the tap is stroked twice: a wide dark line,
            // then a narrower grey one on the same path. With 0.1 and 0.05, an outline of 0.025
            // remains on each side. Bathtub and washbasin taps work the same way.
            if (l.V % 2 == 0) { var tap = P($"M{w * 0.5f},0.12 L{w * 0.5f},-0.3 Q{w * 0.5f},-0.4 {w * 0.6f},-0.4 L{w * 0.68f},-0.4 L{w * 0.68f},-0.3"); p.StrokePath(tap, Ink.Outline, 0.1f); p.StrokePath(tap, Ink.Grey, 0.05f); }
            else { p.Body(Shapes.RRect(w * 0.15f, -0.35f, 0.3f, 0.45f, 0.08f), l.B); p.Body(Shapes.RRect(w * 0.55f, -0.2f, 0.5f, 0.3f, 0.12f), Ink.White); }
        });
        K("bathtub", 2.6f, 1.4f, (p, l, w, h) =>
        {
            Legs(p, Ink.Gold, 0.35f, w - 0.35f, h - 0.25f, h, 0.12f);
            // The foam is painted before the tub and its rim, so only the part above y = 0.38
            // shows, as if it rose out of the water.
            p.Body(Shapes.Oval(w * 0.3f, 0.45f, 0.25f, 0.16f), Ink.White);
            p.Body(Shapes.Oval(w * 0.45f, 0.4f, 0.2f, 0.15f), Ink.White);
            var tub = P($"M0,0.45 L{w},0.45 Q{w},{h - 0.15f} {w * 0.75f},{h - 0.15f} L{w * 0.25f},{h - 0.15f} Q0,{h - 0.15f} 0,0.45 Z");
            p.Body(tub, l.A);
            p.Rect(-0.05f, 0.38f, w + 0.1f, 0.12f, Ink.White, 0.06f);
            var tap = P($"M{w - 0.3f},0.4 L{w - 0.3f},0.05 L{w - 0.55f},0.05");
            p.StrokePath(tap, Ink.Outline, 0.12f); p.StrokePath(tap, Ink.Grey, 0.06f);
        });
        K("toilet", 1.0f, 1.5f, (p, l, w, h) =>
        {
            p.Rect(0.15f, 0, w - 0.3f, 0.6f, l.A, 0.1f);
            p.Rect(0.4f, 0.12f, 0.2f, 0.06f, Ink.Grey, 0.03f);
            p.Body(P($"M0.2,{h} L0.3,{h * 0.7f} L{w - 0.3f},{h * 0.7f} L{w - 0.2f},{h} Z"), Ink.White);
            // The bowl follows the foot to cover its top edge, and the seat then covers the top of
            // the bowl.
            p.Body(Shapes.Oval(w / 2, h * 0.62f, w / 2, 0.16f), Ink.White);
            p.Rect(0.02f, h * 0.48f, w - 0.04f, 0.12f, l.A, 0.06f);
        });
        K("washbasin", 1.1f, 1.8f, (p, l, w, h) =>
        {
            p.Body(P($"M{w * 0.35f},{h} L{w * 0.4f},0.55 L{w * 0.6f},0.55 L{w * 0.65f},{h} Z"), Ink.White);
            // The basin reaches down to y = 0.75 and so hides the top of the column, which starts
            // at 0.55.
            p.Body(P($"M0,0.35 L{w},0.35 Q{w},0.75 {w / 2},0.75 Q0,0.75 0,0.35 Z"), l.A);
            p.Rect(-0.03f, 0.3f, w + 0.06f, 0.1f, Ink.White, 0.05f);
            var tap = P($"M{w / 2},0.3 L{w / 2},0.05 L{w * 0.3f},0.05");
            p.StrokePath(tap, Ink.Outline, 0.1f); p.StrokePath(tap, Ink.Grey, 0.05f);
        });
        K("washer", 1.4f, 1.6f, (p, l, w, h) =>
        {
            p.Rect(0, 0, w, h, l.A, 0.12f);
            p.Line2(0.03f, 0.35f, w - 0.03f, 0.35f);
            p.Dot(0.3f, 0.18f, 0.07f, l.B);
            p.Rect(w - 0.55f, 0.12f, 0.35f, 0.12f, Ink.Sky, 0.03f);
            p.Oval(w / 2, h * 0.62f, 0.42f, 0.42f, Ink.Grey);
            // The smaller glass oval leaves a grey ring 0.1 wide as the door's frame.
            p.Oval(w / 2, h * 0.62f, 0.32f, 0.32f, Ink.Glass);
            p.Gloss(w / 2 - 0.2f, h * 0.5f, 0.12f, 0.07f);
        });
        K("doghouse", 1.8f, 1.6f, (p, l, w, h) =>
        {
            p.Body(Shapes.Poly(0.15f, h * 0.45f, w / 2, 0.02f, w - 0.15f, h * 0.45f, w - 0.15f, h, 0.15f, h), l.A);
            p.Body(P($"M{w * 0.33f},{h} L{w * 0.33f},{h * 0.68f} Q{w / 2},{h * 0.45f} {w * 0.67f},{h * 0.68f} L{w * 0.67f},{h} Z"), Ink.C("#7A5A5E"));
            // The roof is one band: its points run along the outer edge from left to right, then
            // back along the inner edge. It follows the walls so that it covers their sloping
            // tops.
            p.Body(Shapes.Poly(0, h * 0.5f, w / 2, -0.05f, w, h * 0.5f, w - 0.12f, h * 0.55f, w / 2, 0.12f, 0.12f, h * 0.55f), l.B);
            p.Body(Shapes.Heart(w / 2, h * 0.33f, 0.1f), Ink.Rose);
        });
        K("bench", 2.4f, 1.2f, (p, l, w, h) =>
        {
            Legs(p, Ink.C("#8E8AA0"), 0.3f, w - 0.3f, h * 0.5f, h, 0.1f);
            for (int i = 0; i < 3; i++) p.Rect(0.1f, 0.05f + i * 0.14f, w - 0.2f, 0.1f, l.Wood, 0.04f);
            p.Rect(0, h * 0.5f, w, 0.12f, l.Wood, 0.04f);
            // The upper posts come after the slats and seat, so they stand in front of them,
            // unlike the lower legs.
            Legs(p, Ink.C("#8E8AA0"), 0.3f, w - 0.3f, 0, h * 0.5f, 0.08f);
        });
        K("sideboard", 2.4f, 1.3f, (p, l, w, h) =>
        {
            Legs(p, l.Wood, 0.15f, w - 0.15f, h - 0.18f, h, 0.09f, 3);
            p.Rect(0, 0.1f, w, h - 0.25f, l.A, 0.06f);
            p.Rect(-0.05f, 0.05f, w + 0.1f, 0.1f, l.Wood, 0.04f);
            // Each door takes a third of w - 0.2, less a gap of 0.06. The knob is moved left by
            // half that gap so that it stays in the middle of its door.
            for (int i = 0; i < 3; i++) { p.Rect(0.1f + i * (w - 0.2f) / 3, 0.25f, (w - 0.2f) / 3 - 0.06f, h - 0.5f, Ink.Light(l.A, 0.2f), 0.05f); p.Dot(0.1f + (i + 0.5f) * (w - 0.2f) / 3 - 0.03f, h * 0.5f, 0.04f, Ink.Gold); }
            p.Body(Shapes.Oval(w * 0.75f, -0.1f, 0.16f, 0.2f), l.B);
        });
        K("bigplant", 1.2f, 2.4f, (p, l, w, h) =>
        {
            var r = l.R;
            for (int i = 0; i < 9; i++)
            {
                // Nine leaves fan out around straight up (i = 4) in steps of 0.3 radians, up to
                // 1.2 to either side. The sideways reach is halved below, which keeps the plant
                // taller than it is wide.
                float a = -MathF.PI / 2 + (i - 4) * 0.3f;
                float len = r.F(0.9f, 1.5f);
                p.Body(Shapes.Leaf(w / 2, h * 0.72f, w / 2 + MathF.Cos(a) * len * 0.5f, h * 0.72f + MathF.Sin(a) * len, 0.14f), i % 2 == 0 ? Ink.Leaf : Ink.DeepLeaf);
            }
            // The pot follows the leaves because they all start at h * 0.72, just below its rim,
            // where it hides their base.
            p.Body(Shapes.Poly(w * 0.22f, h * 0.7f, w * 0.78f, h * 0.7f, w * 0.68f, h, w * 0.32f, h), l.A);
            p.Rect(w * 0.18f, h * 0.68f, w * 0.64f, 0.12f, Ink.Dark(l.A, 0.1f), 0.04f);
        });
    }
}

