using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>
/// A horizontal scroll view: a <see cref="Content"/> element wider than its <see cref="Viewport"/> slides left and
/// right inside it. The viewport clips what lies outside it. Dragging a press that started on the view (also on a
/// button inside it) moves the content once the pointer has moved the event system's drag threshold from where
/// it was pressed; the button pressed then gives no click. The wheel scrolls it too, and a released drag coasts
/// on for a moment. The content never leaves the range of <see cref="HorizontalNormalizedPosition"/> 0 to 1.
/// <para>With <see cref="Vertical"/> set it scrolls up and down instead: a content taller than the viewport shows
/// its top first and slides up as it is dragged up or the wheel turns towards the player.</para>
/// </summary>
public sealed class ScrollView : Component, IPointerHandler
{
    private RectTransform? _viewport;

    /// <summary>The element that slides; usually a child of the viewport, anchored at its left edge.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this element itself unless set. It clips what it holds.</summary>
    public RectTransform? Viewport
    {
        get => _viewport ?? GameObject.RectTransform;
        set { _viewport = value; EnsureMask(); }
    }

    /// <summary>True: the content slides up and down rather than left and right.</summary>
    public bool Vertical { get; set; }

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>True: a released drag coasts on and slows down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The coasting speed in canvas units per second (positive moves the content right).</summary>
    public float Velocity { get; private set; }

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>How far the content is scrolled: 0 shows its left end, 1 its right end. Setting it is clamped to
    /// 0..1 and stops any coasting. When the content is not wider than the viewport it reads 0.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!Measure(out var view, out var content)) return 0;
            float hidden = content.Width - view.Width;
            if (hidden <= 0) return 0;
            return Math.Clamp((view.X - content.X) / hidden, 0f, 1f);
        }
        set
        {
            Velocity = 0;
            if (!Measure(out var view, out var content)) return;
            float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            float hidden = content.Width - view.Width;
            float target = hidden <= 0 ? view.X : view.X - v * hidden;
            MoveContent(target - content.X);
        }
    }

    public override void Awake()
    {
        GameHost.Require().EnsureUi();
        EnsureMask();
    }

    public override void Update()
    {
        if (Content == null) return;
        if (!IsDragging && Inertia && MathF.Abs(Velocity) > 1f)
        {
            float dt = Time.DeltaTime;
            MoveContent(Velocity * dt);
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (!Clamp()) return;
            Velocity = 0;
        }
        else if (!IsDragging)
        {
            Velocity = 0;
            Clamp();
        }
    }

    private void EnsureMask()
    {
        var vp = Viewport;
        if (vp != null && vp.GameObject.GetComponent<RectMask>() == null) vp.GameObject.AddComponent<RectMask>();
    }

    private bool Measure(out RectF view, out RectF content)
    {
        view = default;
        content = default;
        var vp = Viewport;
        if (Content == null || vp == null) return false;
        Content.GameObject.GetComponent<HorizontalLayout>()?.LayoutNow();
        view = vp.CanvasRect;
        content = Content.CanvasRect;
        return true;
    }

    private void MoveContent(float dx)
    {
        if (Content == null || dx == 0) return;
        Content.AnchoredPosition += Vertical ? new Vector2(0, dx) : new Vector2(dx, 0);
    }

    /// <summary>Pulls the content back into range; true when it had to.</summary>
    private bool Clamp()
    {
        if (!Measure(out var view, out var content)) return false;
        if (Vertical)
        {
            // the top shows first; a taller content may slide up until its foot meets the viewport's
            float top = view.Y + view.Height - content.Height, low = MathF.Min(top, view.Y), y = Math.Clamp(content.Y, low, MathF.Max(top, view.Y));
            if (content.Height <= view.Height) y = top;
            if (MathF.Abs(y - content.Y) < 1e-4f) return false;
            MoveContent(y - content.Y);
            return true;
        }
        float hidden = content.Width - view.Width;
        float min = hidden <= 0 ? view.X : view.X - hidden, max = view.X;
        float x = Math.Clamp(content.X, min, max);
        if (MathF.Abs(x - content.X) < 1e-4f) return false;
        MoveContent(x - content.X);
        return true;
    }

    private float ScreenPerCanvasUnit()
    {
        var parent = Content?.Parent as RectTransform;
        float s = parent != null ? parent.CanvasToScreen().Scale.X : Content?.Canvas?.ScaleFactor ?? 1f;
        return s == 0 ? 1 : s;
    }

    /// <summary>True while the view is active and enabled; canvas groups do not stop a scroll view.</summary>
    public bool IsInteractable() => IsActiveAndEnabled;

    DragStart IPointerHandler.DragStart => DragStart.AfterThreshold;

    void IPointerHandler.OnBeginDrag(Vector2 position)
    {
        IsDragging = true;
        Velocity = 0;
    }

    void IPointerHandler.OnDrag(Vector2 position, Vector2 delta) => DragBy(delta);

    void IPointerHandler.OnEndDrag(Vector2 position)
    {
        IsDragging = false;
        if (!Inertia) Velocity = 0;
    }

    bool IPointerHandler.OnWheel(float notches)
    {
        Wheel(notches);
        return true;
    }

    /// <summary>Moves the content by a pointer movement in screen pixels.</summary>
    private void DragBy(Vector2 screenDelta)
    {
        float dx = (Vertical ? screenDelta.Y : screenDelta.X) / ScreenPerCanvasUnit();
        MoveContent(dx);
        Clamp();
        float dt = Time.DeltaTime;
        if (dt > 0) Velocity = float.Lerp(Velocity, dx / dt, MathF.Min(1f, dt * 10f));
    }

    /// <summary>Wheel notches turned away from the player scroll towards the left end (the top).</summary>
    private void Wheel(float notches)
    {
        Velocity = 0;
        MoveContent((Vertical ? -notches : notches) * ScrollSensitivity);
        Clamp();
    }

    public override void OnDisable() { IsDragging = false; Velocity = 0; }
}
