/*
 * Adds one to Enters or Exits for each trigger callback, whatever the other collider is; the
 * totals run on without a reset.
 */
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace Academy.Bench;

/// <summary>Counts trigger events without allocating.</summary>
public sealed class TriggerCounter : Component
{
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    protected override void OnTriggerEntered(Collider other) => Enters++;

    protected override void OnTriggerExited(Collider other) => Exits++;
}
