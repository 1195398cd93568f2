using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Player;

namespace Academy.Game.Tests.Player;

/// <summary>The player's casts at a troll on the shipped campus: the start delay, the cadence, the range and the end of the fight.</summary>
public sealed class PlayerFighterTests : IDisposable
{
    private static readonly Vector3 PlayerAt = new(0f, 0f, 5f);
    private readonly FightRig _fight = new(PlayerAt + new Vector3(4f, 0f, 0f));

    public PlayerFighterTests() => _fight.Rig.PlaceAt(PlayerAt.X, PlayerAt.Z);

    public void Dispose() => _fight.Dispose();

    [Fact]
    public void Standing_still_in_range_casts_only_once_the_start_delay_is_over_and_every_projectile_reaches_the_troll()
    {
        // The troll's own start of the chase is what arms the fighter.
        _fight.Troll.StartChasingPlayer();

        _fight.Run(2.9);
        Assert.False(_fight.Fighter.IsAttackModeEnabled);
        Assert.Empty(_fight.Bullets);

        // Armed at 3 s; the timer fills over a whole cadence (1 s), then the cast takes 0.3 s.
        _fight.Run(1.2);
        Assert.Empty(_fight.Bullets);
        _fight.Run(0.3);
        var first = Assert.Single(_fight.Bullets);
        Assert.True(first.IsActive);

        _fight.Run(0.8);
        Assert.False(first.IsActive);
        Assert.True(first.Owner.Transform.Children.Single(c => c.Owner.Name == "Boom").Owner.ActiveInTree);

        // One cast per cadence while standing: by 7.5 s four casts have left, the first gone 5 s after its impact.
        _fight.Run(3.0);
        Assert.Equal(4, _fight.Casts.Count);
        _fight.Run(2.0);
        Assert.DoesNotContain(first, _fight.Bullets);
    }

    [Fact]
    public void Letting_go_in_a_fight_faces_the_troll_and_casts_after_half_the_cadence_and_walking_off_cancels_a_cast()
    {
        Arm();
        _fight.Rig.StartDrag(new Vector2(0f, -PlayerRig.FullDrag));
        _fight.Run(0.5);
        Assert.Empty(_fight.Bullets);

        _fight.Rig.Release();
        var toTroll = _fight.Troll.Transform.Position - _fight.Rig.Position;
        var yawToTroll = MathF.Atan2(toTroll.X, toTroll.Z) * 180f / MathF.PI;
        Assert.InRange(Math.Abs(Wrap(_fight.Rig.Yaw - yawToTroll)), 0f, 1f);

        // Half the cadence, then the 0.3-s cast.
        _fight.Run(0.7);
        Assert.Empty(_fight.Bullets);
        _fight.Run(0.2);
        Assert.Single(_fight.Bullets);

        // The next cast starts a cadence after the first; a step off within its 0.3 s fires nothing.
        _fight.Run(0.7);
        _fight.Rig.StartDrag(new Vector2(0f, PlayerRig.FullDrag));
        _fight.Run(0.5);
        Assert.Single(_fight.Bullets);
    }

    [Theory]
    [InlineData(10.5f, 0f)]
    [InlineData(0f, 10.5f)]
    [InlineData(7.5f, 7.5f)]
    public void A_troll_out_of_the_range_on_either_axis_or_in_all_gets_no_cast(float dx, float dz)
    {
        _fight.Troll.Transform.Position = PlayerAt + new Vector3(dx, 0f, dz);
        Arm();

        _fight.Run(3);

        Assert.Empty(_fight.Bullets);
    }

    [Fact]
    public void The_troll_dying_ends_the_casts_and_the_forced_facing_and_one_dying_before_the_delay_never_arms()
    {
        Arm();
        _fight.Run(1.4);
        Assert.Single(_fight.Bullets);

        TrollHealth.RaiseOnDie();
        _fight.Run(3);
        Assert.Equal((false, (Troll?)null), (_fight.Fighter.IsAttackModeEnabled, _fight.Fighter.Target));
        Assert.Single(_fight.Casts);

        _fight.Troll.StartChasingPlayer();
        _fight.Run(1);
        TrollHealth.RaiseOnDie();
        _fight.Run(4);
        Assert.False(_fight.Fighter.IsAttackModeEnabled);
    }

    private void Arm()
    {
        _fight.Fighter.OnStartFight(_fight.Troll);
        _fight.Run(3.05);
        Assert.True(_fight.Fighter.IsAttackModeEnabled);
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;
}
