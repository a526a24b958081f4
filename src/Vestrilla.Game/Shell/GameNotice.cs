using System.Numerics;
using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// A short line at the foot of the screen that tells the player when their work could not be kept or read: a room
/// or the settings not saved, a room that could not be opened, a picture not written, the house not emptied.
/// Any code may <see cref="Tell"/> a line by its key in the string tables; the strip of the screen showing now (or of the next one, when the scene is
/// changing) shows the line for a few seconds. The line belongs to the run (see <see cref="GameState"/>), so a
/// line told in one run (a test before) is never shown in another.
/// </summary>
public class GameNotice : Component
{
    // the lines' keys in the string tables
    public const string RoomNotSaved = "notice.roomNotSaved";
    public const string RoomNotOpened = "notice.roomNotOpened";
    public const string SettingsNotSaved = "notice.settingsNotSaved";
    public const string SettingsDamaged = "notice.settingsDamaged";
    public const string NothingSaved = "notice.nothingSaved";
    public const string PictureNotSaved = "notice.pictureNotSaved";
    public const string HouseNotEmptied = "notice.houseNotEmptied";

    /// <summary>How long a line stays, in seconds.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>Where the strip stands while it shows a line (canvas units above the foot of the screen), and
    /// where it waits, hidden as every panel of the game is.</summary>
    public static readonly Vector2 ShowPos = new(0, 140), HidePos = new(10000, 10000);

    public Label text;

    /// <summary>Asks for the line of <paramref name="line"/> (its key) to be shown, in the game's language (the log
    /// has it in English); it replaces one still showing. A line told while the scene changes
    /// is shown on the next screen: it stays until it has been on a screen for <see cref="ShowSeconds"/>.</summary>
    /// <remarks><paramref name="detail"/>, when given, shows as it is on a line of its own under the line (an
    /// address, which no language translates).</remarks>
    public static void Tell(string line, string detail = null)
    {
        Log.Write("Notice: " + Strings.Current.InEnglish(line) + (detail != null ? " " + detail : ""));
        var state = GameState.Current;
        state.noticeLine = line;
        state.noticeDetail = detail;
        state.noticeLeft = ShowSeconds;
    }

    /// <summary>The key of the line of this run still to be shown (or showing); null when none.</summary>
    public static string Pending => GameState.Current.noticeLine;

    /// <summary>The key of the line shown now, or null when the strip is hidden.</summary>
    public string Showing { get; private set; }

    private string _detail;

    public override void Start() => GameObject.RectTransform.AnchoredPosition = HidePos;

    public override void Update()
    {
        var state = GameState.Current;
        var line = state.noticeLine;
        if (line != null)
        {
            state.noticeLeft -= Time.DeltaTime;
            if (state.noticeLeft <= 0) state.noticeLine = line = null;
        }
        if (line == Showing && state.noticeDetail == _detail) return;
        Showing = line;
        _detail = state.noticeDetail;
        text.Text = line == null ? "" : _detail != null ? Strings.Get(line) + "\n" + _detail : Strings.Get(line);
        GameObject.RectTransform.AnchoredPosition = line != null ? ShowPos : HidePos;
    }
}
