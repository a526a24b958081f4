using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The editor's undo and redo buttons and the keyboard a desktop player reaches for: Ctrl+Z undoes, Ctrl+Y and
/// Ctrl+Shift+Z redo; Delete or Backspace removes the item under the pointer as the delete target does; the arrows
/// and A/D pan the room, as does the wheel over it; Page Up/Page Down and Shift+Tab/Tab step through the groups,
/// Home shows the group menu; F1 shows the keys overlay, which F1, Escape or a click closes. Like the buttons, no
/// key acts while a panel is open or the room is being left.
/// </summary>
public partial class Interfejs
{
    /// <summary>How fast a held arrow key pans the room, in world units per second.</summary>
    public const float KeyPanSpeed = 9f;

    /// <summary>How far one notch of the wheel pans the room, in world units.</summary>
    public const float WheelPanStep = 1f;

    /// <summary>The keys overlay "MenuKeys".</summary>
    public GameObject MenuKeys;
    public bool bMenuKeys;
    public Image btnUndo;
    public Image btnRedo;
    Sprite undoOn, undoOff, redoOn, redoOff;
    DragHandler drag;
    bool leaving;
    /// <summary>The screen's canvas (its scale factor sizes the strip's buttons).</summary>
    internal Canvas canvas;
    int fitHeight, fitWidth;

    /// <summary>The catalogue's groups, 1 to 8, as the group menu lists them.</summary>
    public const int GroupCount = 8;

    /// <summary>The room's top edge on the screen, as a share of its height: above it lies the strip.</summary>
    public const float RoomTop = 1 - Scenes.EditorScene.StripShare;

    void StartKeys()
    {
        drag = GetComponent<DragHandler>();
        if (MenuKeys != null) Hide(MenuKeys);
        undoOn = btnUndo?.Sprite;
        redoOn = btnRedo?.Sprite;
        undoOff = Resources.LoadSprite("Editor/btn_undo_off") ?? undoOn;
        redoOff = Resources.LoadSprite("Editor/btn_redo_off") ?? redoOn;
        FitHistoryButtons();
        ShowHistoryButtons();
    }

    /// <summary>Keeps the undo and redo buttons inside the brick strip below the floor, whatever the window's
    /// shape: the strip is a fixed share of the screen's height, the canvas unit is not.</summary>
    void FitHistoryButtons()
    {
        if (fitWidth == Screen.Width && fitHeight == Screen.Height) return;
        fitWidth = Screen.Width;
        fitHeight = Screen.Height;
        if (canvas == null) return;
        var (size, spacing, y) = Scenes.EditorKeysUi.Fit(Screen.Height / canvas.ScaleFactor);
        Place(btnUndo, new Vector2(-spacing / 2, y), size);
        Place(btnRedo, new Vector2(spacing / 2, y), size);
    }

    static void Place(Image button, Vector2 at, float size)
    {
        if (button == null) return;
        button.GameObject.RectTransform.AnchoredPosition = at;
        button.GameObject.RectTransform.SizeDelta = new Vector2(size, size);
    }

    /// <summary>The undo button: the last change to the room is taken back.</summary>
    public void btnUndoClick()
    {
        audio?.PlayBtnClick();
        if (MayChangeRoom()) furniture.Undo();
        ShowHistoryButtons();
    }

    /// <summary>The redo button: the last undone change is made again.</summary>
    public void btnRedoClick()
    {
        audio?.PlayBtnClick();
        if (MayChangeRoom()) furniture.Redo();
        ShowHistoryButtons();
    }

    /// <summary>No panel covers the room, nothing is held, and the room is not being left.</summary>
    bool MayChangeRoom() => furniture != null && !leaving && !PanelOpen && !(drag != null && drag.IsDragging);

    public void btnKeysClick()
    {
        if (bMenuKeys) CloseKeys();
        else if (!PanelOpen && !leaving) OpenKeys();
    }

    void OpenKeys()
    {
        if (MenuKeys == null) return;
        audio?.PlayBtnClick();
        Show(MenuKeys);
        bMenuKeys = true;
        ShowKeysFor(Input.padUsedLast);
    }

    bool keysShowPad;

    /// <summary>The overlay lists the pad's buttons when the pad was used last, else the keys.</summary>
    void ShowKeysFor(bool pad)
    {
        keysShowPad = pad;
        if (MenuKeys == null) return;
        foreach (var child in MenuKeys.Transform.Children)
        {
            if (child.GameObject.Name == "KeyRows") child.GameObject.SetActive(!pad);
            else if (child.GameObject.Name == "PadRows") child.GameObject.SetActive(pad);
            else if (child.GameObject.GetComponent<Label>() is { } title && child.GameObject.Name == "txtKeysTitle") title.Text = Strings.Get(pad ? "keys.titlePad" : "keys.title");
        }
    }

