using System.Numerics;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Moves an object's world position linearly by progress, for as long as it is further than an accuracy from the end.</summary>
internal sealed class DistanceMovement(SceneObject? target, Vector3 end, float time, float accuracy)
    : TimedAnimation(time, AnimationRules.None, delay: null)
{
    private Vector3 _start;

    protected override bool Capture()
    {
        if (!target.IsAlive())
        {
            return false;
        }

        _start = target!.Transform.Position;
        return true;
    }

    protected override bool Runs() => Vector3.Distance(target!.Transform.Position, end) > accuracy;

    protected override void Write(float c) => target!.Transform.Position = ZeltEase.Linear(_start, end, c);
}
