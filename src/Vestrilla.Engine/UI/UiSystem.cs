using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// The UI of one host: walks the canvases in drawing order, hit-tests the pointer front to back, and turns raw
/// pointer input into clicks, drags and wheel scrolls. It never changes the raw input the game reads.
/// </summary>
internal sealed class UiSystem
{
    private readonly GameHost _host;
    private readonly List<UiNode> _nodes = new();
    private readonly List<Canvas> _canvases = new();
    private Button? _pressed;
    private ScrollView? _dragView;
    private bool _pointerDown;
    private bool _dragging;
    private Vector2 _pressPos;
    private Vector2 _lastPos;

    public UiSystem(GameHost host) => _host = host;

    public EventSystem? EventSystem;

    /// <summary>One element as drawn this frame: its rectangle in screen pixels (bottom-left origin), the clip of
    /// the masks above it, the product of the group alphas, and what its groups allow.</summary>
    internal readonly record struct UiNode(RectTransform Rt, RectF Rect, RectF? Clip, float Alpha, bool Blocks, float PixelsPerUnit);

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
            Visit(canvas.GameObject.Transform, rect, map, null, 1f, true, isCanvas: true);
        }
        return _nodes;
    }

    private void Visit(Transform t, RectF parentRect, (Vector2 Scale, Vector2 Offset) parentMap, RectF? clip, float alpha, bool blocks, bool isCanvas)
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
        var screen = RectTransform.Map(map, rect);
        if (t is RectTransform self) _nodes.Add(new UiNode(self, screen, clip, alpha, blocks, MathF.Abs(map.Scale.Y)));
        if (go.GetComponent<RectMask>() is { Enabled: true }) clip = clip is { } c0 ? c0.Intersect(screen) : screen;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], rect, map, clip, alpha, blocks, isCanvas: false);
    }

    private static bool IsTarget(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed || !c.Enabled) continue;
            if (c is Button || c is Graphic { RaycastTarget: true }) return true;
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

    private static T? FindUp<T>(GameObject? go) where T : Component
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } c && c.IsActiveAndEnabled) return c;
        return null;
    }

    private void Cancel()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        if (_dragging) _dragView?.EndDrag();
        _pressed = null;
        _dragView = null;
        _pointerDown = false;
        _dragging = false;
    }

    /// <summary>The UI's share of the frame: presses, drags, releases and the wheel.</summary>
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
            var button = FindUp<Button>(hit);
            _pressed = button != null && button.IsInteractable() ? button : null;
            _dragView = FindUp<ScrollView>(hit);
            _pointerDown = true;
            _pressPos = _lastPos = p;
        }

        if (_pointerDown && RawInput.GetButton(0))
        {
            if (_dragView != null && !_dragging && p != _pressPos && Vector2.Distance(p, _pressPos) >= threshold)
            {
                _dragging = true;
                _dragView.BeginDrag();
                if (_pressed != null) _pressed.IsPressed = false;
                _pressed = null;
                _lastPos = p;
            }
            else if (_dragging && _dragView != null)
            {
                if (_dragView.IsActiveAndEnabled) _dragView.DragBy(p - _lastPos);
                _lastPos = p;
            }
            if (_pressed != null) _pressed.IsPressed = _pressed.IsInteractable() && FindUp<Button>(HitTest(p)) == _pressed;
        }

        if (_pointerDown && !RawInput.GetButton(0))
        {
            var pressed = _pressed;
            bool dragging = _dragging;
            Cancel();
            if (!dragging && pressed != null && pressed.IsInteractable() && FindUp<Button>(HitTest(p)) == pressed)
            {
                try { pressed.OnClick.Invoke(); }
                catch (Exception e)
                {
                    Log.Exception($"A click handler of \"{pressed.GameObject.Name}\" failed", e);
                }
            }
        }

        float wheel = RawInput.ScrollDelta;
        if (wheel != 0 && FindUp<ScrollView>(HitTest(p)) is { } view) view.Wheel(wheel);
    }
}
