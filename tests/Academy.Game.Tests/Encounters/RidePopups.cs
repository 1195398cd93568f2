/*
 * Opens and closes six kinds of window by a short name, so that one theory can run the same ride
 * check against each of them. Open and Close switch over the same names and throw on an unknown
 * one. Close expects the window to exist, so Open comes first; the theory popup also needs
 * simulated time to close.
 */
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Encounters;

/// <summary>The windows that pause a ride, opened and closed the way the game does it; a window the campus does not carry yet is added.</summary>
public static class RidePopups
{
    /// <summary>
    /// Each name needs a case in both Open and Close; one missing there ends in an
    /// ArgumentException.
    /// </summary>
    public static readonly TheoryData<string> All = ["settings", "theory", "money", "goblin", "exchanger", "level-up"];

    public static void Open(RideScene s, string popup)
    {
        ArgumentNullException.ThrowIfNull(s);
        switch (popup)
        {
            case "settings": s.Campus.ById("SETTINGS").Get<SettingsUI>()!.Show(); break;
            case "theory": s.Campus.ById("PAD.TH1").Get<UpgradeZone>()!.EDITOR_FastBuy(); break;
            // Close finds this window again through the static Instance, not through a reference
            // kept here, so an added window has to be registered there by then.
            case "money": Window<MoneyPlacementUI>(s, MoneyPlacementUI.Instance).Show(); break;
            case "goblin": Window<GoblinPlacementUI>(s, GoblinPlacementUI.Instance).Show(); break;
            case "exchanger": Window<ExchangeDiamondUI>(s, s.Campus.Host.FindFirst<ExchangeDiamondUI>()).Show(); break;
            case "level-up": s.Campus.ById("LEVEL_UP").Get<NewLevelUI>()!.Show(); break;
            default: throw new ArgumentException("no popup " + popup, nameof(popup));
        }
    }

    public static void Close(RideScene s, string popup)
    {
        ArgumentNullException.ThrowIfNull(s);
        switch (popup)
        {
            case "settings": s.Campus.ById("SETTINGS").Get<SettingsUI>()!.Hide(); break;
            case "theory": CloseTheoryPopup(s); break;
            case "money": MoneyPlacementUI.Instance!.Close(); break;
            case "goblin": GoblinPlacementUI.Instance!.Close(); break;
            case "exchanger": s.Campus.Host.FindFirst<ExchangeDiamondUI>()!.Close(); break;
            case "level-up": s.Campus.ById("LEVEL_UP").Get<NewLevelUI>()!.Close(); break;
            default: throw new ArgumentException("no popup " + popup, nameof(popup));
        }
    }

    // The chosen card closes the popup once the upgrade has played.
    private static void CloseTheoryPopup(RideScene s)
    {
        // Steps the campus for up to 300 frames, 5 s, until the exit event comes. The event is
        // static, so the handler is taken off again and does not outlive this call.
        var exited = false;
        void Exit() => exited = true;
        TheoryClass.OnExitPopup += Exit;
        s.Campus.ById("TH1").Get<TheoryClass>()!.OnUpdateSkin(0, false);
        s.Campus.Host.RunUntil(() => exited, 5 * 60);
        TheoryClass.OnExitPopup -= Exit;
    }

    /// <summary>
    /// The right side of ?? runs only when there is no window, so a campus that already carries one
    /// does not get a second.
    /// </summary>
    private static T Window<T>(RideScene s, T? existing)
        where T : Component, new() => existing ?? new SceneObject(typeof(T).Name, s.Campus.Scene).Add<T>();
}
