using System.Numerics;

namespace Academy.Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide it sees.</summary>
internal readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Between two poses by <paramref name="weight"/> (0: <paramref name="from"/>, 1: <paramref name="to"/>).</summary>
    public static CameraPose Blend(CameraPose from, CameraPose to, float weight) => new(
        Vector3.Lerp(from.Position, to.Position, weight),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, weight)),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * weight);
}
