using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// The UI of one host: walks the canvases in drawing order, hit-tests the pointer front to back, and hands raw
/// pointer input to the controls (<see cref="IPointerHandler"/>) as presses, drags, releases, wheel turns and
/// hover, and the focused control's keys as activation and steps. It never changes the raw input the game reads.
/// </summary>
internal sealed class UiSystem
{
    private readonly GameHost _host;
    private readonly List<UiNode> _nodes = new();
    private readonly List<Canvas> _canvases = new();
    private IPointerHandler? _pressed;
    private IPointerHandler? _dragged;
    private IPointerHandler? _hovered;
    private IPointerHandler? _focused;
    private bool _pointerDown;
    private bool _dragging;
    private Vector2 _pressPos;
    private Vector2 _lastPos;

    public UiSystem(GameHost host) => _host = host;

    public EventSystem? EventSystem;

    /// <summary>One element as drawn this frame: its rectangle in screen pixels (bottom-left origin), the clip of
    /// the masks above it, the product of the group alphas, and what its groups allow.
    /// <see cref="Lift"/> is how far up it is drawn, in screen pixels, while a control it lies in is hovered.</summary>
    internal readonly record struct UiNode(RectTransform Rt, RectF Rect, RectF? Clip, float Alpha, bool Blocks, float PixelsPerUnit, float Lift);

    /// <summary>Every element of every active canvas, back to front: canvases by sorting order then creation,
    /// inside a canvas parents before children and earlier siblings before later ones.</summary>
    internal List<UiNode> Collect()
    {
        _nodes.Clear();
        var canvases = _canvases;
        canvases.Clear();
        foreach (var go in _host.Objects)
        {
            if (go.Destroyed || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<Canvas>();
            if (c == null || !c.Enabled) continue;
            bool nested = false;
            for (var t = go.Transform.Parent; t != null && !nested; t = t.Parent) nested = t.GameObject.GetComponent<Canvas>() != null;
            if (!nested) canvases.Add(c);
        }
        canvases.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.GameObject.CreationIndex.CompareTo(b.GameObject.CreationIndex));
        foreach (var canvas in canvases)
        {
            float sf = canvas.ScaleFactor;
            var rect = new RectF(0, 0, canvas.ReferenceWidth, canvas.ReferenceHeight);
            var map = (new Vector2(sf), Vector2.Zero);
            Visit(canvas.GameObject.Transform, rect, map, null, 1f, true, 0f, isCanvas: true);
        }
        return _nodes;
    }

