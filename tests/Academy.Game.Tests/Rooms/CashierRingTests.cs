/*
 * Puts a hand-built cashier on a test ring and measures how the ring fills for it. The constructor
 * prepares the ring and the worker and parks both the cashier and the player away from it. Each
 * test then moves the cashier by setting its position and lets the rig run, reading the ring's
 * timer and events.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>A ring that takes the cashier: its time by the desk's level, and what its arrival and departure leave behind.</summary>
public sealed class CashierRingTests : IDisposable
{
    private readonly ZoneRig _rig = new();
    private readonly InteractionZone _ring;
    private readonly Cashier _cashier;

    public CashierRingTests()
    {
        _ring = _rig.Ring(("_isTriggeredByCashier", true), ("_isResetOnFinish", true));
        // The ring has to react to both layers, since one test has the player fill it after the
        // cashier.
        _ring.Get<BoxCollider>()!.TriggerMask = (1 << GameLayers.Player) | (1 << GameLayers.Worker);
        var worker = new SceneObject("Cashier", _rig.Player.Campus.Scene);
        // Kept inactive while it is put together, so the cashier already has its settings when it
        // is activated.
        worker.SetActive(false);
        worker.Transform.Position = new Vector3(30f, 0f, 30f);
        var body = worker.Add<Body>();
        body.Kinematic = true;
        body.UseGravity = false;
        var sphere = worker.Add<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Layer = GameLayers.Worker;
        sphere.TriggerMask = 1;
        sphere.Radius = 0.4f;
        _cashier = worker.Add<Cashier>();
        // Indexed by desk level: level 0 takes 2.5 s and level 3 takes 1.6 s.
        Fields.Set(_cashier, "_settings", new CashierSettingsSO { InteractionTime = [2.5f, 2.5f, 2.0f, 1.6f] });
        worker.SetActive(true);
        _rig.StepOff();
        _rig.Run(0.2);
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0, 2.5)]
    [InlineData(3, 1.6)]
    public void The_cashier_fills_the_ring_in_its_time_for_the_desk_level_again_and_again(int level, double seconds)
    {
        _cashier.UpdateData(level);
        var finishes = new List<double>();
        _ring.OnFinishTimer += _ => finishes.Add(_rig.Player.Campus.Host.Time.GameTime);
        var start = _rig.Player.Campus.Host.Time.GameTime;
        _cashier.Transform.Position = new Vector3(ZoneRig.Spot.X, 0f, ZoneRig.Spot.Y);

        // Time for two fills but not three: 5.2 s at level 0, where a third would end at 7.5 s.
        _rig.Run(2 * seconds + 0.2);

        Assert.Equal(2, finishes.Count);
        // The gap between finishes is a pure fill time. The first finish, checked below, may come
        // up to 0.1 s later because the ring must first notice the cashier.
        Assert.Equal(seconds, finishes[1] - finishes[0], 0.05);
        Assert.False(_ring.IsPlayerTouchesZone);
        Assert.InRange(finishes[0] - start, seconds, seconds + 0.1);
    }

    [Fact]
    public void The_cashier_walking_off_empties_the_ring_and_the_player_then_fills_it_in_its_own_time()
    {
        _cashier.Transform.Position = new Vector3(ZoneRig.Spot.X, 0f, ZoneRig.Spot.Y);
        _rig.Run(1);
        Assert.True(_ring.Timer > 0.5f);

        _cashier.Transform.Position = new Vector3(30f, 0f, 30f);
        _rig.Run(0.1);
        Assert.Equal(0f, _ring.Timer);
        // The timer is emptied without a break event, unlike when a player leaves.
        Assert.DoesNotContain("break", _rig.Log);

        var started = -1.0;
        _ring.OnStartTimer += () => started = _rig.Player.Campus.Host.Time.GameTime;
        _ring.OnFinishTimer += _ => _rig.Log.Add("done at " + (_rig.Player.Campus.Host.Time.GameTime - started).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        _rig.StepOn();
        _rig.Run(2);
        // The ring's own 1.5 s applies again, not a time from the cashier's table.
        Assert.Contains("done at 1.5", _rig.Log);
    }
}
