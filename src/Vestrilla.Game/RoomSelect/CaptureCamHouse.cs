using System.Collections;
using System.Globalization;
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The picture of the whole house on the room selection screen. It sits on "ScreenCaptureCam" with the capture
/// camera, whose position and size the scene sets to frame the house. The picture is rendered at the size the
/// house takes on the screen (worked out once per visit, when the scene starts), resized to 1024 x 768 and written
/// to "CAPTURE/doll_house.png" in the data folder; the screen is then told that it is ready.
/// </summary>
public class CaptureCamHouse : Component
{
    public string path;
    public string mainPath;
    public string cName = "doll_house";
    public int tw;
    public int th;
    public byte[] bytes;

    public const int PictureWidth = 1024;
    public const int PictureHeight = 768;

    public override void Start() => Podesi();

    /// <summary>Works out the picture's folder and the render size: the capture camera's 4 : 3 view as the main
    /// camera shows it, in screen pixels (the main camera draws a world unit the same size across and up).</summary>
    public void Podesi()
    {
        path = Application.PersistentDataPath;
        mainPath = Path.Combine(path, "CAPTURE");
        Directory.CreateDirectory(mainPath);
        float o = GetComponent<Camera>().OrthographicSize;
        var main = GameObject.Find("Main Camera").GetComponent<Camera>();
        var a = main.WorldToScreenPoint(Vector3.Zero);
        var b = main.WorldToScreenPoint(new Vector3(2 * o, 8 * o / 3, 0));
        var d = b - a;
        th = (int)MathF.Abs(d.X);
        tw = (int)MathF.Abs(d.Y);
        Log.Write("RACUNANJE DIMEZIJA TEKSTURE U KOJU SE RENDERUJE SNIMAK SOBE : " + th.ToString(CultureInfo.InvariantCulture) + " : " + tw.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Starts a capture; the screen's <see cref="RoomSelect.Captured"/> follows about 0.2 s later.</summary>
    public void CaptureScreen() => StartCoroutine(Capture());

    private IEnumerator Capture()
    {
        var cam = GetComponent<Camera>();
        var target = new RenderTexture(tw, th);
        cam.TargetTexture = target;
        cam.Render();
        yield return new WaitForSeconds(0.1f);
        // resized as it is read back: the raw picture is never in memory whole
        var copy = target.ReadResized(PictureWidth, PictureHeight);
        target.Release();
        cam.TargetTexture = null;
        Log.Write("*" + mainPath);
        // Encoded and written on a worker while the second wait goes by, so the window keeps drawing and the
        // panel opens on the same frame on every machine; the file replaces the old one in one step.
        var job = PngCodec.SaveInBackground(copy, Path.Combine(mainPath, cName + ".png"));
        yield return new WaitForSeconds(0.1f);
        try
        {
            bytes = job.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without its file the picture cannot be shown, shared or saved: the capture ends here.
            Log.Exception("The house picture cannot be written: " + e.Message, e, level: LogLevel.Warning);
            GameObject.Find("Main Camera")?.GetComponent<RoomSelect>()?.CaptureFailed();
            yield break;
        }
        GameObject.Find("Main Camera").GetComponent<RoomSelect>().Captured();
    }
}
