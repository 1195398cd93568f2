/*
 * Eases a local position towards an end and stops within the accuracy, without snapping to the
 * end. The speed must be above 0, or the gap never shrinks.
 */
using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Each frame covers a fixed share of what is left of the way, whatever the frame time.</summary>
internal sealed class ShareApproach : ZeltRoutine
{
    private SceneObject? _target;
    private Vector3 _end;
    private float _speed;
    private float _accuracy;

    public ShareApproach Set(SceneObject? target, Vector3 end, float speed, float accuracy)
    {
        _target = target;
        _end = end;
        _speed = speed;
        _accuracy = accuracy;
        Prepare(delay: null);
        return this;
    }

    protected override bool Begin() => _target.IsAlive();

    protected override bool Step()
    {
        var position = _target!.Transform.LocalPosition;
        if (!(Vector3.Distance(position, _end) > _accuracy))
        {
            return false;
        }

        // A speed of 0.5 turns a gap of 8 into 4, 2, 1; the clamp keeps a speed above 1 from
        // overshooting.
        _target.Transform.LocalPosition = position + (_end - position) * Math.Clamp(_speed, 0f, 1f);
        return true;
    }
}
