using System.Globalization;

namespace Vestrilla.Game;

public partial class MenuItems
{
    /// <summary>
    /// The doll of the day: the catalogue key "M01_01" to "M01_06" of the daily-reward count
    /// (<see cref="DailyRewards.nagrada"/>), empty for any other count. When the catalogue is filled, the dolls
    /// "M01_02" to "M01_06" are marked locked in memory exactly when the count is below their number; "M01_01"
    /// is left alone and no stored lock flag changes.
    /// </summary>
    public static string ReturnDollImage()
    {
        int d = DailyRewards.nagrada;
        string result = d is >= 1 and <= 6 ? "M01_0" + d.ToString(CultureInfo.InvariantCulture) : "";
        if (mitd.Count > 0)
        {
            for (int k = 2; k <= 6; k++)
            {
                if (mitd.TryGetValue("M01_0" + k.ToString(CultureInfo.InvariantCulture), out var entry)) entry.Locked = d < k;
            }
        }
        return result;
    }
}