    private void Visit(Transform t, RectF parentRect, (Vector2 Scale, Vector2 Offset) parentMap, RectF? clip, float alpha, bool blocks, float lift, bool isCanvas)
    {
        var go = t.GameObject;
        if (go.Destroyed || !go.ActiveSelf) return;
        RectF rect;
        (Vector2 Scale, Vector2 Offset) map;
        if (isCanvas) { rect = parentRect; map = parentMap; }
        else
        {
            if (t is not RectTransform rt) return;
            if (go.GetComponent<HorizontalLayout>() is { Enabled: true } layout) layout.Layout(rt, parentRect.Width);
            rect = rt.RectIn(parentRect);
            map = rt.Compose(parentMap, rect);
        }
        // Components and children are walked by index: this runs for every element twice a frame (the UI step and
        // the window's draw list), and enumerating an IReadOnlyList boxes an enumerator each time.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup { Enabled: true, Destroyed: false } g) continue;
            alpha *= g.Alpha;
            if (!g.BlocksRaycasts) blocks = false;
        }
        float ppu = MathF.Abs(map.Scale.Y);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable { Destroyed: false } sel && sel.Lift > 0) lift += MathF.Max(1f, MathF.Round(sel.Lift * ppu));
        var screen = RectTransform.Map(map, rect);
        if (t is RectTransform self) _nodes.Add(new UiNode(self, screen, clip, alpha, blocks, ppu, lift));
        if (go.GetComponent<RectMask>() is { Enabled: true }) clip = clip is { } c0 ? c0.Intersect(screen) : screen;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rect, map, clip, alpha, blocks, lift, isCanvas: false);
    }

    private static bool IsTarget(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed || !c.Enabled) continue;
            if (c is IPointerHandler || c is Graphic { RaycastTarget: true }) return true;
        }
        return false;
    }

    /// <summary>The front-most element under a screen point that takes hits, or null. Points off the screen (and
    /// so panels parked far away) hit nothing.</summary>
    internal GameObject? HitTest(Vector2 p)
    {
        if (p.X < 0 || p.Y < 0 || p.X > _host.ScreenWidth || p.Y > _host.ScreenHeight) return null;
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!n.Blocks || !n.Rect.Contains(p)) continue;
            if (n.Clip is { } clip && !clip.Contains(p)) continue;
            if (IsTarget(n.Rt.GameObject)) return n.Rt.GameObject;
        }
        return null;
    }

    /// <summary>The first live handler on an object, or null.</summary>
    private static IPointerHandler? HandlerOn(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerHandler h && components[i].IsActiveAndEnabled) return h;
        return null;
    }

    /// <summary>The nearest handler at or above an element, interactable or not.</summary>
    internal static IPointerHandler? NearestHandler(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HandlerOn(t.GameObject) is { } h) return h;
        return null;
    }

    /// <summary>The nearest interactable handler at or above an element that takes a drag.</summary>
    private static IPointerHandler? DragHandler(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IPointerHandler { DragStart: not DragStart.Never } h && components[i].IsActiveAndEnabled && h.IsInteractable()) return h;
        }
        return null;
    }

    private static bool Alive(IPointerHandler? h) => h is Component { IsActiveAndEnabled: true };

    private bool Over(IPointerHandler h, Vector2 p) => h.IsInteractable() && ReferenceEquals(NearestHandler(HitTest(p)), h);

    private void Cancel()
    {
        var pressed = _pressed;
        var dragged = _dragging ? _dragged : null;
        _pressed = null;
        _dragged = null;
        _pointerDown = false;
        _dragging = false;
        pressed?.OnPointerCancel();
        dragged?.OnEndDrag(_lastPos);
        Hover(null);
    }

    private void Hover(IPointerHandler? h)
    {
        if (ReferenceEquals(h, _hovered)) return;
        var old = _hovered;
        _hovered = h;
        old?.OnHover(false);
        h?.OnHover(true);
    }

    /// <summary>The control holding the keyboard's and the pad's focus, or null. Setting it tells the old and the
    /// new one; a control that cannot take the focus is not set.</summary>
    internal IPointerHandler? Focused
    {
        get
        {
            if (_focused != null && !Alive(_focused)) Focused = null;
            return _focused;
        }
        set
        {
            if (value != null && !value.CanFocus) value = null;
            if (ReferenceEquals(value, _focused)) return;
            var old = _focused;
            _focused = value;
            old?.OnFocus(false);
            value?.OnFocus(true);
        }
    }

    /// <summary>Moves the focus one step: to the focused control's neighbour that way when it names one, else to
    /// the nearest focusable control whose centre lies that way and that the pointer could press there: first
    /// those in line with it (overlapping its row for left and right, its column for up and down), else the
    /// nearest by distance along the direction counting twice what distance across it does. With nothing focused,
    /// the first such control takes it. False when there is nowhere to go.</summary>
    internal bool MoveFocus(UiDirection direction)
    {
        Collect();
        var from = Focused;
        if (from?.Neighbour(direction) is { } next && Alive(next) && next.CanFocus && next.IsInteractable())
        {
            Focused = next;
            return true;
        }
        RectF? fromRect = null;
        IPointerHandler? best = null, first = null;
        float bestScore = float.MaxValue;
        foreach (var n in _nodes)
        {
            if (!n.Blocks || n.Alpha <= 0 || HandlerOn(n.Rt.GameObject) is not { CanFocus: true } h) continue;
            if (ReferenceEquals(h, from)) { fromRect = n.Rect; continue; }
            if (!Reachable(h, n)) continue;
            first ??= h;
        }
        if (from == null || fromRect is not { } fr)
        {
            if (first == null) return false;
            Focused = first;
            return true;
        }
        var c0 = fr.Center;
        foreach (var n in _nodes)
        {
            if (!n.Blocks || n.Alpha <= 0 || HandlerOn(n.Rt.GameObject) is not { CanFocus: true } h) continue;
            if (ReferenceEquals(h, from) || !Reachable(h, n)) continue;
            var d = n.Rect.Center - c0;
            float along = direction switch { UiDirection.Up => d.Y, UiDirection.Down => -d.Y, UiDirection.Right => d.X, _ => -d.X };
            float across = direction is UiDirection.Up or UiDirection.Down ? MathF.Abs(d.X) : MathF.Abs(d.Y);
            if (along <= 1f) continue;
            // a control in the same row (or column) comes first, the nearest of them; past them the next row
            bool vertical = direction is UiDirection.Up or UiDirection.Down;
            bool inLine = vertical ? n.Rect.X < fr.XMax && n.Rect.XMax > fr.X : n.Rect.Y < fr.YMax && n.Rect.YMax > fr.Y;
            float score = inLine ? along + across * 0.01f : 1e6f + 2f * along + across;
            if (score < bestScore) { bestScore = score; best = h; }
        }
        if (best == null) return false;
        Focused = best;
        return true;
    }

    /// <summary>The object focus stays inside (an open panel), or null for the whole screen.</summary>
    internal GameObject? FocusScope;

    /// <summary>False while the left stick is the game's own (the editor's pointer); the D-pad still moves the focus.</summary>
    internal bool StickMovesFocus = true;

    /// <summary>A control the focus can move to by its place: it reacts, shows on the screen (its middle not hidden by
    /// a mask above it, as the strip's items scrolled out of view are) and lies in the focus's scope. A control's
    /// named neighbour is reached even when it does not show.</summary>
    private bool Reachable(IPointerHandler h, UiNode n) =>
        h.IsInteractable() && OnScreen(n.Rect) && (n.Clip is not { } clip || clip.Contains(n.Rect.Center)) && InScope(h.GameObject);

    private bool InScope(GameObject go)
    {
        if (FocusScope is not { IsDestroyed: false } scope) return true;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, scope)) return true;
        return false;
    }

    /// <summary>The focusable controls that can take the focus now, in reading order: top row first, left to
    /// right within a row (centres less than half the smaller height apart count as one row).</summary>
    internal List<IPointerHandler> FocusOrder()
    {
        Collect();
        var found = new List<(IPointerHandler H, RectF R)>();
        foreach (var n in _nodes)
        {
            if (!n.Blocks || n.Alpha <= 0 || HandlerOn(n.Rt.GameObject) is not { CanFocus: true } h) continue;
            if (!Reachable(h, n) || found.Exists(f => ReferenceEquals(f.H, h))) continue;
            found.Add((h, n.Rect));
        }
        found.Sort((a, b) =>
        {
            float rowGap = Math.Min(a.R.Height, b.R.Height) / 2;
            float dy = b.R.Center.Y - a.R.Center.Y;
            if (MathF.Abs(dy) > rowGap) return dy > 0 ? 1 : -1;
            return a.R.Center.X.CompareTo(b.R.Center.X);
        });
        return found.ConvertAll(f => f.H);
    }

    /// <summary>Tab and Shift+Tab: the next or previous control in reading order, round the end.</summary>
    internal bool StepFocus(int step)
    {
        var order = FocusOrder();
        if (order.Count == 0) return false;
        int at = Focused is { } f ? order.FindIndex(h => ReferenceEquals(h, f)) : -1;
        int next = at < 0 ? (step > 0 ? 0 : order.Count - 1) : ((at + step) % order.Count + order.Count) % order.Count;
        Focused = order[next];
        return true;
    }

    // a held D-pad or stick repeats its step: first after a pause, then quicker
    private const double RepeatDelay = 0.45, RepeatEvery = 0.15;
    private UiDirection? _heldWay;
    private double _heldFor, _nextRepeat;

    /// <summary>Which way the pad asks the focus to move this frame: a D-pad press or a stick pushed past half
    /// way, and again while held (after <see cref="RepeatDelay"/>, every <see cref="RepeatEvery"/>).</summary>
    private UiDirection? PadWay()
    {
        UiDirection? way = null;
        if (RawInput.GetPadButton(PadButton.Up)) way = UiDirection.Up;
        else if (RawInput.GetPadButton(PadButton.Down)) way = UiDirection.Down;
        else if (RawInput.GetPadButton(PadButton.Left)) way = UiDirection.Left;
        else if (RawInput.GetPadButton(PadButton.Right)) way = UiDirection.Right;
        else if (StickMovesFocus)
        {
            var s = RawInput.GetPadStick(PadStick.Left);
            if (s.Length() >= 0.5f)
                way = MathF.Abs(s.X) >= MathF.Abs(s.Y) ? (s.X > 0 ? UiDirection.Right : UiDirection.Left) : (s.Y > 0 ? UiDirection.Up : UiDirection.Down);
        }
        if (way != _heldWay)
        {
            _heldWay = way;
            _heldFor = 0;
            _nextRepeat = RepeatDelay;
            return way;
        }
        if (way == null) return null;
        _heldFor += Time.DeltaTime;
        if (_heldFor < _nextRepeat) return null;
        _nextRepeat += RepeatEvery;
        return way;
    }

    private bool OnScreen(RectF r) => r.XMax > 0 && r.YMax > 0 && r.X < _host.ScreenWidth && r.Y < _host.ScreenHeight;

    /// <summary>The UI's share of the frame: presses, drags, releases, the wheel, hover and the focused control's keys.</summary>
    public void Step()
    {
        if (EventSystem is { IsDestroyed: true }) EventSystem = null;
        var es = EventSystem;
        if (es != null && !es.TakesInput)
        {
            Cancel();
            return;
        }
        int threshold = es?.DragThreshold ?? 10;
        Collect();
        var p = RawInput.PointerPosition;

        if (RawInput.GetButtonDown(0))
        {
            Cancel();
            var hit = HitTest(p);
            var nearest = NearestHandler(hit);
            _pressed = nearest != null && nearest.IsInteractable() ? nearest : null;
            _dragged = DragHandler(hit);
            _pointerDown = true;
            _pressPos = _lastPos = p;
            _pressed?.OnPointerDown(p);
            if (_dragged is { DragStart: DragStart.AtOnce }) BeginDrag(p);
        }

        if (_pointerDown && RawInput.GetButton(0))
        {
            if (_dragged != null && !_dragging && p != _pressPos && Vector2.Distance(p, _pressPos) >= threshold)
                BeginDrag(p);
            else if (_dragging && _dragged != null)
            {
                if (Alive(_dragged) && p != _lastPos) _dragged.OnDrag(p, p - _lastPos);
                _lastPos = p;
            }
            _pressed?.OnPointerMove(p, Over(_pressed, p));
        }

        if (_pointerDown && !RawInput.GetButton(0))
        {
            var pressed = _pressed;
            var dragged = _dragging ? _dragged : null;
            _pressed = null;
            _dragged = null;
            _pointerDown = false;
            _dragging = false;
            dragged?.OnEndDrag(p);
            pressed?.OnPointerUp(p, Over(pressed, p));
        }

        float wheel = RawInput.ScrollDelta;
        if (wheel != 0)
            for (var t = HitTest(p)?.Transform; t != null; t = t.Parent)
                if (HandlerOn(t.GameObject) is { } h && h.IsInteractable() && h.OnWheel(wheel)) break;

        // Hover shows where the pointer is a mouse: a touch screen has nothing resting over a control.
        if (!_host.Platform.TouchSupported)
        {
            var under = NearestHandler(HitTest(p));
            if (under != null && (!under.IsInteractable() || (_pointerDown && !ReferenceEquals(under, _pressed) && !ReferenceEquals(under, _dragged)))) under = null;
            Hover(under);
        }

        StepFocusKeys();
    }

    /// <summary>The focus's keys and pad: Return, Space or the pad's A activate the focused control; the arrows and
    /// the D-pad (and the left stick, unless the game holds it) step a value control or move the focus; Tab and
    /// Shift+Tab go through the controls in reading order. With nothing focused the arrows do nothing, while the
    /// pad and Tab give the focus to a control.</summary>
    private void StepFocusKeys()
    {
        var padWay = PadWay();
        bool shift = RawInput.GetKey(KeyCode.LeftShift) || RawInput.GetKey(KeyCode.RightShift);
        bool ctrlOrAlt = RawInput.GetKey(KeyCode.LeftControl) || RawInput.GetKey(KeyCode.RightControl) || RawInput.GetKey(KeyCode.LeftAlt) || RawInput.GetKey(KeyCode.RightAlt);
        if (RawInput.GetKeyDown(KeyCode.Tab) && !ctrlOrAlt)
        {
            StepFocus(shift ? -1 : 1);
            return;
        }
        var focused = Focused;
        if (focused != null && !focused.IsInteractable()) focused = null;
        if (focused == null)
        {
            if (padWay != null) MoveFocus(padWay.Value);
            return;
        }
        bool alt = RawInput.GetKey(KeyCode.LeftAlt) || RawInput.GetKey(KeyCode.RightAlt);
        // Alt+Enter is the window's full screen switch
        if ((RawInput.GetKeyDown(KeyCode.Return) && !alt) || RawInput.GetKeyDown(KeyCode.Space) || RawInput.GetPadButtonDown(PadButton.A)) focused.Activate();
        else if ((RawInput.GetKeyDown(KeyCode.LeftArrow) || padWay == UiDirection.Left) && !focused.Navigate(-1)) MoveFocus(UiDirection.Left);
        else if ((RawInput.GetKeyDown(KeyCode.RightArrow) || padWay == UiDirection.Right) && !focused.Navigate(1)) MoveFocus(UiDirection.Right);
        else if (RawInput.GetKeyDown(KeyCode.UpArrow) || padWay == UiDirection.Up) MoveFocus(UiDirection.Up);
        else if (RawInput.GetKeyDown(KeyCode.DownArrow) || padWay == UiDirection.Down) MoveFocus(UiDirection.Down);
    }

    private void BeginDrag(Vector2 p)
    {
        _dragging = true;
        if (_pressed != null && !ReferenceEquals(_pressed, _dragged))
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.OnPointerCancel();
        }
        _lastPos = p;
        _dragged!.OnBeginDrag(p);
    }
}
