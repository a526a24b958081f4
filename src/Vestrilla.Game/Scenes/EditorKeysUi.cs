using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game.Scenes;

/// <summary>
/// The editor's undo and redo buttons and its keys overlay. The two buttons sit side by side in the middle of the
/// brick strip along the bottom, below the floor: nothing rests there, and the corners keep the back and camera
/// buttons, the left edge the delete target. The overlay "MenuKeys" lists the keys on the editor's panel art.
/// </summary>
internal static class EditorKeysUi
{
    /// <summary>The brick strip below the floor as a share of the screen's height (world y -5 to -4.35 of a view 10
    /// high).</summary>
    public const float BottomStripShare = (RoomScene.FloorBottom - RoomScene.ViewBottom) / (RoomScene.ViewTop - RoomScene.ViewBottom);

    /// <summary>The undo and redo buttons' size, the distance between their centres and the height of their centres,
    /// in canvas units, for a canvas <paramref name="canvasHeight"/> units high: as high as the strip less a margin.</summary>
    public static (float size, float spacing, float y) Fit(float canvasHeight)
    {
        float strip = BottomStripShare * canvasHeight;
        return (strip * 0.94f, strip * 1.12f, strip / 2);
    }

    /// <summary>The keys and what they do, as the overlay lists them: the keys of their texts in the string tables
    /// (the caps as the keyboards of the language name the keys).</summary>
    public static readonly (string keys, string does)[] Rows =
    {
        ("keys.capUndo", "keys.undo"),
        ("keys.capRedo", "keys.redo"),
        ("keys.capDelete", "keys.delete"),
        ("keys.capLeftRight", "keys.look"),
        ("keys.capTab", "keys.nextGroup"),
        ("keys.capShiftTab", "keys.previousGroup"),
        ("keys.capHome", "keys.allGroups"),
        ("keys.capEscape", "keys.back"),
        ("options.capFullScreen", "options.keyFullScreen"),
        ("keys.capHelp", "keys.help"),
    };

    /// <summary>The pad's buttons (their pictures under "UI/") and the keys of what they do in the string tables,
    /// as the overlay lists them when the pad was used last.</summary>
    public static readonly (string[] glyphs, string does)[] PadRows =
    {
        (["pad_lb", "pad_rb"], "keys.padGroups"),
        (["pad_dpad"], "keys.padStrip"),
        (["pad_a"], "keys.padPlace"),
        (["pad_stick_l"], "keys.padPointer"),
        (["pad_x"], "keys.padRemove"),
        (["pad_y"], "keys.padUndo"),
        (["pad_stick_r", "pad_lt", "pad_rt"], "keys.padLook"),
        (["pad_b"], "keys.back"),
        (["pad_start"], "keys.padHelp"),
    };

    public static void AddButtons(GameObject canvas, Interfejs screen)
    {
        // Laid out for the reference screen here; the editor screen fits them to the window's shape.
        var (size, spacing, y) = Fit(1080);
        screen.btnUndo = ScreenKit.Button(canvas, "btnUndo", "Editor/btn_undo", new Vector2(0.5f, 0), new Vector2(-spacing / 2, y),
            new Vector2(size, size), screen.btnUndoClick, fallback: new Color(0.56f, 0.81f, 0.8f)).GetComponent<Image>();
        screen.btnRedo = ScreenKit.Button(canvas, "btnRedo", "Editor/btn_redo", new Vector2(0.5f, 0), new Vector2(spacing / 2, y),
            new Vector2(size, size), screen.btnRedoClick, fallback: new Color(0.56f, 0.81f, 0.8f)).GetComponent<Image>();
    }

    public static void AddPanel(GameObject canvas, Interfejs screen)
    {
        var panel = ScreenKit.Panel(canvas, "MenuKeys", "Editor/panel_keys", new Vector2(1200, 860), animated: false, new Color(0.73f, 0.75f, 0.95f)).GameObject;
        screen.MenuKeys = panel;
        ScreenKit.Label(panel, "txtKeysTitle", Strings.Get("keys.title"), 50, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(700, 80), color: ScreenKit.Ink);
        // ten rows of keys fill the panel's inner box from below the title
        const float top = -160, rowHeight = 64;
        // the keys' rows, and the pad's in their place when the pad was used last (the editor switches them)
        var keyRows = ScreenKit.Area(panel, "KeyRows").GameObject;
        for (int i = 0; i < Rows.Length; i++)
        {
            float y = top - i * rowHeight;
            var cap = ScreenKit.Image(keyRows, "key" + i, "Editor/key_cap", new Vector2(0, 1), new Vector2(250, y), new Vector2(380, 58), ScreenKit.Cream);
            cap.RaycastTarget = false;
            ScreenKit.Label(cap.GameObject, "txtKey", Strings.Get(Rows[i].keys), 30, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(360, 50), color: ScreenKit.Ink);
            ScreenKit.Label(keyRows, "txtDoes" + i, Strings.Get(Rows[i].does), 34, new Vector2(0, 1), new Vector2(780, y), new Vector2(640, 58),
                align: TextAlign.MiddleLeft, color: ScreenKit.Ink, bold: false);
        }
        var padRows = ScreenKit.Area(panel, "PadRows").GameObject;
        for (int i = 0; i < PadRows.Length; i++)
        {
            float y = top - i * rowHeight;
            // the glyphs side by side, right-aligned to where the key caps end
            float right = 440;
            for (int g = PadRows[i].glyphs.Length - 1; g >= 0; g--)
            {
                string glyph = PadRows[i].glyphs[g];
                float w = glyph is "pad_lb" or "pad_rb" or "pad_lt" or "pad_rt" or "pad_start" ? 88 : 64;
                var img = ScreenKit.Image(padRows, "glyph" + i + "_" + g, "UI/" + glyph, new Vector2(0, 1), new Vector2(right - w / 2, y), new Vector2(w, 64), ScreenKit.Cream);
                img.RaycastTarget = false;
                right -= w + 8;
            }
            ScreenKit.Label(padRows, "txtPadDoes" + i, Strings.Get(PadRows[i].does), 34, new Vector2(0, 1), new Vector2(780, y), new Vector2(640, 64),
                align: TextAlign.MiddleLeft, color: ScreenKit.Ink, bold: false);
        }
        padRows.SetActive(false);
    }
}
