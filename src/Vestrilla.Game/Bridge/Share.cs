using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// The picture flows' way to the native side: share a picture through the bridge, ask the plugin's utility class
/// for the picture-gallery folder, and have the gallery list a picture just moved there. The gallery calls need a
/// native side; without one the folder is empty text and the refresh does nothing, which the callers take as "no
/// gallery". Each gallery call makes a fresh utility object, used for that call only.
/// </summary>
public static class Share
{
    /// <summary>The words of a picture saved in the gallery, "PICTURE SAVED SUCCESSFULLY!", and on a second line
    /// where: the gallery folder's name with the folder it is in ("IN PICTURES/VESTRILLA"), so a player knows where to
    /// look without the whole path of their machine on screen. In the game's language, the folders in its capitals
    /// like the words around them, joined by the system's own separator (a backslash on Windows).</summary>
    public static string SavedMessage(string folder, char separator = '\0')
    {
        if (separator == '\0') separator = Path.DirectorySeparatorChar;
        var trimmed = (folder ?? "").TrimEnd('/', '\\');
        var name = Path.GetFileName(trimmed);
        if (name.Length == 0) return Strings.Get("picture.saved");
        var parent = Path.GetFileName(Path.GetDirectoryName(trimmed) ?? "");
        var where = parent.Length > 0 ? parent + separator + name : name;
        return Strings.Format("picture.savedIn", where.ToUpperInvariant());
    }

    /// <summary>Hands the picture file at <paramref name="destination"/> to the plugin's share sheet.</summary>
    public static void ShareScreenshot(string destination) => KorvantaCMS.Instance.ShareToAll(destination);

    /// <summary>The absolute path of the gallery folder, or empty text when there is none.</summary>
    public static string ReturnGalleryFolder()
    {
        if (!NativeBridge.IsPresent) return "";
        try
        {
            using var activity = CurrentActivity();
            using var utils = NewUtils(activity);
            return utils.Call<string>(KorvantaPlugin.Utils.ReturnGalleryFolder) ?? "";
        }
        catch (Exception e)
        {
            Log.Exception("The gallery folder could not be asked for", e);
            return "";
        }
    }

    /// <summary>
    /// Has the gallery list the file at <paramref name="path"/>: the refresh runs later on the native UI thread,
    /// with its own utility object and its own copy of the path; the game does not wait for it.
    /// </summary>
    public static void RefreshGalleryFolder(string path)
    {
        if (!NativeBridge.IsPresent) return;
        NativeObject utils = null;
        try
        {
            using var activity = CurrentActivity();
            utils = NewUtils(activity);
            var own = utils;
            string file = path;
            activity.Call(KorvantaPlugin.Methods.RunOnUiThread, new NativeRunnable(() =>
            {
                try { own.Call(KorvantaPlugin.Utils.RefreshGallery, file); }
                catch (Exception e) { Log.Exception("The gallery could not be refreshed", e); }
                finally { own.Dispose(); }
            }));
            utils = null; // the task owns it now
        }
        catch (Exception e)
        {
            Log.Exception("The gallery could not be refreshed", e);
            utils?.Dispose();
        }
    }

    private static NativeObject CurrentActivity()
    {
        using var player = new NativeClass(NativeBridge.PlayerClass);
        return player.GetStatic<NativeObject>(NativeBridge.CurrentActivityField)
            ?? throw new NativeBridgeException("There is no current activity.");
    }

    private static NativeObject NewUtils(NativeObject activity)
    {
        using var utilsClass = new NativeClass(KorvantaPlugin.Utils.ClassName);
        var utils = utilsClass.CallStatic<NativeObject>(KorvantaPlugin.Utils.CreateInstance)
            ?? throw new NativeBridgeException("The utility class made no object.");
        try
        {
            utils.Call(KorvantaPlugin.Utils.SetContext, activity);
            return utils;
        }
        catch
        {
            utils.Dispose();
            throw;
        }
    }
}
