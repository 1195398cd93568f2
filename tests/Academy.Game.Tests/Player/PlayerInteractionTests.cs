/*
 * Raises troll blows and puts the player into floor triggers, then reads back money, coins, stun,
 * push, camera shake, attention reports and stored settings. Each test starts with the player at
 * PlayerAt and the troll 1.5 units along +x. A blow is raised directly as an event that carries
 * its position, so no test waits for the troll to strike. Triggers are boxes built by Trigger or
 * Mark and entered through StepIn, which also runs the time the contact needs.
 */
using System.Numerics;
using Academy.Engine.Cameras;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;

namespace Academy.Game.Tests.Player;

/// <summary>The troll's blows on the shipped campus's player, and the floor's attention triggers.</summary>
public sealed class PlayerInteractionTests : IDisposable
{
    private static readonly Vector3 PlayerAt = new(0f, 0f, 5f);
    private readonly FightRig _fight = new(PlayerAt + new Vector3(1.5f, 0f, 0f));

    public PlayerInteractionTests() => _fight.Rig.PlaceAt(PlayerAt.X, PlayerAt.Z);

    public void Dispose() => _fight.Dispose();

    private VirtualCamera PlayCamera => _fight.Rig.Campus.ById("PLAY_CAMERA").Get<VirtualCamera>()!;

    /// <summary>
    /// The loss is capped at 50 and the coins at 10, each coin worth the whole-number share. 47 is
    /// lost in full but drops 10 coins of 4, so 7 are not dropped; 120 loses 50 as 10 coins of 5
    /// and keeps 70; 5 drops 5 coins of 1.
    /// </summary>
    [Theory]
    [InlineData(47, 10, 4, 0)]
    [InlineData(5, 5, 1, 0)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(120, 10, 5, 70)]
    [InlineData(10, 10, 1, 0)]
    public void A_blow_within_reach_takes_money_and_drops_it_as_a_ring_of_coins(int money, int coins, int value, int moneyAfter)
    {
        _fight.SetMoney(money);
        var losses = new List<int>();
        PlayerInteraction.OnResourceLoss += (amount, _) => losses.Add(amount);

        TrollView.RaiseOnTrollHit(PlayerAt + new Vector3(1.5f, 1f, 0f));

        var dropped = _fight.Coins();
        Assert.Equal(moneyAfter, _fight.Money);
        // With no money the loss event must not be raised at all, not even with an amount of 0.
        Assert.Equal(money == 0 ? [] : new[] { money - moneyAfter }, losses);
        Assert.Equal(coins, dropped.Count);
        Assert.All(dropped, c => Assert.Equal(value, c.Cost));

        // Thrown outward in a ring around the player, at 8 on the ground.
        Assert.All(dropped, c =>
        {
            var velocity = c.Get<Body>()!.Velocity;
            // Both directions are flattened to the ground before they are compared; a dot product
            // above 0.99 lets the throw stray about 8 degrees from the coin's offset.
            var outward = (c.Transform.Position - _fight.Rig.Position) with { Y = 0f };
            Assert.Equal(8f, new Vector2(velocity.X, velocity.Z).Length(), 0.01f);
            Assert.True(Vector3.Dot(Vector3.Normalize(outward), Vector3.Normalize(velocity with { Y = 0f })) > 0.99f);
        });
    }

    [Fact]
    public void A_blow_farther_than_its_reach_only_shakes_the_camera()
    {
        _fight.SetMoney(100);

        TrollView.RaiseOnTrollHit(PlayerAt + new Vector3(2.1f, 0f, 0f));
        _fight.Run(0.1);

        Assert.True(PlayCamera.AmplitudeGain > 0f);
        Assert.Equal(100, _fight.Money);
        Assert.Empty(_fight.Coins());
        Assert.False(_fight.Fighter.IsHitted);
    }

    [Fact]
    public void A_blow_before_the_fighter_is_armed_stuns_for_two_seconds_without_a_push_and_the_player_then_walks_again()
    {
        _fight.SetMoney(100);
        _fight.Fighter.OnStartFight(_fight.Troll);
        // One second is short of the 3 s start delay, so the fighter is still unarmed when the
        // blow lands.
        _fight.Run(1);

        // The drag is held through the stun.
        _fight.Rig.StartDrag(new Vector2(0f, PlayerRig.FullDrag));
        // The blow lands exactly on the player, so a direction taken from it has no length; the
        // finite-velocity check below would catch a NaN from normalizing it.
        TrollView.RaiseOnTrollHit(_fight.Rig.Position);
        var at = _fight.Rig.Position;
        // 1.9 s here and 0.2 s more below put the checks on either side of the 2 s stun.
        _fight.Run(1.9);

        Assert.Equal(50, _fight.Money);
        Assert.True(_fight.Fighter.IsHitted);
        Assert.True(float.IsFinite(_fight.Rig.Body.Velocity.LengthSquared()));
        Assert.True(Vector3.Distance(at, _fight.Rig.Position) < 0.05f, "the stunned player moved from " + at + " to " + _fight.Rig.Position);

        _fight.Run(0.2);
        Assert.False(_fight.Fighter.IsHitted);
        Assert.True(_fight.Rig.Walked(0.5).Length() > 1f);
    }

