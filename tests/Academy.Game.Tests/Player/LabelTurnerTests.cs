/*
 * Checks two components that turn objects: one copies the main camera's rotation, the other looks
 * at a target either fully or by yaw alone. Both use objects made by DirectorScene; the first
 * needs frames to run, while the second is called directly.
 */
using System.Numerics;
using System.Reflection;
using Academy.Engine.Scenes;
using Academy.Game.Player;

namespace Academy.Game.Tests.Player;

public sealed class LabelTurnerTests : IDisposable
{
    private readonly DirectorScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_world_label_takes_the_camera_rotation_of_the_same_frame()
    {
        var label = _s.Point("Label").Add<RotateTowardsCameraJustForward>();
        _s.Run(0.1);
        var ahead = _s.Point("Follow Point", 0f, -1f);
        _s.Director.SetCameraPoint(ahead.Transform);
        ahead.Transform.Position = new Vector3(5f, 0f, 4f);
        // Just one frame follows the move, so a label that copied the camera before it was updated
        // would still hold the old rotation.
        _s.Run(DirectorScene.Frame);

        Assert.True(Quaternion.Dot(_s.Campus.Host.MainCamera!.Transform.Rotation, label.Transform.Rotation) > 0.99999f);
    }

    /// <summary>
    /// The target lies 1 unit away on the ground plane and 1 unit down, 30 degrees to the right:
    /// pitch is atan(1/1) = 45 and yaw 30. With the yaw-only flag the starting pitch 10 and roll 5
    /// stay.
    /// </summary>
    [Theory]
    [InlineData(false, 45f, 30f, 0f)]
    [InlineData(true, 10f, 30f, 5f)]
    public void A_look_at_turns_fully_or_only_its_yaw(bool ignoreRotate, float pitch, float yaw, float roll)
    {
        var turner = _s.Point("Turner", 0f, 0f);
        turner.Transform.LocalEulerAngles = new Vector3(10f, 0f, 5f);
        var target = _s.Point("Target", 0f, 0f);

        // Up and to the right: the full look tilts down toward it, the yaw-only turn keeps its tilt and roll.
        target.Transform.Position = new Vector3(MathF.Sin(30f * MathF.PI / 180f), -1f, MathF.Cos(30f * MathF.PI / 180f));
        var look = Build(turner, target.Transform, ignoreRotate);
        look.LookAt();

        var euler = turner.Transform.LocalEulerAngles;
        Assert.Equal(pitch, euler.X, 0.1f);
        Assert.Equal(yaw, euler.Y, 0.1f);
        Assert.Equal(roll, euler.Z, 0.1f);
    }

    private static ForLookAt Build(SceneObject owner, Transform target, bool ignoreRotate)
    {
        // Its two fields are editor values; a test sets them as the scene data would.
        var look = owner.Add<ForLookAt>();
        const BindingFlags Field = BindingFlags.Instance | BindingFlags.NonPublic;
        typeof(ForLookAt).GetField("_lookPoint", Field)!.SetValue(look, target);
        typeof(ForLookAt).GetField("_ignoreRotate", Field)!.SetValue(look, ignoreRotate);
        return look;
    }
}
