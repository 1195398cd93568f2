/*
 * Records the callbacks a component receives, so a test can check their order across objects that
 * share one log. An override first updates its counter or list, if it has one, then writes the log
 * entry, and last runs the test's delegate, if there is one for that callback. With Calls null
 * nothing is logged, but counters, lists and delegates still work.
 */
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Tests.Support;

/// <summary>A component that writes every callback it gets into a <see cref="CallLog"/> as "name.Callback".</summary>
public class Probe : Component
{
    public CallLog? Calls { get; set; }

    public string Tag { get; set; } = "p";

    /// <summary>
    /// Has to be set while the object is still inactive; on an active one, creation is over before
    /// the test gets hold of the probe.
    /// </summary>
    public Action<Probe>? WhenCreated { get; set; }

    public Action<Probe>? WhenEnabled { get; set; }

    public Action<Probe>? WhenStarted { get; set; }

    public Action<Probe>? WhenFrame { get; set; }

    public int Frames { get; private set; }

    public int FixedSteps { get; private set; }

    public List<Collider> Entered { get; } = [];

    public List<Collider> Exited { get; } = [];

    protected override void OnCreate()
    {
        Calls?.Add(Tag + ".Create");
        WhenCreated?.Invoke(this);
    }

    protected override void OnEnabled()
    {
        Calls?.Add(Tag + ".Enabled");
        WhenEnabled?.Invoke(this);
    }

    protected override void OnStart()
    {
        Calls?.Add(Tag + ".Start");
        WhenStarted?.Invoke(this);
    }

    protected override void OnFixedStep()
    {
        FixedSteps++;
        Calls?.Add(Tag + ".Fixed");
    }

    protected override void OnFrame()
    {
        // Counted before the delegate runs, so WhenFrame sees 1 in the first frame.
        Frames++;
        Calls?.Add(Tag + ".Frame");
        WhenFrame?.Invoke(this);
    }

    protected override void OnLateFrame() => Calls?.Add(Tag + ".Late");

    protected override void OnDisabled() => Calls?.Add(Tag + ".Disabled");

    protected override void OnDestroyed() => Calls?.Add(Tag + ".Destroyed");

    protected override void OnTriggerEntered(Collider other)
    {
        Entered.Add(other);
        Calls?.Add(Tag + ".Enter(" + other.Owner.Name + ")");
    }

    protected override void OnTriggerExited(Collider other)
    {
        Exited.Add(other);
        Calls?.Add(Tag + ".Exit(" + other.Owner.Name + ")");
    }

    protected override void OnFocusChanged(bool focused) => Calls?.Add(Tag + ".Focus(" + focused + ")");

    protected override void OnWorldClick() => Calls?.Add(Tag + ".Click");
}
