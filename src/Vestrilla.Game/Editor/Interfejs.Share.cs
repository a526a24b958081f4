using System.Globalization;
using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>The room picture: the camera button, the share panel with send and save, the info panel.</summary>
public partial class Interfejs
{
    // the picture messages, in the game's language
    public static string MsgSavedOk => Strings.Get("picture.saved");
    public static string MsgSaveError => Strings.Get("picture.saveError");
    public static string MsgSharedOk => Strings.Get("picture.shared");
    public static string MsgShareError => Strings.Get("picture.shareError");

    /// <summary>The clock of the gallery file names; tests set it.</summary>
    internal static Func<DateTime> Now { get => GameState.Current.editorNow; set => GameState.Current.editorNow = value; }

    /// <summary>The largest box, in canvas units, the picture is fitted into on the share panel.</summary>
    internal static readonly Vector2 CapturedBox = new Vector2(1000, 560);

    static string CapturePath => Application.PersistentDataPath + "/CAPTURE/room.png";

    /// <summary>The gallery name's time stamp: local time, 12-hour clock without an AM/PM mark.</summary>
    public static string TimeStamp(DateTime t) => t.ToString("yyyyMMdd_hhmmss", CultureInfo.InvariantCulture);

    /// <summary>The camera button: the picture is captured and the share panel opens when it is ready.</summary>
    public void btnShareRoomClick()
    {
        audio?.PlayCameraClick();
        bMenuShare = true;
        Capture.CaptureScreen();
        KorvantaCMS.Instance.ShowAd("Photo");
    }

    /// <summary>The picture is written: the share panel shows it.</summary>
    public void Captured(int tw, int th, Picture texture)
    {
        Show(MenuShare);
        if (!File.Exists(CapturePath)) return;
        int h = (int)MathF.Floor(th * 1024 / (float)tw);
        var sprite = new Sprite("capturedImage", texture, 0, 0, 1024, h, new Vector2(0.5f, 0.5f), 1f);
        var image = capturedImage;
        image.Sprite = sprite;
        image.Color = Color.White;
        // The picture keeps its proportions inside the panel's frame.
        float scale = MathF.Min(CapturedBox.X / sprite.Width, CapturedBox.Y / sprite.Height);
        image.RectTransform.SizeDelta = new Vector2(sprite.Width * scale, sprite.Height * scale);
    }

    /// <summary>Send: the picture goes to the share sheet.</summary>
    public void btnSendCick()
    {
        audio?.PlayBtnClick();
        Share.ShareScreenshot(CapturePath);
        Hide(MenuShare);
        bMenuShare = false;
        KorvantaCMS.Instance.HideBanner();
    }

    /// <summary>Save: the picture is moved into the gallery under a time-stamped name.</summary>
    public void btnSaveCick()
    {
        audio?.PlayBtnClick();
        string folder = Share.ReturnGalleryFolder();
        string target = "";
        if (!string.IsNullOrEmpty(folder))
        {
            try
            {
                target = folder + "/room_" + TimeStamp(Now()) + ".png";
                // Never overwrites: a picture already saved under that name stays as it was.
                File.Move(CapturePath, target);
                ShowMessage(Share.SavedMessage(folder));
            }
            catch (Exception e)
            {
                Log.Exception(e.Message, e);
                ShowMessageError2();
            }
        }
        Hide(MenuShare);
        bMenuShare = false;
        Share.RefreshGalleryFolder(target);
        KorvantaCMS.Instance.ShowAd("Save");
    }

    public void btnMenuShareCloseClick()
    {
        audio?.PlayBtnClick();
        Hide(MenuShare);
        bMenuShare = false;
        KorvantaCMS.Instance.HideBanner();
    }

    public void ShowMessageOK2() => ShowMessage(MsgSavedOk);
    public void ShowMessageError2() => ShowMessage(MsgSaveError);
    public void ShowMessageOK() => ShowMessage(MsgSharedOk);
    public void ShowMessageError() => ShowMessage(MsgShareError);

    /// <summary>The picture could not be written: no share panel opens and none is waited for any more; the
    /// player is told so on the info panel instead (unless the share was called off meanwhile).</summary>
    public void CaptureFailed()
    {
        if (!bMenuShare) return;
        ShowMessageError2();
    }

    void ShowMessage(string text)
    {
        btnMenuShareCloseClick();
        Show(MenuInfo);
        bMenuInfo = true;
        txtInfo.Text = text;
    }

    public void btnInfoOKClick()
    {
        audio?.PlayBtnClick();
        Hide(MenuInfo);
        bMenuInfo = false;
    }
}
