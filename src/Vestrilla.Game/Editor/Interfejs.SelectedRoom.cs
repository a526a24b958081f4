namespace Vestrilla.Game;

public partial class Interfejs
{
    /// <summary>The room open in the editor, 1 to 4; 0 while none is. Kept for the run: the room selection screen
    /// sets it, the editor names the room file and the thumbnail after it.</summary>
    public static int SelectedRoom { get => GameState.Current.selectedRoom; set => GameState.Current.selectedRoom = value; }
}