    public void CloseKeys()
    {
        audio?.PlayBtnClick();
        if (MenuKeys != null) Hide(MenuKeys);
        bMenuKeys = false;
    }

    /// <summary>Greys the buttons while there is nothing to undo or redo.</summary>
    void ShowHistoryButtons()
    {
        var history = furniture?.History;
        Greyed(btnUndo, history != null && history.CanUndo && !leaving, undoOn, undoOff);
        Greyed(btnRedo, history != null && history.CanRedo && !leaving, redoOn, redoOff);
    }

    static void Greyed(Image image, bool on, Sprite onSprite, Sprite offSprite)
    {
        if (image == null) return;
        var sprite = on ? onSprite : offSprite;
        if (!ReferenceEquals(image.Sprite, sprite)) image.Sprite = sprite;
        var button = image.GetComponent<Button>();
        if (button != null && button.Interactable != on) button.Interactable = on;
    }

    // A modifier let go in the very frame its key goes down still makes the chord: keyboards and remote desktops
    // may deliver the modifier's release first, or in the same batch as the key.
    static bool Ctrl => Held(KeyCode.LeftControl) || Held(KeyCode.RightControl);
    static bool Shift => Held(KeyCode.LeftShift) || Held(KeyCode.RightShift);
    static bool Held(int key) => Input.GetKey(key) || Input.GetKeyUp(key);

    /// <summary>The keys, once a frame after the back key.</summary>
    void UpdateKeys()
    {
        FitHistoryButtons();
        if (bMenuKeys)
        {
            if (Input.GetKeyDown(KeyCode.F1) || Input.GetMouseButtonDown(0)) CloseKeys();
            // the prompts follow the device in hand
            else if (Input.padUsedLast != keysShowPad) ShowKeysFor(Input.padUsedLast);
            return;
        }
        if (leaving || PanelOpen)
        {
            ShowHistoryButtons();
            return;
        }
        if (Input.GetKeyDown(KeyCode.F1)) { OpenKeys(); return; }

        if (Ctrl && Input.GetKeyDown(KeyCode.Z))
        {
            if (Shift) btnRedoClick();
            else btnUndoClick();
        }
        else if (Ctrl && Input.GetKeyDown(KeyCode.Y)) btnRedoClick();
        else if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace)) DeleteUnderPointer();
        else if (Input.GetKeyDown(KeyCode.PageDown) || (!Shift && Input.GetKeyDown(KeyCode.Tab))) StepGroup(1);
        else if (Input.GetKeyDown(KeyCode.PageUp) || (Shift && Input.GetKeyDown(KeyCode.Tab))) StepGroup(-1);
        else if (Input.GetKeyDown(KeyCode.Home)) btnMainMenu();

        if (drag != null)
        {
            // A and D pan as the arrows do, but not with Ctrl held (the chords); the arrows move the focus instead
            // while a control has it (an item of the strip after Tab).
            bool arrows = EventSystem.Focused is not { } f || !f.IsInteractable();
            int dir = 0;
            if ((arrows && Input.GetKey(KeyCode.LeftArrow)) || (!Ctrl && Input.GetKey(KeyCode.A))) dir--;
            if ((arrows && Input.GetKey(KeyCode.RightArrow)) || (!Ctrl && Input.GetKey(KeyCode.D))) dir++;
            if (dir != 0) drag.PanBy(dir * KeyPanSpeed * Time.DeltaTime);
            // The wheel over the room pans it; over the strip the strip scrolls itself.
            float wheel = Input.mouseScrollDelta;
            if (wheel != 0 && Input.mousePosition.Y < RoomTop * Screen.Height) drag.PanBy(-wheel * WheelPanStep);
        }
        ShowHistoryButtons();
    }

    void DeleteUnderPointer()
    {
        if (drag == null || drag.IsDragging) return;
        var item = drag.ItemUnderPointer();
        if (item != null) furniture.DeleteItem(item);
    }

    /// <summary>The next or previous group of the strip (from the group menu: the first or the last).</summary>
    void StepGroup(int step)
    {
        bool strip = MENI_ITEMI != null && MENI_ITEMI.Interactable;
        int group = strip ? SelectedMenu + step : (step > 0 ? 1 : GroupCount);
        if (group < 1) group = GroupCount;
        if (group > GroupCount) group = 1;
        btnGroupSelected("G" + group);
        FocusFirstItem();
    }
}
