/*
 * Plays the room upgrade from the pad to the save. A fast buy on the pad opens the window, a
 * card's look button previews a skin, and its get button takes it, directly or after a rewarded
 * advertisement. The tests compare the room's level and record, the shown skin, the stars and the
 * pad's next price, and read them again after a restart. The scripted ad service decides whether
 * an advertisement is ready, so its load results must be queued before the take that uses them.
 */
using Academy.Game.Player;
using Academy.Game.Services;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.Ui;

/// <summary>The shipped room upgrade window over the first theory class: bought on its pad, taken plainly or for a watched advertisement, kept over a restart.</summary>
public sealed class UpgradeRoomWindowTests : IDisposable
{
    private readonly WindowsHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_pad_opens_level_two_a_plain_take_then_a_rewarded_one_change_look_and_factor_and_a_restart_keeps_them()
    {
        var th1 = Class(_game);
        var pad = Pad(th1);
        // The pad's price tells how far the room is: 120 for level 2, then 600, then 1500.
        Assert.Equal((true, UpgradeZoneType.UpgradeTheory, 120), (pad.IsActive, pad.Type, pad.Price));

        pad.EDITOR_FastBuy();
        var window = Window(_game);
        Assert.True(window.IsOpen);
        Assert.Equal("LEVEL 2", window.LevelText);
        Assert.Equal(["SkinOak", "SkinStone", "SkinStarry"], window.Buttons.Select(b => b.Icon));
        Assert.Equal(["+2", "+2", "+4"], window.Buttons.Select(b => b.Stars));
        Assert.Equal(["x2", "x2", "x3"], window.Buttons.Select(b => b.MoneyKoef));
        Assert.True(window.Buttons[2].IsRewarded);
        // Opening the window alone changes nothing in the room, which still wears skin 0.
        Assert.Equal(0, View(th1).ShownSkin);
        Assert.False(_game.Control.IsPanelShown);
        Assert.Equal(CameraStates.Upgrade, _game.Director.CameraState);

        _game.Host.RunFor(0.5);
        window.Buttons[1].OnLookButtonPressed();
        // A look shows the skin and marks its card, but takes nothing: the level rises only with
        // the get button.
        Assert.Equal(1, View(th1).ShownSkin);
        Assert.True(window.Buttons[1].IsActivated);
        Assert.False(window.Buttons[0].IsActivated);
        window.Buttons[1].OnGetButtonPressed();
        Assert.False(window.IsOpen);

        // The level rises at once; the stars, the save and the way back to play come after the delay.
        Assert.Equal((2, 0), (th1.Level, DataHolder.Instance!.Stars));
        Assert.False(_game.Control.IsPanelShown);
        // Runs past the delay after a take, so that the record, the stars and the camera have
        // settled.
        _game.Host.RunFor(1.2);

        // Level 2, skin 1 and factor 2 are what the second card promised with "x2".
        Assert.Equal((2, 1, 2), (th1.Level, th1.TheoryRecord.ChoosenSkin, th1.TheoryRecord.Koef));
        Assert.Equal(2, DataHolder.Instance!.Stars);
        Assert.True(_game.Control.IsPanelShown);
        Assert.Equal(CameraStates.Play, _game.Director.CameraState);
        Assert.Equal((true, UpgradeZoneType.UpgradeTheory, 600), (pad.IsActive, pad.Type, pad.Price));

        // The second upgrade offers the next row of skins; the rewarded card plays an advertisement first.
        pad.EDITOR_FastBuy();
        Assert.Equal("LEVEL 3", window.LevelText);
        Assert.Equal(["SkinEmerald", "SkinRuby", "SkinAmber"], window.Buttons.Select(b => b.Icon));
        Assert.Equal(["+3", "+3", "+6"], window.Buttons.Select(b => b.Stars));
        Assert.Equal(["x3", "x3", "x4"], window.Buttons.Select(b => b.MoneyKoef));
        // Counted beforehand, so that only the show caused by this take is measured.
        var shows = _game.Ads.Calls.Count(c => c.StartsWith("Show Rewarded", StringComparison.Ordinal));
        _game.Host.RunFor(0.5);
        window.Buttons[2].OnGetButtonPressed();
        _game.Host.RunFor(2.0);

        Assert.Equal(shows + 1, _game.Ads.Calls.Count(c => c.StartsWith("Show Rewarded", StringComparison.Ordinal)));
        Assert.False(window.IsOpen);
        // Skins are numbered on through the rows: the first row holds 0 to 2, so the third card of
        // the second row is 5.
        Assert.Equal((3, 5, 4), (th1.Level, th1.TheoryRecord.ChoosenSkin, th1.TheoryRecord.Koef));
        Assert.Equal(5, View(th1).ShownSkin);
        // The plain take gave 2 and the rewarded one 6, together 8.
        Assert.Equal(8, DataHolder.Instance!.Stars);

        using var again = _game.Restart();
        // Gives the restarted campus time to settle before its room is read.
        again.Host.RunFor(1.0);
        var reloaded = Class(again);
        // The record's reward is the sum over both upgrades, 2 + 6, and not just the last card's
        // stars.
        Assert.Equal((3, 5, 4, 8), (reloaded.Level, reloaded.TheoryRecord.ChoosenSkin, reloaded.TheoryRecord.Koef, reloaded.TheoryRecord.Reward));
        Assert.Equal(5, View(reloaded).ShownSkin);
        Assert.Equal((true, 1500), (Pad(reloaded).IsActive, Pad(reloaded).Price));
    }

