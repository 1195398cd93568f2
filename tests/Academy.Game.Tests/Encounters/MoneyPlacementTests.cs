/*
 * Checks the money offers on a campus host that each test starts on its own data folder. Most
 * tests wait for the first offer, then move the player, broadcast a messenger event or start a
 * fight, and look at which placement is shown after a measured run. The waits come in pairs, one
 * ending just before the expected moment and one just after it. RunFor takes seconds, while
 * RunUntil takes frames, 60 to the second.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Encounters;

/// <summary>The shipped campus's money offers: when they come, where they stand, what they pay, and the troll fight.</summary>
public sealed class MoneyPlacementTests : IDisposable
{
    private static readonly Vector3 HallWest = new(-9f, 0f, 6f);
    private static readonly Vector3 HallEast = new(9f, 0f, 6f);
    private static readonly Vector3 WestGallerySouth = new(-14f, 0f, 29f);

    private readonly string _folder = CampusHost.NewFolder();
    /// <summary>
    /// Not readonly, because the launch test replaces it with a second campus on the same folder.
    /// </summary>
    private CampusHost _campus;

    public MoneyPlacementTests()
    {
        _campus = new CampusHost(dataFolder: _folder);
    }

    /// <summary>
    /// The host is closed before its folder is deleted; whichever campus is current by then is the
    /// one disposed.
    /// </summary>
    public void Dispose()
    {
        _campus.Dispose();
        CampusHost.DeleteFolder(_folder);
    }

    /// <summary>
    /// Looked up anew on each use, as are the placements below, so it also fits a campus started
    /// later in the test.
    /// </summary>
    private MoneyPlacementManager Manager => _campus.Host.FindFirst<MoneyPlacementManager>()!;

    private MoneyPlacement Bag => _campus.ById("MONEY_OFFER.BAG").Get<MoneyPlacement>()!;

    private MoneyPlacementChest Chest => _campus.ById("MONEY_OFFER.CHEST").Get<MoneyPlacementChest>()!;

    /// <summary>
    /// Null means that neither placement stands. The bag is asked first, so a chest is reported
    /// only when no bag is shown.
    /// </summary>
    private MoneyPlacement? Shown => Bag.IsShown ? Bag : Chest.IsShown ? Chest : null;

    [Fact]
    public void The_first_offer_ever_comes_three_minutes_after_the_room_check_and_on_a_later_launch_one_minute_after()
    {
        _campus.Host.RunFor(0.2);
        Assert.Equal(0, _campus.Host.Settings.GetInt(MoneyPlacementManager.FirstShowKey, 1));
        // Together with the 0.2 s above this reaches 180.7 s, still short of the 181 s made up of
        // three minutes and the one-second room check.
        _campus.Host.RunFor(180.5);
        Assert.Null(Shown);
        _campus.Host.RunFor(1);
        Assert.NotNull(Shown);
        Assert.Equal(HallWest, Shown!.Transform.Position);

        // Saved before the host goes, so that the next launch reads the first-show flag as 0 and
        // waits one minute.
        _campus.Host.Settings.Save();
        _campus.Dispose();
        _campus = CampusHost.StartOn(_folder);
        _campus.Host.RunFor(60.5);
        Assert.Null(Shown);
        _campus.Host.RunFor(1);
        Assert.NotNull(Shown);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void With_the_watched_room_closed_the_offer_comes_one_second_after_it_opens()
    {
        var th2 = _campus.ById("TH2").Get<Zone>()!;
        // Puts a closed room in place of the one the manager watches. The 200 s that follow
        // outlast the normal first wait, so only the closed room can hold the offer back.
        Fields.Set(Manager, "_waitedOpenedZone", th2);
        _campus.Host.RunFor(200);
        Assert.Null(Shown);

        // The room is looked at once a second; the offer comes a second after the look that finds it open.
        th2.IsOpen = true;
        _campus.Host.RunFor(0.95);
        Assert.Null(Shown);
        // Brings the total to 2.05 s after opening: up to one second until the next look, one
        // second more to the show, and a little slack.
        _campus.Host.RunFor(1.1);
        Assert.NotNull(Shown);
    }

    [Fact]
    public void A_taken_offer_pays_the_current_steps_reward_and_the_next_comes_a_minute_later()
    {
        ShowFirstOffer();
        Messenger.Broadcast(nameof(MoneyPlacementEventName.TotalStepChanged), 3);
        Assert.Equal(150, Manager.RewardCost);
        Assert.Equal("+150", MoneyPlacementUI.Instance!.RewardText);
        // Read before the reward is broadcast, so the check is on the gain of 150 and not on a
        // starting balance.
        var money = DataHolder.Instance!.MoneyValue;

        Messenger.Broadcast(nameof(MoneyPlacementEventName.GetMoney));
        Assert.Equal(money + 150, DataHolder.Instance.MoneyValue);
        Assert.Null(Shown);
        _campus.Host.RunFor(59.5);
        Assert.Null(Shown);
        _campus.Host.RunFor(1);
        Assert.NotNull(Shown);
    }

    [Fact]
    public void A_player_who_takes_an_offer_and_stays_on_its_point_can_fill_the_next_one_there()
    {
        ShowFirstOffer();
        var offer = Shown!;
        var window = MoneyPlacementUI.Instance!;
        // The player is not moved again in this test. The second window must therefore open
        // although the player never left the point, even though the first reward had switched the
        // zone off.
        PlaceAt(HallWest);
        Assert.True(_campus.Host.RunUntil(() => window.IsOpen, 5 * 60), "the circle did not open the window");

        window.OnGetReward(true);
        Assert.False(window.IsOpen);
        Assert.False(offer.InteractionZone!.IsActive);
        Assert.True(_campus.Host.RunUntil(() => Shown is not null, 61 * 60), "no second offer came");

        Assert.True(_campus.Host.RunUntil(() => window.IsOpen, 5 * 60), "the second circle did not open the window");
    }

    [Fact]
    public void A_step_with_no_reward_of_its_own_keeps_the_last_amount_and_is_remembered_for_the_next_launch()
    {
        _campus.Host.RunFor(0.2);
        Messenger.Broadcast(nameof(MoneyPlacementEventName.TotalStepChanged), 5);
        // Step 5 sets the reward to 400. Step 42 has no amount of its own, so it changes the
        // current and the stored step but leaves the 400.
        Messenger.Broadcast(nameof(MoneyPlacementEventName.TotalStepChanged), 42);

        Assert.Equal((42, 400), (Manager.CurrentTotalStep, Manager.RewardCost));
        Assert.Equal("+400", MoneyPlacementUI.Instance!.RewardText);
        Assert.Equal(42, _campus.Host.Settings.GetInt(MoneyPlacementManager.HighestStepKey));
    }

    [Fact]
    public void The_offer_follows_the_player_only_to_points_of_open_territories()
    {
        ShowFirstOffer();
        PlaceAt(WestGallerySouth);
        // 21 s is longer than one period of moving, so an allowed move would have happened by now.
        // The west gallery is not open yet, and the offer stays in the hall.
        _campus.Host.RunFor(21);
        Assert.Equal(HallWest, Shown!.Transform.Position);

        PlaceAt(HallEast + new Vector3(0f, 0f, 2f));
        MovesTo(HallEast);

        var territories = _campus.ById("MANAGERS").Get<TerritoryProgressManager>()!;
        territories.TerritoryLevel = 1;
        // The territory level is read through the data holder, so the raised manager has to be put
        // there before the gallery's point can be chosen.
        Fields.Set(DataHolder.Instance!, "_territoryProgressManager", territories);
        PlaceAt(WestGallerySouth);
        MovesTo(WestGallerySouth);
    }

    [Fact]
    public void A_troll_fight_hides_the_offer_at_once_and_a_new_one_comes_a_minute_after_the_troll_is_down()
    {
        ShowFirstOffer();
        var troll = FightRig.AddTroll(_campus.Scene, new Vector3(0f, 0f, 10f));

        troll.StartChasingPlayer();
        // No frame has run since the chase began, so the hiding must happen within the call
        // itself.
        Assert.Null(Shown);
        // Two minutes is twice the usual wait, which shows that the fight holds the next offer
        // back and does not merely delay it.
        _campus.Host.RunFor(120);
        Assert.Null(Shown);

        TrollHealth.RaiseOnDie();
        _campus.Host.RunFor(59.5);
        Assert.Null(Shown);
        _campus.Host.RunFor(1);
        Assert.NotNull(Shown);
    }

    [Fact]
    public void A_bag_comes_two_times_in_three()
    {
        _campus.Host.RunFor(0.2);
        var bags = 0;
        // Two in three of 600 gives 400 bags. For independent draws the standard deviation is
        // about 11.5, so the 40 allowed either way is some 3.5 deviations and a chance failure is
        // rare.
        for (var i = 0; i < 600; i++)
        {
            Manager.RepeatShow();
            bags += Manager.CurType == MoneyPlacementType.Bag ? 1 : 0;
        }

        Assert.InRange(bags, 360, 440);
        Assert.True(Manager.IsShowPending);
    }

    [Fact]
    public void The_chests_lid_opens_while_the_player_is_near_and_closes_when_the_player_leaves()
    {
        _campus.Host.RunFor(0.2);
        var openLid = ScriptedChild(Chest.Owner, "Open Lid");
        // The player goes to the far side first, 18 units from where the chest will stand, so the
        // lid starts closed. The chest is placed and enabled by hand, without waiting for the
        // manager to pick one.
        PlaceAt(HallEast);
        Chest.Transform.Position = HallWest;
        Chest.Enable();
        _campus.Host.RunFor(0.5);
        Assert.False(openLid.SelfActive);

        PlaceAt(HallWest + new Vector3(2f, 0f, 0f));
        _campus.Host.RunFor(0.2);
        Assert.True(openLid.SelfActive);

        PlaceAt(HallEast);
        _campus.Host.RunFor(0.2);
        Assert.False(openLid.SelfActive);
    }

    // Within one period the shown offer hides, and it stands at the new point a second later.
    private void MovesTo(Vector3 point)
    {
        // The limit is 22 s in frames, a little more than one period.
        Assert.True(_campus.Host.RunUntil(() => Shown is null, 22 * 60), "the offer did not move");
        _campus.Host.RunFor(0.9);
        Assert.Null(Shown);
        _campus.Host.RunFor(0.2);
        Assert.Equal(point, Shown!.Transform.Position);
    }

    private static SceneObject ScriptedChild(SceneObject root, string name) => Support.Play.ScriptedPlayer.Descendant(root, name)!;

    /// <summary>
    /// 200 s covers the first wait of about 181 s. The check on the point also fixes the start that
    /// the later moves are compared with.
    /// </summary>
    private void ShowFirstOffer()
    {
        Assert.True(_campus.Host.RunUntil(() => Shown is not null, 200 * 60), "no money offer came");
        Assert.Equal(HallWest, Shown!.Transform.Position);
    }

    /// <summary>
    /// Clears the velocity so that earlier motion does not carry the player off the point, then
    /// runs one frame so that the game meets the new position.
    /// </summary>
    private void PlaceAt(Vector3 point)
    {
        var player = _campus.Host.FindFirst<Game.Player.Player>()!;
        player.Transform.Position = point;
        player.Get<Engine.Physics.Body>()!.Velocity = Vector3.Zero;
        _campus.Host.Step();
    }
}
