/*
 * Matches the desk's visible staff to its level, leaving everything unchanged for a level outside
 * the valid range.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>Shows the hired cashier from desk level 1, and one hat per open window.</summary>
public sealed class CashierHandler : Component
{
    [Serialized]
    private Cashier? _cashier = null;

    [Serialized]
    private SceneObject? _hat1 = null;

    [Serialized]
    private SceneObject? _hat2 = null;

    [Serialized]
    private SceneObject? _hat3 = null;

    public Cashier? Cashier => _cashier;

    public void UpdateCashiers(int level)
    {
        if (level is < 0 or > CashierZoneSettingsSO.HighestLevel)
        {
            return;
        }

        if (_cashier is not null)
        {
            _cashier.Owner.SetActive(level > 0);
            // Level 0 hides the cashier and passes no level on to it.
            if (level > 0)
            {
                _cashier.UpdateData(level);
            }
        }

        // Level 0 or 1 shows one hat, level 2 two, and level 3 all three.
        _hat1?.SetActive(true);
        _hat2?.SetActive(level >= 2);
        _hat3?.SetActive(level == 3);
    }
}
