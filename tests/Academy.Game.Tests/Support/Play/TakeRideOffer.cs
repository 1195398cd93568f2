/*
 * Steers towards the manager's current pickup, looked up anew each frame, and ends on the ride
 * window's static open event rather than on arrival.
 */
using Academy.Game.Encounters;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Walks to whichever ride pickup stands out now, following it when it moves, and stands on it until the ride window opens.</summary>
public sealed class TakeRideOffer : PlayStep
{
    private readonly TransportPlacementManager _manager;
    /// <summary>
    /// Latched by the event, so an opening counts even if the window has closed again before the
    /// next Advance.
    /// </summary>
    private bool _opened;

    public TakeRideOffer(TransportPlacementManager manager, double timeout = 60)
        : base("take the ride offer", timeout)
    {
        _manager = manager ?? throw new ArgumentNullException(nameof(manager));
    }

    public override void Begin(ScriptedPlayer player)
    {
        _opened = false;
        TransportPlacementUI.OnOpenWindow += Opened;
    }

    public override bool Advance(ScriptedPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (_opened)
        {
            player.Release();
            return true;
        }

        if (Shown() is { } pickup)
        {
            // The result is ignored: being within 0.3 of the pickup lets go of the joystick but
            // does not end the step.
            player.WalkTo(pickup.Transform.Position, 0.3f);
        }
        else
        {
            player.Release();
        }

        return false;
    }

    /// <summary>
    /// The event is static, so a handler left on would outlive the step.
    /// </summary>
    public override void End(ScriptedPlayer player) => TransportPlacementUI.OnOpenWindow -= Opened;

    public override string State(ScriptedPlayer player) => Shown() is { } pickup ? "the " + pickup.TransportType + " stands at " + pickup.Transform.Position : "no pickup stands out";

    private TransportPlacement? Shown() => _manager.LastRewardPlacement is { IsEnable: true } shown ? shown : null;

    private void Opened() => _opened = true;
}
