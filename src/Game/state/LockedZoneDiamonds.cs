using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Rendering;

namespace Academy.Game.State;

/// <summary>A gem lock sign: the room's name and its price in gems, with a tip that pops up while the player is near.</summary>
public sealed class LockedZoneDiamonds : LockSign
{
    [Serialized] private WorldText? _levelText = default;
    [Serialized] private WorldText? _zoneText = default;
    [Serialized] private WorldText? _tipDesc = default;

    public static string TipText(int requiredGems) =>
        "YOU NEED " + requiredGems.ToString(CultureInfo.InvariantCulture) + " GEMS\nTO OPEN";

    public void Enable(int requiredGems, string zoneName)
    {
        Activate();
        _zoneText?.Text = zoneName;
        _levelText?.Text = requiredGems.ToString(CultureInfo.InvariantCulture);
        _tipDesc?.Text = TipText(requiredGems);
    }
}
