/*
 * Fights a troll that the constructor places five units beyond the great hall, driving the player
 * by goals and the blow and the death by raised events. OnFrame handlers gather what passes
 * between goals, such as projectiles that burst. The stages share one purse and one campus, so
 * their order matters: casting, the blow, picking up the coins, then the quiet after the troll's
 * death.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Play;

/// <summary>A troll fight on the shipped campus, played through the joystick: casts, a blow, its coins picked up again.</summary>
public sealed class TrollFightPlayTests : IDisposable
{
    private static readonly Vector3 TrollAt = CampusPlaces.GreatHall + new Vector3(0f, 0f, 5f);
    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;
    private readonly Troll _troll;

    public TrollFightPlayTests()
    {
        _campus.Host.RunFor(0.2);
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
        _troll = Player.FightRig.AddTroll(_campus.Scene, TrollAt);
    }

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void The_player_walks_into_range_casts_takes_a_blow_gathers_its_coins_and_stops_casting_once_the_troll_is_down()
    {
        var fighter = _player.Player.Get<PlayerFighter>()!;
        var bursts = new HashSet<Bullet>();
        // The set holds each projectile object once, however many frames it stays inactive, so
        // three entries mean three different projectiles.
        _player.OnFrame += () => bursts.UnionWith(_campus.Host.FindAll<Bullet>().Where(b => !b.IsActive));
        // Brings the purse to exactly 60 from any starting sum: with 15 in it, 45 is added.
        DataHolder.Instance!.AddMoney(60 - _player.Money);

        _troll.StartChasingPlayer();
        _player.Run(
            new GoTo(CampusPlaces.GreatHall, name: "the great hall"),
            new WaitUntil("see three projectiles reach the troll", () => bursts.Count >= 3, timeout: 10));

        TrollView.RaiseOnTrollHit(_player.Position);
        // The blow knocks 50 out of the 60, which leaves 10 until the coins are collected.
        Assert.Equal(10, _player.Money);
        // The ring bursts out some 11 units before its coins settle.
        _player.Run(
            new WaitUntil("get up again", () => !fighter.IsHitted, timeout: 2.5),
            new CollectCoins(_player.Position, 15f));

        // The last coins taken are still on their way in.
        _campus.Host.RunFor(1.5);
        Assert.Equal(60, _player.Money);

        TrollHealth.RaiseOnDie();
        _player.Run(new GoTo(CampusPlaces.GreatHall, name: "the great hall"));
        // Seeded with the projectiles already in the scene, so that old ones do not count as new
        // casts.
        var casts = new HashSet<Bullet>(_campus.Host.FindAll<Bullet>());
        _player.OnFrame += () => casts.UnionWith(_campus.Host.FindAll<Bullet>());
        var before = casts.Count;
        var end = _player.Now + 3;
        // The timeout is a second longer than the wait, so the goal ends by reaching its time.
        _player.Run(new WaitUntil("stand for 3 s", () => _player.Now >= end, timeout: 4));
        Assert.False(fighter.IsAttackModeEnabled);
        Assert.Equal(before, casts.Count);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}
