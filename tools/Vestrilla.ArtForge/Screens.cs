using SkiaSharp;

namespace Vestrilla.ArtForge;

/// <summary>Every screen's sprites: splash, loading, main menu, room selection and the editor's interface.</summary>
internal static class Screens
{
    /// <summary>
    /// At this density a 1920 x 1080 background covers 19.2 x 10.8 world units, and 100 pixels in
    /// the layout sums below equal one unit.
    /// </summary>
    private const float WorldPpu = 100f;
    private const int BtnS = 170;

    public static void Draw(Output o)
    {
        Splash(o);
        Loading(o);
        Menu(o);
        RoomSelect(o);
        Editor(o);
        Shared(o);
        Options(o);
    }

    /// <summary>The settings screen and its controls: tabs, sliders, switches, choices, and the tutorial's page marks.</summary>
    private static void Options(Output o)
    {
        const string S = "Settings screen (from the settings panel)";
        o.Ui(S, "Menu/panel_options", Ui.Panel(1500, 880, Ink.Lilac), "settings screen \"MenuOptions\" (title band; tabs under it, one page at a time)");
        o.Ui(S, "Menu/btn_options", Ui.Round(130, Ink.Lilac, Ui.Gear), "settings panel: opens the settings screen");
        o.Ui(S, "Menu/tab", Ui.Pill(400, 100, Ink.Light(Ink.Lilac, 0.35f)), "a tab of the settings screen, not shown");
        o.Ui(S, "Menu/tab_on", Ui.Pill(400, 100, Ink.Pink), "the tab whose page is shown");
        o.Ui(S, "Menu/slider_track", Output.Render(640, 56, c =>
        {
            var pen = new Pen(c, 1, 4);
            pen.Body(Shapes.RRect(6, 10, 628, 36, 18), Ink.Light(Ink.Lilac, 0.2f));
            using var hole = Shapes.RRect(14, 18, 612, 20, 10);
            pen.Body(hole, Ink.Dark(Ink.Lilac, 0.15f), outline: false);
        }), "slider's track (the whole slider's hit area)");
        o.Ui(S, "Menu/slider_fill", Output.Render(64, 20, c => new Pen(c, 1, 0).Body(Shapes.RRect(0, 0, 64, 20, 10), Ink.Mint, outline: false)),
            "slider's fill from the left end to the value (stretched)");
        o.Ui(S, "Menu/knob", Ui.Round(90, Ink.Butter, (p, x, y, s) => { }), "slider's knob and the switches' knob");
        o.Ui(S, "Menu/toggle_on", Ui.Pill(170, 90, Ink.Mint, (p, x, y, s) => Ui.Check(p, x - 30, y, s * 0.6f)), "on/off switch, on (the knob rests at the right)");
        o.Ui(S, "Menu/toggle_off", Ui.Pill(170, 90, Ink.Grey, (p, x, y, s) => Ui.Cross(p, x + 30, y, s * 0.5f)), "on/off switch, off (the knob rests at the left)");
        o.Ui(S, "Menu/choice", Ui.Pill(520, 90, Ink.Light(Ink.Sky, 0.3f), (p, x, y, s) =>
        {
            Ui.Chevron(p, x - 215, y, s * 0.8f, true);
            Ui.Chevron(p, x + 215, y, s * 0.8f, false);
        }), "a choice of a few values: the left half goes back, the right half on; the game writes the value between");
        o.Ui(S, "UI/btn_prev", Ui.Round(BtnS, Ink.Mint, (p, x, y, s) => Ui.Arrow(p, x, y, s, true)), "tutorial: previous page");
        o.Ui(S, "Menu/page_mark", Output.Render(44, 44, c => new Pen(c, 1, 3).Body(Shapes.Oval(22, 22, 16, 16), Ink.Light(Ink.Sky, 0.4f))), "tutorial: a page not shown");
        o.Ui(S, "Menu/page_mark_on", Output.Render(44, 44, c => new Pen(c, 1, 3).Body(Shapes.Oval(22, 22, 18, 18), Ink.Rose)), "tutorial: the page shown");
    }