    [Fact]
    public void A_blow_in_an_armed_fight_pushes_the_player_away_from_the_troll()
    {
        _fight.Fighter.OnStartFight(_fight.Troll);
        _fight.Run(3.1);

        // With the blow at the player's own position, the push has to take its direction from
        // where the troll stands.
        TrollView.RaiseOnTrollHit(_fight.Rig.Position);
        _fight.Run(0.1);

        // The troll stands on +x.
        Assert.True(_fight.Rig.Position.X < PlayerAt.X - 0.05f, "the player stands at " + _fight.Rig.Position);
    }

    [Fact]
    public void The_library_doorway_reports_once_while_the_campus_is_closed_and_stores_that_it_did()
    {
        var reports = 0;
        PlayerInteraction.OnLibraryAttention += () => reports++;
        var doorway = Trigger("Library Doorway", PlayerAt + new Vector3(0f, 0f, -3f));
        doorway.Add<LibraryZoneAttentionCheck>();

        StepIn(doorway);
        // Leaving makes the second StepIn a fresh entry; without it a single report would prove
        // nothing about repeats.
        StepOut();
        StepIn(doorway);

        Assert.Equal(1, reports);
        Assert.Equal(1, _fight.Rig.Campus.Host.Settings.GetInt(PlayerInteraction.LibraryAttentionKey));
    }

    /// <summary>
    /// A report needs an active tutorial, one of the first steps and no stored key; each of the
    /// last three rows breaks just one of these.
    /// </summary>
    public static TheoryData<bool, TutorialStates, bool, bool> TutorialCases => new()
    {
        // active, step, key already stored, reported
        { true, TutorialStates.WalkAround, false, true },
        { true, TutorialStates.GoToCass, false, true },
        { true, TutorialStates.TeachStudents, false, false },
        { false, TutorialStates.WalkAround, false, false },
        { true, TutorialStates.WalkAround, true, false },
    };

    [Theory]
    [MemberData(nameof(TutorialCases))]
    public void A_tutorial_mark_reports_in_the_first_steps_once_and_a_mark_that_cannot_report_switches_off(bool active, TutorialStates step, bool stored, bool reported)
    {
        var tutorial = _fight.Rig.Campus.Host.FindFirst<TutorialHandler>()!;
        tutorial.IsActive = active;
        tutorial.CurrentTutorialState = step;
        // The key equals the first mark's event name, so it is that mark which counts as already
        // reported.
        if (stored)
        {
            _fight.Rig.Campus.Host.Settings.SetInt("Attention_Cashier", 1);
        }

        var reports = new List<string>();
        PlayerInteraction.OnTutorialAttention += reports.Add;
        // The marks lie 3 units to either side of PlayerAt and their boxes are 1 unit wide, so the
        // player enters one at a time.
        var first = Mark("Attention_Cashier", PlayerAt + new Vector3(0f, 0f, -3f));
        var second = Mark("Attention_Theory", PlayerAt + new Vector3(0f, 0f, 3f));

        StepIn(first);
        Assert.Equal(reported ? ["Attention_Cashier"] : [], reports);
        Assert.Equal(!reported, !first.ActiveInTree);
        Assert.Equal(reported, _fight.Rig.Campus.LogLines.Texts(Engine.Diagnostics.LogLevel.Info).Contains("ATTENTION: Attention_Cashier"));

        // One report per run: after one, the next mark can no longer report and goes out.
        if (reported)
        {
            StepIn(second);
            Assert.Single(reports);
            Assert.False(second.ActiveInTree);
        }
    }

    private SceneObject Mark(string eventName, Vector3 at)
    {
        var mark = Trigger(eventName, at);
        mark.Add<TutorialAttentionZoneCheck>().EventName = eventName;
        return mark;
    }

    private SceneObject Trigger(string name, Vector3 at)
    {
        var zone = new SceneObject(name, _fight.Rig.Campus.Scene);
        zone.Transform.Position = at;
        var box = zone.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 1f);
        return zone;
    }

    private void StepIn(SceneObject zone)
    {
        // PlaceAt teleports, so the entry is noticed by the steps that run after the move, not on
        // the way there.
        var at = zone.Transform.Position;
        _fight.Rig.PlaceAt(at.X, at.Z);
        _fight.Run(0.1);
    }

    private void StepOut()
    {
        _fight.Rig.PlaceAt(PlayerAt.X, PlayerAt.Z);
        _fight.Run(0.1);
    }
}
