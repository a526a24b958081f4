using System.Collections;
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// Takes pictures of a wide strip of the room, wider than the part on screen: the snapshot camera on
/// "ScreenCaptureCam" is sized once, at start, to see everything the main camera shows between the two camera
/// positions the drag handler hands over, from the bottom edge of the main view upwards. It writes the room's
/// thumbnail (512 x 256, "VavuDarezER/room" + room + ".png") when the player leaves the editor or the app is
/// paused, and the share picture (1024 wide, "CAPTURE/room.png"), which it then hands to the editor screen.
/// </summary>
public class CaptureCam : Component
{
    /// <summary>Size of every thumbnail, whatever the strip's proportions (it is stretched to 2:1).</summary>
    public const int ThumbWidth = 512, ThumbHeight = 256;

    /// <summary>Width of the share picture.</summary>
    public const int ShareWidth = 1024;

    string path;
    string mainPath;
    string cName = "room";
    int tw;
    int th;
    /// <summary>The PNG bytes of the last picture written.</summary>
    public byte[] bytes;

    Camera cam;

    /// <summary>Width in pixels of a raw capture (the room strip at screen density).</summary>
    public int Tw => tw;

    /// <summary>Height in pixels of a raw capture.</summary>
    public int Th => th;

    /// <summary>The size of the share picture for a raw capture of <paramref name="rawWidth"/> x
    /// <paramref name="rawHeight"/>: 1024 wide, the height rounded down from the raw proportions (the product
    /// height x 1024 taken as an integer, divided in floating point).</summary>
    public static (int width, int height) ShareSize(int rawWidth, int rawHeight) =>
        (ShareWidth, (int)MathF.Floor(rawHeight * ShareWidth / (float)rawWidth));

    public override void Awake() => SetUpFolders();

