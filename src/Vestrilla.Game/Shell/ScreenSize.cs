using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// Makes a screen show the same width of the world on every aspect ratio: the "Main Camera" gets the orthographic
/// size whose visible half-width is <see cref="xCornerW"/> world units and is centred at (0, 0, -10). Taller screens
/// see more above and below; nothing is lost at the sides. The fit is made once, when the scene comes alive (in
/// Awake, so every other component's Start already sees the fitted camera); a later resize does not refit.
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
        ortSize = Fit(xCornerW, Screen.Width, Screen.Height);
        mainCamera.OrthographicSize = ortSize;
        mainCamera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    /// <summary>The orthographic size that shows 2 × <paramref name="halfWidth"/> world units across a screen of
    /// the given pixels, in single precision, multiplication first.</summary>
    public static float Fit(float halfWidth, int width, int height) => halfWidth * height / width;
}
