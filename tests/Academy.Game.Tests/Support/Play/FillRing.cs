/*
 * Leaves walking and standing to an inner StandUntil, whose condition is a flag the ring's finish
 * event sets between Begin and End.
 */
using Academy.Game.Rooms;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Walks into an interaction ring and stands still in it until the ring's fill completes.</summary>
public sealed class FillRing : PlayStep
{
    private readonly InteractionZone _ring;
    private readonly StandUntil _stand;
    private bool _finished;

    public FillRing(InteractionZone ring, string name, double timeout = 30)
        : base("fill the ring " + name, timeout)
    {
        _ring = ring ?? throw new ArgumentNullException(nameof(ring));
        // The position is read once, so a ring that moves later is not followed.
        _stand = new StandUntil(Goal, ring.Transform.Position, () => _finished, timeout);
    }

    public override void Begin(ScriptedPlayer player)
    {
        // Cleared so a fill from an earlier run of this step does not count.
        _finished = false;
        _ring.OnFinishTimer += Finished;
        _stand.Begin(player);
    }

    public override bool Advance(ScriptedPlayer player) => _stand.Advance(player);

    /// <summary>
    /// The player calls this in a finally, so a timeout unsubscribes too.
    /// </summary>
    public override void End(ScriptedPlayer player) => _ring.OnFinishTimer -= Finished;

    public override string State(ScriptedPlayer player) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "the ring is {0}, filled {1:0.00} of {2:0.##} s",
            _ring.IsActive ? "lit" : "dark", _ring.Timer, _ring.FillerTime);

    private void Finished(InteractionZone zone) => _finished = true;
}
