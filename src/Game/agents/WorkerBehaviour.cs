using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Agents;

/// <summary>
/// The part of a hired worker that keeps its task and acts when its mover arrives. It hears the mover only while
/// enabled, so a pooled or switched-off worker never reacts to a stale arrival.
/// </summary>
public abstract class WorkerBehaviour : Component
{
    public const float TurnTime = 0.5f;

    private Mover? _mover;
    private Action<Transform?>? _onReachTarget;

    /// <summary>The mover stopped at <paramref name="target"/>, which may be empty.</summary>
    public abstract void OnReachTarget(Transform? target);

    protected override void OnCreate()
    {
        _mover = Get<Mover>();
        _onReachTarget = OnReachTarget;
    }

    protected override void OnEnabled()
    {
        if (_mover is not null)
        {
            _mover.OnReachTarget += _onReachTarget;
        }
    }

    protected override void OnDisabled()
    {
        if (_mover is not null)
        {
            _mover.OnReachTarget -= _onReachTarget;
        }
    }

    /// <summary>Turns the worker to the facing of the point it reached.</summary>
    protected void TurnTo(Transform? target)
    {
        if (target is not null)
        {
            StartRoutine(ZeltLibrary.RotateEuler(Owner, target.EulerAngles, TurnTime));
        }
    }
}
