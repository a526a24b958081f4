using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// Makes a screen show the same width of the world on every aspect ratio up to 16 : 9: the "Main Camera" gets the
/// orthographic size whose visible half-width is <see cref="xCornerW"/> world units and is centred at (0, 0, -10).
/// Taller screens see more above and below; nothing is lost at the sides. Screens wider than 16 : 9 (a desktop
/// window can be any shape) keep the height 16 : 9 shows and see more at the sides instead, so the buttons along
/// the bottom and the rooms of the house stay in view. The fit is made when the scene comes alive (in Awake, so
/// every other component's Start already sees the fitted camera) and again whenever the window changes shape.
/// It sits on the screens with world art and a camera that stands still: the menu and the room selection. The
/// splash and the loading screen draw only their canvas and need none; the editor's drag handler places and pans
/// its camera itself.
/// </summary>
public class ScreenSize : Component
{
    public Camera mainCamera;
    public float xCornerW = 6.61f;
    public float ortSize = 5f;

    public override void Awake()
    {
        var go = GameObject.Find("Main Camera");
        mainCamera = go?.GetComponent<Camera>();
        if (mainCamera == null)
        {
            Log.Write("ScreenSize: there is no \"Main Camera\" with a camera in this scene.");
            return;
        }
        FitCamera();
    }

    public override void Update()
    {
        if (mainCamera != null && (Screen.Width != fitWidth || Screen.Height != fitHeight)) FitCamera();
    }

    // The screen size the camera was fitted for.
    int fitWidth, fitHeight;

    void FitCamera()
    {
        fitWidth = Screen.Width;
        fitHeight = Screen.Height;
        ortSize = MathF.Max(Fit(xCornerW, Screen.Width, Screen.Height), Fit(xCornerW, 16, 9));
        mainCamera.OrthographicSize = ortSize;
        mainCamera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>The orthographic size that shows 2 × <paramref name="halfWidth"/> world units across a screen of
    /// the given pixels, in single precision, multiplication first.</summary>
    public static float Fit(float halfWidth, int width, int height) => halfWidth * height / width;
}