    [Fact]
    public void A_rewarded_take_without_an_advertisement_waits_and_takes_the_skin_once_one_is_watched()
    {
        var th1 = Class(_game);
        var window = Window(_game);

        // The first rewarded take uses the advertisement up and both reloads after it fail; the retry comes 2 s later.
        _game.Ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        _game.Ads.RewardedScript.Loads.Enqueue(AdLoadOutcome.LoadFailed);
        Pad(th1).EDITOR_FastBuy();
        window.Buttons[2].OnGetButtonPressed();
        _game.Host.RunFor(1.5);
        // With the first advertisement still at hand, the third card gives level 2, skin 2 and
        // factor 3.
        Assert.Equal((2, 2, 3), (th1.Level, th1.TheoryRecord.ChoosenSkin, th1.TheoryRecord.Koef));

        Pad(th1).EDITOR_FastBuy();
        Assert.False(AdManager.Instance!.IsRewardedReady());
        _game.Host.RunFor(0.5);
        window.Buttons[2].OnGetButtonPressed();
        _game.Host.RunFor(0.1);
        // With no advertisement ready, the press leaves the window open and the card waiting, and
        // the level must not rise yet.
        Assert.True(window.IsWaitingForAd);
        Assert.True(window.Buttons[2].IsWaiting);
        Assert.True(window.IsOpen);
        Assert.Equal(2, th1.Level);

        // Long enough for the retry after 2 s, the show and the delayed take. Nobody presses
        // again: the waiting card finishes by itself.
        _game.Host.RunFor(3.0);
        Assert.False(window.Buttons[2].IsWaiting);
        Assert.False(window.IsOpen);
        Assert.Equal((3, 5, 4), (th1.Level, th1.TheoryRecord.ChoosenSkin, th1.TheoryRecord.Koef));
    }

    /// <summary>
    /// Rooms are told apart by their number in the scene; Single fails if number 1 is missing or
    /// doubled.
    /// </summary>
    private static TheoryClass Class(WindowsHost game) => game.Host.FindAll<TheoryClass>().Single(c => c.ClassNumInScene == 1);

    private static TheoryClassView View(TheoryClass room) => room.Get<TheoryClassView>()!;

    /// <summary>
    /// The pad belongs to the room and is reused for each level, so a reference taken once stays
    /// good until a restart.
    /// </summary>
    private static UpgradeZone Pad(TheoryClass room) => Fields.Get<UpgradeZone>(room, "_upgradeZone");

    private static UpgradeRoomUI Window(WindowsHost game) => game.Host.FindFirst<UpgradeRoomUI>()!;
}
