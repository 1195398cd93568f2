/*
 * Changes an object's world or local Euler angles in a straight line per component. Capture reads
 * the start through Angles, Write sets the blend, and Runs reads the angles back to decide whether
 * to go on. Going from 350 to 10 therefore passes 180 and covers 340 degrees, where EulerTurn
 * would cover 20.
 */
using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Euler angles changed linearly per component, with no shortest-way handling, until within an accuracy.</summary>
internal sealed class EulerLerp : TimedAnimation
{
    private const float LastProgress = 0.999f;

    private SceneObject? _target;
    private Vector3 _end;
    private float _accuracy;
    private bool _local;
    private Vector3 _start;

    public EulerLerp Set(SceneObject? target, Vector3 end, float time, float accuracy, bool local, float? delay = null)
    {
        _target = target;
        _end = end;
        _accuracy = accuracy;
        _local = local;
        PrepareAnimation(time, AnimationRules.EndsQuietly, delay);
        return this;
    }

    private Vector3 Angles
    {
        get => _local ? _target!.Transform.LocalEulerAngles : _target!.Transform.EulerAngles;
        set
        {
            if (_local)
            {
                _target!.Transform.LocalEulerAngles = value;
            }
            else
            {
                _target!.Transform.EulerAngles = value;
            }
        }
    }

    protected override bool Capture()
    {
        if (!_target.IsAlive())
        {
            return false;
        }

        _start = Angles;
        return true;
    }

    protected override bool TargetAlive() => _target.IsAlive();

    /// <summary>
    /// Either test can end the run. The progress limit is needed for when the angles read back
    /// never come within the accuracy, as when they are reported in another form than _end.
    /// </summary>
    protected override bool Runs() => Vector3.Distance(Angles, _end) > _accuracy && Progress < LastProgress;

    protected override void Write(float c) => Angles = ZeltEase.Linear(_start, _end, c);
}