    private static void Sky(SKCanvas c, int W, int H, int seed)
    {
        using (var p = new SKPaint { IsAntialias = true })
        {
            // The middle colour sits at 60% of the height, so blue fades to pink over the upper
            // part and to cream over the rest.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
                new[] { Ink.C("#BFE3F7"), Ink.C("#F9DDEA"), Ink.C("#FFF1DF") }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, W, H, p);
        }
        var pen = new Pen(c, 1, 4);
        // Clouds and stars take their numbers from this one generator in sequence. Adding,
        // removing or reordering a call changes the shapes that follow it.
        var r = new Rng("sky", seed);
        for (int i = 0; i < 6; i++) Tiles.Cloud(pen, r.F(0, W), r.F(H * 0.05f, H * 0.35f), r.F(60, 110));
        for (int i = 0; i < 14; i++)
        {
            float x = r.F(0, W), y = r.F(0, H * 0.5f);
            // Both branches take exactly one size from the generator, so the choice of star or dot
            // doesn't shift the positions that follow.
            if (i % 2 == 0) pen.Body(Shapes.Star(x, y, r.F(10, 18)), Ink.Butter); else pen.Dot(x, y, r.F(4, 7), Ink.A(SKColors.White, 200));
        }
    }

    /// <summary>
    /// top is only roughly the height of the crests. With the last two oval values as radii, the
    /// first crest lies at 1.2 * top - 160 and the second at 1.15 * top - 120: 760 gives 752 and
    /// 754, 900 gives 920 and 915.
    /// </summary>
    private static void Hills(SKCanvas c, int W, int H, float top)
    {
        var pen = new Pen(c, 1, 5);
        pen.Body(Shapes.Oval(W * 0.2f, H + top * 0.2f, W * 0.55f, H - top + 160), Ink.Sage);
        pen.Body(Shapes.Oval(W * 0.85f, H + top * 0.15f, W * 0.5f, H - top + 120), Ink.Leaf);
        pen.Rect(-20, H - 110, W + 40, 140, Ink.Mix(Ink.Leaf, Ink.Sage, 0.5f), 0);
        // Seeded by the width alone, so backgrounds of the same size get the same flower layout
        // whatever their hills look like.
        var r = new Rng("flowers", W);
        for (int i = 0; i < 26; i++)
        {
            float x = r.F(0, W), y = r.F(H - 95, H - 20);
            // The remainder keeps the index within 0..11, so the palette must hold at least 12
            // colours; flowers 12 and 24 repeat the first.
            pen.Body(Shapes.Flower(x, y, r.F(14, 22)), Ink.Pastels[i % 12]);
            pen.Dot(x, y, 5, Ink.Butter);
        }
    }

    /// <summary>The doll house from outside, drawn with its base centre at (cx, baseY), width w pixels.</summary>
    private static void House(SKCanvas c, float cx, float baseY, float w, bool open)
    {
        var pen = new Pen(c, 1, 6);
        // Most measures are fractions of w, so the house scales as a whole: w = 420 gives walls
        // 344.4 high. Small paddings and line widths are fixed pixels and look heavier on a small
        // house.
        float h = w * 0.82f, x0 = cx - w / 2, top = baseY - h;
        // The chimney comes before the roof because its foot ends 0.1w above the wall top, inside
        // the roof's slope, and the roof has to cover it.
        pen.Rect(cx + w * 0.22f, top - w * 0.32f, w * 0.1f, w * 0.22f, Ink.C("#E7A1A8"), 8);
        pen.Body(Shapes.Poly(x0 - w * 0.06f, top + 10, cx, top - w * 0.38f, x0 + w * 1.06f, top + 10), Ink.C("#EE9BAA"));
        // Each higher row is inset by another 0.06w on both sides: row 3 starts 0.18w from the
        // left wall and begins no shingle beyond 0.82w - 10. Row 0 is centred on the wall top, so
        // the wall drawn afterwards hides its lower half.
        for (int row = 0; row < 4; row++)
            for (float sx = x0 + row * w * 0.06f; sx < x0 + w - row * w * 0.06f - 10; sx += w * 0.08f)
            {
                float yy = top - row * w * 0.085f;
                using var sc = Shapes.Oval(sx + w * 0.04f, yy, w * 0.04f, w * 0.03f);
                pen.Body(sc, Ink.Light(Ink.C("#EE9BAA"), 0.25f));
            }
        pen.Body(Shapes.Heart(cx, top - w * 0.18f, w * 0.05f), Ink.White);
        pen.Rect(x0, top, w, h, Ink.C("#FCE7D6"), 10);
        // An open house stops at roof and bare wall: windows, door and also the base board at the
        // very end are left out.
        if (open) return;
        // Windows and the door.
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                float wx = x0 + w * (0.12f + j * 0.52f), wy = top + h * (0.1f + i * 0.45f);
                // i is the row and j the column. The lower right window is skipped because the
                // door takes that place: its left edge, 0.12 + 0.52 = 0.64 of the width, is the
                // door's dx.
                if (i == 1 && j == 1) continue;
                pen.Rect(wx, wy, w * 0.24f, h * 0.3f, Ink.Mint, 10);
                pen.Rect(wx + 12, wy + 12, w * 0.24f - 24, h * 0.3f - 24, Ink.Light(Ink.Sky, 0.3f), 6);
                pen.Line2(wx + w * 0.12f, wy + 12, wx + w * 0.12f, wy + h * 0.3f - 12);
                pen.Rect(wx - 10, wy + h * 0.3f - 8, w * 0.24f + 20, 18, Ink.Wood, 6);
                // The flowers are drawn after the sill so they stand in front of it and the glass.
                // Indices differ by 3 within a window: the upper left one uses colours 0, 3 and 6.
                for (int f = 0; f < 3; f++) pen.Body(Shapes.Flower(wx + w * 0.05f + f * w * 0.07f, wy + h * 0.3f - 14, 16), Ink.Pastels[(i * 2 + j + f * 3) % 12]);
            }
        float dx = x0 + w * 0.64f, dy = top + h * 0.55f;
        // The curve's control point isn't on the outline. The arch springs from dy + 0.1w at both
        // sides and peaks halfway to the control point, at dy + 0.035w.
        pen.Body(P($"M{dx},{baseY} L{dx},{dy + w * 0.1f} Q{dx + w * 0.12f},{dy - w * 0.03f} {dx + w * 0.24f},{dy + w * 0.1f} L{dx + w * 0.24f},{baseY} Z"), Ink.Rose);
        pen.Dot(dx + w * 0.19f, dy + h * 0.25f, 9, Ink.Gold);
        pen.Body(Shapes.Heart(dx + w * 0.12f, dy + w * 0.1f, w * 0.03f), Ink.White);
        // Drawn last so that it runs across the foot of the wall and the door, from 16 above baseY
        // to 8 below.
        pen.Rect(x0 - 10, baseY - 16, w + 20, 24, Ink.C("#E9C9B3"), 8);
    }

    private static SKPath P(string svg) => SKPath.ParseSvgPathData(svg);

    private static void Splash(Output o)
    {
        const string S = "Splash";
        o.Ui(S, "Splash/background", Output.Render(1920, 1080, c =>
        {
            Sky(c, 1920, 1080, 1);
            Hills(c, 1920, 1080, 760);
            House(c, 1500, 990, 420, false);
        }), "full-screen splash background");
        o.Ui(S, "Splash/title", Title(1300, 400, 230), "the title art \"Vestrilla\" (text baked in, the shipped font); also used on the main menu");
    }

    /// <summary>
    /// Positions follow w and h, but size, the outline of 11 and the heart and star sizes are
    /// pixels, so a different canvas needs its own letter size. At 1300 x 400 the baseline lies at
    /// y = 272.
    /// </summary>
    public static SKBitmap Title(int w, int h, float size) => Output.Render(w, h, c =>
    {
        var pen = new Pen(c, 1, 5);
        pen.Body(Shapes.Heart(w * 0.08f, h * 0.3f, 40), Ink.Rose);
        pen.Body(Shapes.Star(w * 0.93f, h * 0.25f, 42), Ink.Butter);
        pen.Body(Shapes.Star(w * 0.86f, h * 0.12f, 20), Ink.Butter);
        Fonts.Title(c, "Vestrilla", w / 2f, h * 0.68f, size, Ink.C("#F59CB8"), 11);
        using var ribbon = P($"M{w * 0.22f},{h * 0.86f} Q{w / 2},{h * 0.96f} {w * 0.78f},{h * 0.86f}");
        // The wide dark stroke goes first and the narrower one on top, which leaves a border of
        // (22 - 12) / 2 = 5 pixels on each side.
        pen.StrokePath(ribbon, Ink.Outline, 22); pen.StrokePath(ribbon, Ink.Mint, 12);
    });

    private static void Loading(Output o)
    {
        const string S = "Loading";
        o.Ui(S, "Loading/background", Output.Render(1920, 1080, c =>
        {
            using var wall = Tiles.Wall(1);
            using var img = SKImage.FromBitmap(wall);
            // Takes the leftmost 1296 pixels of the wall at its full height and stretches them
            // over the canvas, so the pattern is enlarged by a different factor on each axis
            // unless the wall is 729 high.
            c.DrawImage(img, new SKRect(0, 0, 1080 * 1.2f, wall.Height), new SKRect(0, 0, 1920, 1080), new SKSamplingOptions(SKFilterMode.Linear));
            // The translucent veil goes over the wall to fade the pattern, so the bar and spinner
            // stand out against it.
            using var veil = new SKPaint { Color = Ink.A(Ink.White, 120) };
            c.DrawRect(0, 0, 1920, 1080, veil);
        }), "full-screen background of the loading scene");
        o.Ui(S, "Loading/spinner", Output.Render(220, 220, c =>
        {
            var pen = new Pen(c, 1, 5);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                // Eight petals sit 45 degrees apart on a circle of 70 and grow from 16 to 26.5,
                // which makes the turning visible. The farthest reaches 96.5 from the centre,
                // within the 110 available, leaving room for the outline.
                pen.Oval(110 + MathF.Cos(a) * 70, 110 + MathF.Sin(a) * 70, 16 + i * 1.5f, 16 + i * 1.5f, Ink.Pastels[i]);
            }
            pen.Body(Shapes.Heart(110, 110, 34), Ink.Rose);
        }), "spinning flower wheel of the loading scene (turn it about its centre)");
        o.Ui(S, "Loading/bar_back", Ui.Pill(820, 80, Ink.Cream), "loading bar: the empty track");
        // The fill is 40 narrower and 36 lower than the track, so centred on it it leaves 20
        // pixels at the ends and 18 above and below.
        o.Ui(S, "Loading/bar_fill", Output.Render(780, 44, c => new Pen(c, 1, 4).Body(Shapes.RRect(2, 2, 776, 40, 20), Ink.Pink)), "loading bar: the fill (scale its width)");
    }

    private static void Menu(Output o)
    {
        const string S = "Main menu";
        o.World(S, "Menu/background", Output.Render(1920, 1080, c =>
        {
            Sky(c, 1920, 1080, 2);
            Hills(c, 1920, 1080, 720);
            House(c, 960, 985, 640, false);
            var pen = new Pen(c, 1, 5);
            foreach (var x in new[] { 300f, 1640f })
            {
                pen.Rect(x - 16, 760, 32, 230, Ink.DarkWood, 10);
                pen.Body(Shapes.Union(Shapes.Oval(x, 700, 120, 110), Shapes.Oval(x - 80, 770, 80, 70), Shapes.Oval(x + 80, 770, 80, 70)), Ink.Leaf);
                for (int i = 0; i < 5; i++) pen.Dot(x - 70 + i * 35, 690 + (i % 2) * 60, 12, Ink.Rose);
            }
        }), WorldPpu, "main menu background: the doll house seen from outside (centre at 0, 0)");
        o.World(S, "Menu/btnPlay", Ui.Round(300, Ink.Mint, Ui.Play), WorldPpu, "press button \"btnPlay\" (on to the rooms)");
        o.World(S, "Menu/btnTutorial", Ui.Round(BtnS, Ink.Sky, Ui.Book), WorldPpu, "press button \"btnTutorial\" (opens the tutorial)");
        o.World(S, "Menu/btnLike", Ui.Round(BtnS, Ink.Pink, Ui.Heart), WorldPpu, "press button \"btnLike\" (opens the like page)");
        o.World(S, "Menu/btnSettings", Ui.Round(BtnS, Ink.Lilac, Ui.Gear), WorldPpu, "press button \"btnSettings\" (opens the settings panel)");
        o.World(S, "Menu/btnMoreGames", Ui.Round(BtnS, Ink.Butter, Ui.Grid), WorldPpu, "press button \"btnMoreGames\" (opens the publisher page)");

        o.Ui(S, "Menu/switch_sound_on", Ui.Round(BtnS, Ink.Mint, (p, x, y, s) => Ui.Speaker(p, x, y, s, true), true), "sound-effects switch, on (imgON)");
        o.Ui(S, "Menu/switch_sound_off", Ui.Round(BtnS, Ink.Grey, (p, x, y, s) => Ui.Speaker(p, x, y, s, false), true), "sound-effects switch, off (imgOFF)");
        o.Ui(S, "Menu/switch_music_on", Ui.Round(BtnS, Ink.Mint, (p, x, y, s) => Ui.Note(p, x, y, s, true), true), "music switch, on (imgON_music)");
        o.Ui(S, "Menu/switch_music_off", Ui.Round(BtnS, Ink.Grey, (p, x, y, s) => Ui.Note(p, x, y, s, false), true), "music switch, off (imgOFF_music)");
        o.Ui(S, "Menu/switch_alert_on", Ui.Round(BtnS, Ink.Mint, (p, x, y, s) => Ui.Bell(p, x, y, s, true), true), "alerts switch, on (imgON_alert)");
        o.Ui(S, "Menu/switch_alert_off", Ui.Round(BtnS, Ink.Grey, (p, x, y, s) => Ui.Bell(p, x, y, s, false), true), "alerts switch, off (imgOFF_alert)");
        o.Ui(S, "Menu/panel_settings", Ui.Panel(1000, 700, Ink.Lilac), "settings panel \"MenuSettings\" (title band on top; three switches in a row)");
        o.Ui(S, "Menu/panel_tutorial", Ui.Panel(1500, 940, Ink.Sky), "tutorial panel \"MenuTutorial\"; the pages sit inside it");
        o.Ui(S, "Menu/panel_daily", Ui.Panel(1400, 800, Ink.Pink), "daily-reward panel \"MenuDailyRewards\"; five doll slots in a row");
        o.Ui(S, "Menu/doll_slot", Output.Render(230, 330, c => new Pen(c, 1, 4).Body(Shapes.RRect(4, 4, 222, 322, 40), Ink.Light(Ink.Butter, 0.5f))), "frame behind each daily-reward doll (imgNewDoll2..6)");
        o.Ui(S, "Menu/panel_privacy", Ui.Panel(1400, 900, Ink.Mint), "privacy policy panel (title band; the game writes the policy text inside)");
        o.Ui(S, "Menu/btn_privacy", Ui.Round(BtnS, Ink.Mint, Ui.Shield), "opens the privacy policy panel");
        o.Ui(S, "Menu/btn_exit", Ui.Round(BtnS, Ink.Peach, Ui.Door), "exit button (btnExitClick)");
        o.Ui(S, "Menu/btn_collect", Ui.Pill(380, 150, Ink.Mint, Ui.Gift), "daily reward: collect (btnCollectClick)");
        o.Ui(S, "Menu/btn_link", Ui.Round(140, Ink.Sky, Ui.Link), "privacy panel: open the policy page");
        o.Ui(S, "Menu/btn_mail", Ui.Round(140, Ink.Butter, Ui.Mail), "privacy panel: write an e-mail");
        for (int i = 1; i <= 3; i++) o.Ui(S, "Menu/tut" + i, Tutorial(i), $"tutorial page {i} (imgTut{i}), shown inside the tutorial panel");
        for (int i = 1; i <= 3; i++) o.Ui(S, "Menu/tut" + i + "_pad", Tutorial(i, pad: true), $"tutorial page {i} with the pad's buttons, shown when a pad was used last");
    }

    private static SKBitmap Tutorial(int page, bool pad = false) => Output.Render(1300, 700, c =>
    {
        var pen = new Pen(c, 1, 5);
        pen.Body(Shapes.RRect(10, 10, 1280, 680, 40), Ink.Cream);
        // the caption below the picture is the game's own text, in the player's language (the menu's "txtTutorial")
        // A little room picture on each page.
        pen.Body(Shapes.RRect(250, 60, 800, 460, 30), Ink.Light(Ink.Pink, 0.6f));
        pen.Body(Shapes.RRect(250, 390, 800, 130, 20), Ink.Honey);
        var sofa = Items.DrawKind("sofa", Items.LookFor("tut", "sofa", 1), 80, 1).Bmp;
        var lamp = Items.DrawKind("floorlamp", Items.LookFor("tut", "floorlamp", 0), 80, 1).Bmp;
        var frame = Items.DrawKind("frame", Items.LookFor("tut", "frame", 0), 80, 1).Bmp;
        c.DrawBitmap(lamp, 900, 470 - lamp.Height);
        c.DrawBitmap(frame, 480, 120);
        using var hand = HandPath();
        if (page == 1)
        {
            c.DrawBitmap(sofa, 380, 470 - sofa.Height);
            // the item strip along the top of the room, where the editor has it
            pen.Body(Shapes.RRect(250, 60, 800, 120, 30), Ink.Light(Ink.Lilac, 0.45f));
            var icons = new[] { "teddy", "plant", "lamp", "clock" };
            for (int i = 0; i < 4; i++)
            {
                pen.Body(Shapes.RRect(330 + i * 170, 70, 100, 100, 22), Ink.Light(Items.GroupTint[i], 0.5f));
                var b = Items.DrawKind(icons[i], Items.LookFor("tut" + i, icons[i], i), 55, 1).Bmp;
                c.DrawBitmap(b, 380 + i * 170 - b.Width / 2f, 120 - b.Height / 2f);
            }
            if (pad) PadArt.FocusAround(c, 330, 70, 100, 100);
            else Hand(c, pen, 400, 140);
        }
        else if (page == 2)
        {
            using (var ghost = new SKPaint { Color = SKColors.White.WithAlpha(110) }) c.DrawBitmap(sofa, 300, 470 - sofa.Height, ghost);
            c.DrawBitmap(sofa, 560, 430 - sofa.Height);
            using var arr = P("M520,300 Q640,240 760,300");
            pen.StrokePath(arr, Ink.Outline, 18); pen.StrokePath(arr, Ink.Butter, 9);
            if (pad) PadArt.PointerAt(c, 760, 360);
            else Hand(c, pen, 760, 360);
        }
        else
        {
            pen.Oval(160, 300, 90, 90, Ink.Rose);
            Ui.Trash(pen, 160, 300, 80);
            c.DrawBitmap(sofa, 300, 330 - sofa.Height / 2f);
            if (pad) PadArt.PointerAt(c, 420, 340);
            else Hand(c, pen, 420, 340);
        }
        if (pad && page is 1 or 2)
        {
            // the A button the caption names, beside the hand's place in the picture
            using var a = PadArt.FaceGlyph("A");
            float x = page == 1 ? 450 : 810, y = page == 1 ? 180 : 380;
            c.DrawBitmap(a, new SKRect(x, y, x + 72, y + 72));
        }
        sofa.Dispose(); lamp.Dispose(); frame.Dispose();
    });

    private static SKPath HandPath() => new();

    /// <summary>
    /// Finger and fist overlap between y + 55 and y + 90 and are merged into one shape, so no
    /// outline crosses the hand at the joint.
    /// </summary>
    private static void Hand(SKCanvas c, Pen pen, float x, float y)
    {
        // A pointing finger: the tip at (x, y).
        pen.Body(Shapes.Union(Shapes.RRect(x - 18, y, 36, 90, 18), Shapes.RRect(x - 20, y + 55, 95, 85, 34)), Ink.Skin);
        pen.Dot(x, y + 4, 6, Ink.A(SKColors.White, 160));
    }

    /// <summary>A room with nothing in it yet, drawn into 512 x 256.</summary>
    private static void EmptyRoom(SKCanvas c)
    {
        var pen = new Pen(c, 1, 3);
        using var wall = Tiles.Wall(-1);
        using var img = SKImage.FromBitmap(wall);
        c.Save();
        // Floor and skirting reach 4 pixels past the sides to push their edges out of view.
        // Without the clip they would spill onto the surrounding house when this is drawn as part
        // of a larger picture.
        c.ClipRect(new SKRect(0, 0, 512, 256));
        c.DrawImage(img, new SKRect(0, 0, 700, wall.Height), new SKRect(0, 0, 512, 180));
        pen.Rect(-4, 176, 520, 84, Ink.Honey, 0);
        // The strip from 170 to 180 comes after wall and floor to hide the seam between them,
        // where the wall ends at 180 and the floor begins at 176.
        pen.Rect(-4, 170, 520, 10, Ink.Cream, 0);
        pen.Body(Shapes.Heart(256, 100, 36), Ink.A(Ink.Rose, 160), false);
        c.Restore();
    }

    private static void RoomSelect(Output o)
    {
        const string S = "Room selection";
        o.World(S, "RoomSelect/background", Output.Render(1920, 1080, c =>
        {
            Sky(c, 1920, 1080, 3);
            Hills(c, 1920, 1080, 900);
            var pen = new Pen(c, 1, 6);
            // The house cut open: roof, outer walls and four room openings (2 x 2), each 6.4 x 3.2 units.
            float cx = 960, top = 540 - 3.3f * 100, bottom = 540 + 4.75f * 100, hw = 7.55f * 100;
            // the apex stays inside the picture (with its outline), which fills the screen at 16:9 and 21:9
            pen.Body(Shapes.Poly(cx - hw - 50, top + 10, cx, top - 190, cx + hw + 50, top + 10), Ink.C("#EE9BAA"));
            pen.Body(Shapes.Heart(cx, top - 90, 40), Ink.White);
            pen.Rect(cx - hw, top, hw * 2, bottom - top, Ink.C("#FCE7D6"), 14);
            foreach (var (rx, ry) in RoomCentres)
            {
                float x = cx + rx * 100, y = 540 - ry * 100;
                pen.Rect(x - 330, y - 170, 660, 340, Ink.C("#C9A9B6"), 14);
                // an emptied room (its button made transparent) shows an empty room here, like a new one
                c.Save();
                c.Translate(x - 320, y - 160);
                c.Scale(640f / 512f, 320f / 256f);
                EmptyRoom(c);
                c.Restore();
            }
            pen.Rect(cx - hw - 20, bottom - 20, hw * 2 + 40, 40, Ink.C("#E9C9B3"), 10);
        }), WorldPpu, "room selection background: the house cut open, four openings for the room buttons (centre at 0, 0)");
        o.World(S, "RoomSelect/room_frame", Output.Render(680, 360, c =>
        {
            var pen = new Pen(c, 1, 6);
            using var outer = Shapes.RRect(4, 4, 672, 352, 24);
            using var inner = Shapes.RRect(24, 24, 632, 312, 10);
            using var ring = outer.Op(inner, SKPathOp.Difference);
            pen.Body(ring!, Ink.Wood);
            pen.StrokePath(inner, Ink.Outline, 4);
        }), WorldPpu, "frame laid over each room button; its opening (6.32 x 3.12 units) holds the 512 x 256 thumbnail shown at 6.4 x 3.2 units (ppu 80)");
        o.World(S, "RoomSelect/room_empty", Output.Render(512, 256, EmptyRoom), 80f,
            "picture of a room without a thumbnail yet (512 x 256, shown like a thumbnail)");
        for (int i = 0; i < 4; i++)
            o.Screens.Add(new ScreenEntry($"(room {i + 1} opening)", $"centre ({Output.F(RoomCentres[i].X)}, {Output.F(RoomCentres[i].Y)}), 6.4 x 3.2 units", $"where \"btnRoom{i + 1}\" goes on RoomSelect/background", S));
        o.Ui(S, "RoomSelect/btn_reset", Ui.Round(BtnS, Ink.Coral, Ui.Reset), "reset the whole house (opens \"MenuResetConfirm\")");
        o.Ui(S, "RoomSelect/panel_reset", WithIcon(Ui.Panel(1000, 600, Ink.Peach), Ui.Warn, 500, 250, 70), "reset question \"MenuResetConfirm\" (warning sign; the game writes the question under it)");
    }

    /// <summary>
    /// Centres in world units, y up, ordered left to right and then top to bottom; button numbers
    /// are the index plus 1. With openings of 6.4 x 3.2 this leaves 0.6 between columns and 0.5
    /// between rows. Both the background and the recorded positions read it, so they move together.
    /// </summary>
    public static readonly (float X, float Y)[] RoomCentres = { (-3.5f, 1.1f), (3.5f, 1.1f), (-3.5f, -2.6f), (3.5f, -2.6f) };

    /// <summary>
    /// Draws straight onto the bitmap it was given and returns that same object, not a copy. x and
    /// y are pixels from the panel's top left, so 500 is the middle of a 1000-wide panel.
    /// </summary>
    private static SKBitmap WithIcon(SKBitmap panel, Action<Pen, float, float, float> icon, float x, float y, float s)
    {
        using var c = new SKCanvas(panel);
        icon(new Pen(c, 1, 5), x, y, s);
        return panel;
    }

    /// <summary>
    /// Indexed by group number minus 1. GroupIcon handles groups 7 and 8 before it looks here, so
    /// the last two entries hold places and aren't passed to Items.DrawKind.
    /// </summary>
    private static readonly string[] GroupKinds = { "doll", "bed", "sofa", "bathtub", "flowerpot", "cat", "wall", "floor" };

    private static void Editor(Output o)
    {
        const string S = "Editor";
        for (int g = 1; g <= 8; g++)
        {
            var tint = Items.GroupTint[g - 1];
            // A for loop has one variable shared by the lambdas created in it. The copy ties each
            // icon to its own group number, even if the lambda runs after g has moved on.
            int gg = g;
            o.Ui(S, "Editor/group" + g, Ui.Round(200, tint, (p, x, y, s) => GroupIcon(p, gg, x, y, s), true), $"group button {g} (themed icon)");
        }
        o.Ui(S, "Editor/strip_bg", Output.Render(1920, 190, c =>
        {
            var pen = new Pen(c, 1, 4);
            // The shape begins outside the left, top and right edges, so just its lower edge, at y
            // = 180, shows as a border.
            pen.Body(Shapes.RRect(-20, -30, 1960, 210, 40), Ink.Light(Ink.Lilac, 0.35f));
            for (float x = 30; x < 1920; x += 60) pen.Dot(x, 170, 8, Ink.Light(Ink.Lilac, 0.7f));
        }), "background of the item strip and of the group menu, across the top edge");
        o.Ui(S, "Editor/arrow_left", Ui.Pill(100, 170, Ink.Pink, (p, x, y, s) => Ui.Chevron(p, x, y, s * 0.9f, true)), "scroll the item strip left");
        o.Ui(S, "Editor/arrow_right", Ui.Pill(100, 170, Ink.Pink, (p, x, y, s) => Ui.Chevron(p, x, y, s * 0.9f, false)), "scroll the item strip right");
        o.Ui(S, "Editor/btn_groups", Ui.Round(160, Ink.Butter, Ui.Grid, true), "back from the item strip to the group menu");
        o.Ui(S, "Editor/lock", Ui.Round(64, Ink.Cream, Ui.Lock), "lock badge on a locked item button");
        o.World(S, "Editor/delete", Ui.Round(200, Ink.Rose, Ui.Trash), 128, "the delete target \"collDELETE\" (circle radius about 0.7 units)");
        // Uses the same 128 pixels per unit as the delete target, so the two line up when centred
        // on one point: the target is about 1.56 units wide, the ring picture about 2.19.
        o.World(S, "Editor/delete_pulse", Output.Render(280, 280, c =>
        {
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = Ink.A(Ink.Rose, 170) };
            c.DrawCircle(140, 140, 124, p);
            // The paint is reused for a second circle. The rose ring covers radii 117 to 131 and
            // the white one 109 to 115, so they don't touch.
            p.StrokeWidth = 6; p.Color = Ink.A(SKColors.White, 200);
            c.DrawCircle(140, 140, 112, p);
        }), 128, "ring behind the delete target, scaled and faded for its \"tDelete\" pulse");
        o.Ui(S, "Editor/panel_alert", WithIcon(Ui.Panel(1000, 520, Ink.Butter), Ui.Warn, 500, 230, 70), "alert panel \"Alert\" (warning sign; the game writes the message and shows an OK button)");
        EditorKeysArt.Draw(o);
    }

    private static void GroupIcon(Pen p, int g, float x, float y, float s)
    {
        if (g == 7 || g == 8)
        {
            var pic = g == 7 ? Tiles.Wall(3) : Tiles.Floor(1);
            using var clip = Shapes.RRect(x - s * 0.6f, y - s * 0.6f, s * 1.2f, s * 1.2f, s * 0.2f);
            p.Canvas.Save(); p.Canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            using var img = SKImage.FromBitmap(pic);
            int side = Math.Min(pic.Height, 220);
            // Copies a square from the bottom of the picture, starting at x = 600, into a square,
            // so the pattern isn't distorted. A picture 440 high gives a side of 220, taken from y
            // = 220 down.
            p.Canvas.DrawImage(img, new SKRect(600, pic.Height - side, 600 + side, pic.Height), new SKRect(x - s * 0.6f, y - s * 0.6f, x + s * 0.6f, y + s * 0.6f));
            p.Canvas.Restore();
            // The clip has to be lifted before this stroke, or the outer half of the outline would
            // be cut away.
            p.StrokePath(clip, Ink.Outline, p.Line);
            pic.Dispose();
            return;
        }
        string kind = GroupKinds[g - 1];
        var art = Items.DrawKind(kind, Items.LookFor("group" + g, kind, g), 100, 1).Bmp;
        // Fits the drawing into a square of 1.4 * s and keeps its proportions: 300 x 150 with s =
        // 60 scales by 0.28 to 84 x 42. There is no upper limit, so small art is enlarged.
        float sc = Math.Min(s * 1.4f / art.Width, s * 1.4f / art.Height);
        using var im = SKImage.FromBitmap(art);
        p.Canvas.DrawImage(im, new SKRect(x - art.Width * sc / 2, y - art.Height * sc / 2, x + art.Width * sc / 2, y + art.Height * sc / 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        art.Dispose();
    }

    /// <summary>Parts several screens use: back, camera, close, yes and no, share and info panels.</summary>
    private static void Shared(Output o)
    {
        const string S = "Shared (room selection, editor, menu)";
        o.Ui(S, "UI/btn_back", Ui.Round(BtnS, Ink.Sky, Ui.Back), "back button (room selection and editor)");
        o.Ui(S, "UI/btn_camera", Ui.Round(BtnS, Ink.Butter, Ui.Camera), "camera button: take a picture to share or save");
        o.Ui(S, "UI/btn_close", Ui.Round(130, Ink.Coral, Ui.Cross), "close a panel");
        o.Ui(S, "UI/btn_next", Ui.Round(BtnS, Ink.Mint, (p, x, y, s) => Ui.Arrow(p, x, y, s, false)), "tutorial: next page");
        // Yes, no and OK share one size, so a panel can swap them without changing its layout.
        o.Ui(S, "UI/btn_yes", Ui.Pill(240, 150, Ink.Mint, Ui.Check), "yes / OK");
        o.Ui(S, "UI/btn_no", Ui.Pill(240, 150, Ink.Coral, Ui.Cross), "no / cancel");
        o.Ui(S, "UI/btn_ok", Ui.Pill(240, 150, Ink.Sky, Ui.Check), "OK of the info and alert panels");
        o.Ui(S, "UI/btn_send", Ui.Round(BtnS, Ink.Lilac, Ui.Share), "share panel: send the picture (btnSendCick)");
        o.Ui(S, "UI/btn_save", Ui.Round(BtnS, Ink.Mint, Ui.Download), "share panel: save the picture to the gallery (btnSaveCick)");
        o.Ui(S, "UI/btn_pill", Ui.Pill(480, 130, Ink.Pink), "plain button for a text label the game writes");
        o.Ui(S, "UI/panel_share", Output.Render(1300, 900, c =>
        {
            // The finished panel is copied onto this canvas before the white photo frame, which
            // has to lie on top. The separate bitmap can then be released.
            using var panel = Ui.Panel(1300, 900, Ink.Lilac, false);
            c.DrawBitmap(panel, 0, 0);
            var pen = new Pen(c, 1, 5);
            using var photo = Shapes.RRect(130, 90, 1040, 600, 16);
            pen.Body(photo, Ink.White);
        }), "share panel \"MenuShare\": the picture \"capturedImage\" goes in the white frame (1000 x 560 at centre (0, 110) from the panel's centre); send, save and close buttons along the bottom");
        o.Ui(S, "UI/panel_info", WithIcon(Ui.Panel(1000, 460, Ink.Sky), Ui.Info, 500, 190, 55), "info panel \"MenuInfo\" (the game writes \"txtInfo\" under the sign)");
    }
}
