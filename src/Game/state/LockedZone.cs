using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Rendering;

namespace Academy.Game.State;

/// <summary>A level lock sign over a territory not yet for sale: the level it asks for, on the board and in its tip.</summary>
public sealed class LockedZone : LockSign
{
    [Serialized] private WorldText? _levelText = default;
    [Serialized] private WorldText? _tipLevelText = default;
    [Serialized] private WorldText? _tipLevelDesc = default;

    /// <summary>The number the board shows, while it shows one.</summary>
    public string LevelText => _levelText?.Text ?? "";

    public static string TipText(int requiredLevel) =>
        "GET " + requiredLevel.ToString(CultureInfo.InvariantCulture) + " LVL TO OPEN";

    public void Enable(int requiredLevel)
    {
        Activate();
        var number = requiredLevel.ToString(CultureInfo.InvariantCulture);
        _levelText?.Text = number;
        _tipLevelText?.Text = number;
        _tipLevelDesc?.Text = TipText(requiredLevel);
    }
}
