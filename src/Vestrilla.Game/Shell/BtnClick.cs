using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>The click event's handler: takes the pressed button (the object tagged "button").</summary>
public delegate void OnBtnClickEventHandler(GameObject _button);

/// <summary>
/// Turns pointer presses on the scene's press buttons into the press animation and the global click event. A press
/// button is an object tagged "button" whose child carries a 2D collider; it may carry an animator with the bool
/// "bBtnDown", true while it is held. A click needs the press and the release on the same button: sliding off
/// before letting go cancels it (the button still animates back up). One per scene; the screens subscribe to
/// <see cref="OnBtnClick"/> and dispatch on the button's name, and mute every press button with
/// <see cref="bEnabled"/> while a panel of theirs is open. Also pins the corner markers "LevoGore" (top-left),
/// "LevoDole" (bottom-left) and "DesnoDole" (bottom-right) to the screen's corners.
/// </summary>
public class BtnClick : Component
{
    /// <summary>The button held down; null when no press is in progress.</summary>
    public GameObject pritisnutoDugme;

    /// <summary>The animator of the last pressed or released button.</summary>
    public Animator anim;

    /// <summary>The camera of "Main Camera", mapping the pointer into the world.</summary>
    public Camera cam;

    public GameObject LevoGore;
    public GameObject LevoDole;
    public GameObject DesnoDole;

    /// <summary>The switch of every press button; true at the start of a run and whenever a scene's controller starts.</summary>
    public static bool bEnabled { get => GameState.Current.btnEnabled; set => GameState.Current.btnEnabled = value; }

    /// <summary>A press button was clicked. Handlers run in the order they subscribed. The event lives for the
    /// whole run; a screen subscribes through <see cref="Listen"/>, which ends with the screen.</summary>
    public static event OnBtnClickEventHandler OnBtnClick
    {
        add => GameState.Current.onBtnClick += value;
        remove => GameState.Current.onBtnClick -= value;
    }

    /// <summary>Hears the press buttons' clicks for as long as <paramref name="screen"/> lives: the engine ends
    /// the subscription when the screen's component is destroyed (its scene ends).</summary>
    public static void Listen(Component screen, OnBtnClickEventHandler handler)
    {
        OnBtnClick += handler;
        screen.EndWhenDestroyed(() => OnBtnClick -= handler);
    }

    internal const string ButtonTag = "button";
    internal const string DownParameter = "bBtnDown";

    public override void Start()
    {
        bEnabled = true;
        InitStartPos();
    }

    /// <summary>Finds the camera and the corner markers (each may be missing).</summary>
    public void InitStartPos()
    {
        cam = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        if (cam == null) Log.Write("BtnClick: there is no \"Main Camera\" with a camera in this scene.");
        LevoGore = GameObject.Find("LevoGore");
        LevoDole = GameObject.Find("LevoDole");
        DesnoDole = GameObject.Find("DesnoDole");
    }

    /// <summary>Puts each corner marker that exists on its corner of the screen, 10 units in front of the camera.</summary>
    public void StartPos()
    {
        if (cam == null) return;
        if (LevoGore != null && !LevoGore.IsDestroyed) LevoGore.Position = cam.ViewportToWorldPoint(new Vector3(0f, 1f, 10f));
        if (LevoDole != null && !LevoDole.IsDestroyed) LevoDole.Position = cam.ViewportToWorldPoint(new Vector3(0f, 0f, 10f));
        if (DesnoDole != null && !DesnoDole.IsDestroyed) DesnoDole.Position = cam.ViewportToWorldPoint(new Vector3(1f, 0f, 10f));
    }

    public override void Update()
    {
        StartPos();
        var state = GameState.Current;
        if (state.onBtnClick == null || !state.btnEnabled || cam == null)
        {
            pritisnutoDugme = null;
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            var button = ButtonUnderPointer();
            if (button != null)
            {
                anim = button.GetComponent<Animator>();
                anim?.SetBool(DownParameter, true);
                pritisnutoDugme = button;
            }
        }

        if (Input.GetMouseButtonUp(0) && pritisnutoDugme != null)
        {
            var pressed = pritisnutoDugme;
            anim = pressed.GetComponent<Animator>();
            anim?.SetBool(DownParameter, false);
            var hit = Physics2D.OverlapPoint(PointerInWorld());
            try
            {
                if (hit != null && ReferenceEquals(hit.GameObject.Transform.Parent?.GameObject, pressed)) state.onBtnClick?.Invoke(pressed);
            }
            finally
            {
                // Cleared even when a handler fails, so a later release cannot click a stale button.
                pritisnutoDugme = null;
            }
        }
    }

    /// <summary>Presses a press button from the keys or a pad, as a press and release on it would: its click goes
    /// out to the screens. Nothing while the press buttons are muted (a panel is open); false then.</summary>
    public static bool Press(GameObject button)
    {
        var state = GameState.Current;
        if (!state.btnEnabled || state.onBtnClick == null || button == null || button.IsDestroyed || !button.ActiveInHierarchy) return false;
        state.onBtnClick.Invoke(button);
        return true;
    }

    private Vector2 PointerInWorld()
    {
        var w = cam.ScreenToWorldPoint(Input.mousePosition);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The press button whose collider lies under the pointer, or null.</summary>
    private GameObject ButtonUnderPointer()
    {
        var hit = Physics2D.OverlapPoint(PointerInWorld());
        var parent = hit?.GameObject.Transform.Parent?.GameObject;
        return parent != null && parent.Tag == ButtonTag ? parent : null;
    }
}
