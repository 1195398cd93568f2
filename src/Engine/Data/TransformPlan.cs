using System.Numerics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Data;

/// <summary>The local position, rotation and scale an object's data gives, each only where written.</summary>
internal readonly record struct TransformPlan(Vector3? Position, Quaternion? Rotation, Vector3? Scale)
{
    public void Apply(SceneObject obj)
    {
        var t = obj.Transform;
        if (Position is { } position)
        {
            t.LocalPosition = position;
        }

        if (Rotation is { } rotation)
        {
            t.LocalRotation = rotation;
        }

        if (Scale is { } scale)
        {
            t.LocalScale = scale;
        }
    }
}
