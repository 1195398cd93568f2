using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Desktop;

/// <summary>
/// Procedural stand-ins for the characters' animations: the pose each of an animator's layers is in moves and
/// tilts the meshes below it (a bob for walking, lowered for sitting, on its back for lying, ...). The engine
/// picks the pose; only the picture moves, and the engine's transforms are never written.
/// </summary>
internal static class AnimatorPoses
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>The world-space pose matrix for the meshes of <paramref name="obj"/> and below, given the one from above.</summary>
    public static Matrix4x4? Compose(SceneObject obj, Matrix4x4? inherited)
    {
        var animator = obj.Get<Animator>();
        if (animator is null || !animator.IsActiveAndEnabled || animator.LayerCount == 0)
        {
            return inherited;
        }

        var offset = Vector3.Zero;
        var tilt = Vector3.Zero;
        for (var layer = 0; layer < animator.LayerCount; layer++)
        {
            var weight = animator.GetLayerWeight(layer);
            if (weight <= 0f)
            {
                continue;
            }

            var (move, turn) = Pose(animator.CurrentPose(layer), animator.NormalizedTime(layer));
            offset += move * weight;
            tilt += turn * weight;
        }

        if (offset == Vector3.Zero && tilt == Vector3.Zero)
        {
            return inherited;
        }

        // About the animator's own origin (a character's feet), in its own axes.
        var t = obj.Transform;
        var frame = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(frame, out var toLocal);
        var local = Matrix4x4.CreateFromQuaternion(VectorMath.FromEuler(tilt)) * Matrix4x4.CreateTranslation(offset);
        var pose = toLocal * local * frame;
        return inherited is { } outer ? pose * outer : pose;
    }

    /// <summary>A local offset (metres) and tilt (Euler degrees) for a pose, at its state's normalized time.</summary>
    private static (Vector3 Offset, Vector3 Tilt) Pose(AnimatorPose pose, float time)
    {
        var phase = time - MathF.Floor(time);
        var once = Math.Clamp(time, 0f, 1f);
        switch (pose)
        {
            case AnimatorPose.Hit:
            {
                // Knocked back, recovering over the state.
                var k = 1f - once;
                return (new Vector3(0f, 0f, -0.25f * k), new Vector3(-15f * k, 0f, 0f));
            }

            case AnimatorPose.Punch:
            {
                var lunge = MathF.Sin(MathF.PI * once);
                return (new Vector3(0f, 0f, 0.3f * lunge), new Vector3(12f * lunge, 0f, 0f));
            }

            case AnimatorPose.Lie:
                return (new Vector3(0f, 0.35f + 0.02f * MathF.Sin(Tau * phase), 0f), new Vector3(-90f, 0f, 0f));
            case AnimatorPose.Sit:
                return (new Vector3(0f, -0.4f, 0f), new Vector3(-8f, 0f, 0f));
            case AnimatorPose.Ride:
                return (new Vector3(0f, 0.45f + 0.05f * MathF.Abs(MathF.Sin(Tau * phase)), 0f), Vector3.Zero);
            case AnimatorPose.Levitate:
                return (new Vector3(0f, 0.3f + 0.08f * MathF.Sin(Tau * phase), 0f), Vector3.Zero);
            case AnimatorPose.Carry:
                return (new Vector3(0f, 0.04f * MathF.Abs(MathF.Sin(Tau * phase)), 0f), new Vector3(-6f, 0f, 0f));
            case AnimatorPose.Teach or AnimatorPose.Cast:
                return (new Vector3(0f, 0.05f * MathF.Abs(MathF.Sin(Tau * phase)), 0f), new Vector3(0f, 10f * MathF.Sin(Tau * phase), 0f));
            case AnimatorPose.Walk or AnimatorPose.Run:
            {
                // Two steps per cycle: a bob on each and a sway from foot to foot.
                var run = pose == AnimatorPose.Run;
                var step = MathF.Sin(Tau * phase);
                return (new Vector3(0f, (run ? 0.12f : 0.07f) * MathF.Abs(step), 0f), new Vector3(run ? 10f : 4f, 0f, 3f * step));
            }

            default:
                return (Vector3.Zero, Vector3.Zero);
        }
    }
}
