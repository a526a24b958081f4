using Vestrilla.Engine;

namespace Vestrilla.Game;

/// <summary>
/// What the bridge needs of the editor screen (<c>Interfejs</c>) to finish a rewarded unlock while the editor is
/// open. The editor registers itself in <see cref="KorvantaCMS.interfejs"/> when it starts.
/// </summary>
public interface IRewardedItemScreen
{
    /// <summary>The screen's object; the unlock leaves the button alone once it is destroyed.</summary>
    GameObject GameObject { get; }

    /// <summary>Places the item of an unlocked item button in the room, exactly as pressing that button does.</summary>
    void btnItemClicked(GameObject button);
}
