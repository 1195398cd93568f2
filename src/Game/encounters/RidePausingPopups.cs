/*
 * Ties one pair of callbacks to the open and close events of several windows, so that a ride can
 * stop and go on with them. Listen and Unlisten mirror each other, so a window added to one must
 * be added to the other. Both ride managers call them as they are enabled and disabled.
 */
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Ui;

namespace Academy.Game.Encounters;

/// <summary>The windows a ride waits through: settings, the theory classroom, the money and goblin offers and the exchanger.</summary>
public static class RidePausingPopups
{
    /// <param name="levelUpToo">The level-up window as well.</param>
    public static void Listen(Action onOpen, Action onClose, bool levelUpToo)
    {
        SettingsUI.OnOpenSettings += onOpen;
        TheoryClass.OnOpenPopup += onOpen;
        MoneyPlacementUI.OnOpenWindow += onOpen;
        GoblinPlacementUI.OnOpenWindow += onOpen;
        ExchangeDiamondUI.OnOpenPopup += onOpen;
        SettingsUI.OnCloseSettings += onClose;
        TheoryClass.OnExitPopup += onClose;
        MoneyPlacementUI.OnCloseWindow += onClose;
        GoblinPlacementUI.OnCloseWindow += onClose;
        ExchangeDiamondUI.OnClosePopup += onClose;
        if (levelUpToo)
        {
            NewLevelUI.OnOpenWindow += onOpen;
            NewLevelUI.OnCloseWindow += onClose;
        }
    }

    /// <summary>
    /// The events are static, so a handler left subscribed would still be called and keep its
    /// component reachable. Pass equal delegates and the same levelUpToo as to Listen.
    /// </summary>
    public static void Unlisten(Action onOpen, Action onClose, bool levelUpToo)
    {
        SettingsUI.OnOpenSettings -= onOpen;
        TheoryClass.OnOpenPopup -= onOpen;
        MoneyPlacementUI.OnOpenWindow -= onOpen;
        GoblinPlacementUI.OnOpenWindow -= onOpen;
        ExchangeDiamondUI.OnOpenPopup -= onOpen;
        SettingsUI.OnCloseSettings -= onClose;
        TheoryClass.OnExitPopup -= onClose;
        MoneyPlacementUI.OnCloseWindow -= onClose;
        GoblinPlacementUI.OnCloseWindow -= onClose;
        ExchangeDiamondUI.OnClosePopup -= onClose;
        if (levelUpToo)
        {
            NewLevelUI.OnOpenWindow -= onOpen;
            NewLevelUI.OnCloseWindow -= onClose;
        }
    }
}