    void SetUpFolders()
    {
        if (path != null) return;
        // the system's own separator throughout, so the paths the log names read as the system writes them
        path = Application.PersistentDataPath;
        mainPath = Path.Combine(path, "VavuDarezER");
        if (Application.DataReadOnly || Directory.Exists(mainPath)) return;
        try { Directory.CreateDirectory(mainPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the thumbnail's own write says so, when there is one to write
        }
    }

    Camera Cam => cam ??= GetComponent<Camera>();

    /// <summary>
    /// Sizes and places the snapshot camera so it sees the room strip from the left edge of the main view with the
    /// main camera at <paramref name="minX"/> to the right edge with it at <paramref name="maxX"/>, and works out
    /// the raw capture's size in screen pixels.
    /// </summary>
    public void SetCam(float minX, float maxX)
    {
        SetUpFolders();
        var main = GameObject.Find("Main Camera").GetComponent<Camera>();
        float aspect = (float)Screen.Width / Screen.Height;
        float o = main.OrthographicSize;
        float b = Cam.OrthographicSize;
        float W = 2f * o * aspect;
        float R = maxX - minX + W;
        Cam.Viewport = new RectF(0, 0, R / (aspect * 2f * b), 1);
        Transform.Position = new Vector3(minX - W / 2f + R / 2f, b - o, -10f);
        // The main camera's mapping of (2b, R) against the origin: its y part is the strip's width in pixels, its x
        // part the snapshot view's height. Both scale by the same pixels per unit (screen height / 2o), which is
        // what is worked out here, so rounding in the view rectangle cannot cost a pixel.
        float p = Screen.Height / (2f * o);
        tw = (int)MathF.Abs(R * p);
        th = (int)MathF.Abs(2f * b * p);
    }

    /// <summary>Thumbnail at once (the app is being paused): capture, scale to 512 x 256, write.</summary>
    public void CaptureScreenOnPause()
    {
        WriteThumbnail(Resized(ThumbWidth, ThumbHeight));
    }

    /// <summary>Starts the timed thumbnail routine (leaving the editor).</summary>
    public void CaptureScreenOnExit() => StartCoroutine(cCaptureScreenOnExit());

    /// <summary>Renders the room now and writes the thumbnail 0.1 s later. The render is read back at once and its
    /// target let go: a target several screens wide is not held through the frames of the wait, while the editor's
    /// art is still all there.</summary>
    public IEnumerator cCaptureScreenOnExit()
    {
        var thumb = Resized(ThumbWidth, ThumbHeight);
        yield return new WaitForSeconds(0.1f);
        WriteThumbnail(thumb);
    }

    /// <summary>Starts the timed share-capture routine.</summary>
    public void CaptureScreen() => StartCoroutine(cCaptureScreen());

    /// <summary>Renders the room, writes the share picture and hands it to the editor screen (the render read back
    /// at once, as the thumbnail's is).</summary>
    public IEnumerator cCaptureScreen()
    {
        var (w, h) = ShareSize(tw, th);
        var picture = Resized(w, h);
        yield return new WaitForSeconds(0.1f);
        var folder = Path.Combine(path, "CAPTURE");
        var file = Path.Combine(folder, cName + ".png");
        // Encoding a picture 1024 wide takes tens of milliseconds, several frames' worth: it runs on a worker
        // while the routine's second wait goes by, and the routine takes the result when that wait is over
        // (blocking for the rest only on a machine too slow to finish in 0.1 s). So the window keeps drawing, and
        // the panel still opens on the same frame on every machine. The file is complete before the panel opens.
        var job = PngCodec.SaveInBackground(picture, file);
        yield return new WaitForSeconds(0.1f);
        try
        {
            bytes = job.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without its file the picture cannot be shared or saved: the capture ends here.
            Log.Exception("The room picture cannot be written: " + e.Message, e, level: LogLevel.Warning);
            GameObject.Find("Main Camera")?.GetComponent<Interfejs>()?.CaptureFailed();
            yield break;
        }
        GameObject.Find("Main Camera").GetComponent<Interfejs>().Captured(tw, th, picture);
        KorvantaCMS.Instance.ShowBanner("Banner");
    }

    /// <summary>A raw capture without the wait, full size (for measuring; the game's own captures are resized as
    /// they are read back).</summary>
    internal Picture RawNow() => EndRaw(BeginRaw());

    // The raw capture: a target of tw x th, the camera renders into it once.
    RenderTexture BeginRaw()
    {
        var rt = new RenderTexture(tw, th);
        var viewport = Cam.Viewport;
        Cam.TargetTexture = rt;
        // Into its own target the camera draws over the whole target: tw x th already has the strip's proportions,
        // so its view is the strip's width.
        Cam.Viewport = new RectF(0, 0, 1, 1);
        try { Cam.Render(); }
        finally
        {
            Cam.Viewport = viewport;
            Cam.TargetTexture = null;
        }
        return rt;
    }

    // Read the target back and let it go.
    static Picture EndRaw(RenderTexture rt)
    {
        var picture = rt.ReadPixels();
        rt.Release();
        return picture;
    }

    // A capture resized as it is read: a raw capture is wider than the screen, and only the rows the resize blends
    // are read back, so the target is the one big thing alive, and only until the picture is made.
    Picture Resized(int width, int height)
    {
        var rt = BeginRaw();
        var picture = rt.ReadResized(width, height);
        rt.Release();
        return picture;
    }

    void WriteThumbnail(Picture thumb)
    {
        // a room whose file could not be opened shows empty here; its thumbnail keeps showing the room it holds,
        // so the picture is not even encoded
        var room = GameObject.Find("Main Camera")?.GetComponent<Furniture>();
        if (room is { fileKept: true })
        {
            Log.Write("The room thumbnail is left as it is: the room's file could not be opened.");
            return;
        }
        // the thumbnail goes with its room: a room that could not be saved keeps the thumbnail of what its file holds
        if (room is { roomNotSaved: true })
        {
            Log.Write("The room thumbnail is left as it is: the room could not be saved.");
            return;
        }
        var png = PngCodec.Encode(thumb);
        bytes = png;
        var file = Path.Combine(mainPath, cName + Interfejs.SelectedRoom + ".png");
        try
        {
            if (!Directory.Exists(mainPath)) Directory.CreateDirectory(mainPath);
            WriteFile(file, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception("The room thumbnail cannot be written: " + e.Message, e, level: LogLevel.Warning);
            GameNotice.Tell(GameNotice.PictureNotSaved);
        }
    }

    // A picture replaces the old one in one step: written beside it, then renamed over it.
    static void WriteFile(string file, byte[] png) => PngCodec.WriteFile(file, png);
}
