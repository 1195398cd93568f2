/*
 * Checks when the idle interstitial shows: StopWalk on a bare player starts a 40 s wait, the ad
 * rig's clock is run forward, and Shows counts the rig's recorded interstitial calls.
 */
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.Tests.Services;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Player;

public sealed class PlayerIdleAdTests : IDisposable
{
    private readonly AdRig _rig = new();
    private readonly PlayerMover _mover;

    public PlayerIdleAdTests()
    {
        _rig.StartReady();
        var player = new SceneObject("Player", _rig.Host.Scenes.Active);
        player.Add<Body>().UseGravity = false;
        _mover = player.Add<PlayerMover>();
        Fields.Set(_mover, "_adSettings", _rig.Config);
        _rig.Host.Step();
    }

    public void Dispose() => _rig.Dispose();

    private int Shows => _rig.CallCount("Show Interstitial");

    [Fact]
    public void A_second_release_postpones_the_idle_interstitial_to_a_full_wait_after_it()
    {
        var first = _rig.Now;
        _mover.StopWalk();
        _rig.RunTo(first + 20);
        _mover.StartWalk();
        _mover.StopWalk();

        // The first release alone would end its wait at 40 s; the second, at 20 s, moves that end
        // to 60 s, so 50 s shows nothing.
        _rig.RunTo(first + 50);
        Assert.Equal(0, Shows);
        _rig.RunTo(first + 20 + 40 + 1.1);
        Assert.Equal(1, Shows);
    }

    [Fact]
    public void A_player_who_walks_or_holds_the_joystick_when_the_wait_ends_sees_none()
    {
        var first = _rig.Now;
        _mover.StopWalk();
        _rig.RunTo(first + 30);
        _mover.StartWalk();

        // Past the 40 s mark the player is still walking, so none shows.
        _rig.RunTo(first + 45);
        Assert.Equal(0, Shows);
    }
}
