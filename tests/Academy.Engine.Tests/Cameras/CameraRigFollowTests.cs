/*
 * Checks the pose and field of view that the camera rig gives the main camera: following a target,
 * showing the virtual camera's own object, leaving the main camera alone, and reading the setup
 * from scene data. Most tests use the shared host and create their camera through Virtual, then
 * step and compare the main camera. Two build a host of their own, one for the default frame time
 * and one for loaded content. The rig writes to the main camera during a step, so each change
 * needs one before it can be seen.
 */
using System.Numerics;
using Academy.Engine.Cameras;
using Academy.Engine.Input;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Cameras;

public sealed class CameraRigFollowTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.05);
    private readonly Camera _main;

    public CameraRigFollowTests()
    {
        _main = _t.Add<Camera>("Main Camera");
        _main.IsMain = true;
        // A position and field of view that the virtual cameras here do not use, so it shows
        // whether the rig has written to the main camera.
        _main.Transform.Position = new Vector3(0f, 100f, 0f);
        _main.FieldOfView = 60f;
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The offset (0, 15, -11) is turned by the yaw and added to the target. At -90 degrees it
    /// becomes (11, 15, 0), so the camera stands at (13, 15, 3), and the view towards the target
    /// runs along (-11, -15, 0).
    /// </summary>
    public static TheoryData<string, float, bool, Vector3, Vector3> Follows() => new()
    {
        // name, yaw, look at the target, expected position for a target at (2, 0, 3), expected forward
        { "play: behind and above, looking at the target", 0f, true, new Vector3(2f, 15f, -8f), Vector3.Normalize(new Vector3(0f, -15f, 11f)) },
        { "turned: the offset swings with the yaw", -90f, true, new Vector3(13f, 15f, 3f), Vector3.Normalize(new Vector3(-11f, -15f, 0f)) },
        { "authored angles: the camera looks along them", 0f, false, new Vector3(2f, 15f, -8f), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Follows))]
    public void The_main_camera_takes_the_follow_pose_and_field_of_view(string name, float yaw, bool lookAt, Vector3 position, Vector3 forward)
    {
        var target = _t.Object("Follow Point");
        target.Transform.Position = new Vector3(2f, 0f, 3f);
        var camera = Virtual("Play");
        camera.Follow = target.Transform;
        camera.Offset = new Vector3(0f, 15f, -11f);
        camera.Angles = new Vector3(0f, yaw, 0f);
        camera.LookAtFollow = lookAt;
        camera.FieldOfView = 42f;

        _t.Host.Step();

        Approx.Equal(position, _main.Transform.Position, 1e-3f);
        Approx.Equal(forward, _main.Transform.Forward, 1e-3f);
        // A level right axis means no roll; position and forward alone would not reveal one.
        Assert.True(MathF.Abs(_main.Transform.Right.Y) < 1e-4f, name + ": the camera rolls");
        Assert.Equal(42f, _main.FieldOfView);
    }

    [Fact]
    public void A_camera_following_a_body_moves_evenly_with_its_drawn_pose()
    {
        // Uses the default frame time, 1/60 s, instead of the shared host's 0.05 s. At 3 units a
        // second each frame must then move the camera by 0.05.
        using var t = new TestHost();
        var main = t.Add<Camera>("Main Camera");
        main.IsMain = true;
        var body = t.Add<Body>("Runner");
        body.UseGravity = false;
        body.Velocity = new Vector3(3f, 0f, 0f);
        var camera = t.Add<VirtualCamera>("Play");
        camera.Follow = body.Transform;
        camera.Offset = new Vector3(0f, 15f, -11f);
        // Lets the body and the camera settle before the even movement is measured.
        t.Host.Step(7);

        var previous = main.Transform.Position.X;
        for (var frame = 0; frame < 30; frame++)
        {
            t.Host.Step();
            Assert.Equal(3f / 60f, main.Transform.Position.X - previous, 1e-4f);
            previous = main.Transform.Position.X;
        }
    }

    [Fact]
    public void Without_a_target_the_camera_shows_its_own_object_and_a_destroyed_target_falls_back_to_it()
    {
        var target = _t.Object("Follow Point");
        var camera = Virtual("Overview");
        camera.Transform.Position = new Vector3(0f, 50f, -20f);
        camera.Transform.EulerAngles = new Vector3(70f, 0f, 0f);
        _t.Host.Step();
        Approx.Equal(new Vector3(0f, 50f, -20f), _main.Transform.Position);
        Approx.SameRotation(VectorMath.FromEuler(70f, 0f, 0f), _main.Transform.Rotation);

        camera.Follow = target.Transform;
        _t.Host.Step();
        // The target stands at the origin, so the camera's position equals its offset.
        Approx.Equal(camera.Offset, _main.Transform.Position);

        // Follow is not cleared here; the rig itself has to notice that the target is gone and use
        // the camera's own object again.
        _t.Host.Destroy(target);
        _t.Host.Step();
        Approx.Equal(new Vector3(0f, 50f, -20f), _main.Transform.Position);
    }

    [Fact]
    public void Late_updates_see_the_pose_of_this_frame_with_no_lag_behind_the_target()
    {
        var target = _t.Object("Follow Point");
        target.Add<TargetWalker>();
        var camera = Virtual("Play");
        camera.Follow = target.Transform;
        camera.Offset = new Vector3(0f, 15f, -11f);
        var reader = _t.Add<LateCameraReader>("Label");

        _t.Host.Step(3);

        // The target advances by 1 in X each frame. A rig that placed the camera after the late
        // updates would leave the reader one frame behind, starting below 1.
        Assert.Equal([new Vector3(1f, 15f, -11f), new Vector3(2f, 15f, -11f), new Vector3(3f, 15f, -11f)], reader.Seen);
    }

    [Fact]
    public void With_no_virtual_camera_the_main_camera_is_left_alone()
    {
        _t.Host.Step(5);
        Approx.Equal(new Vector3(0f, 100f, 0f), _main.Transform.Position);
        Assert.Equal(60f, _main.FieldOfView);

        // Once the last one goes, the main camera stays where the rig left it.
        var camera = Virtual("Play");
        camera.Transform.Position = new Vector3(5f, 5f, 5f);
        camera.FieldOfView = 30f;
        _t.Host.Step();
        camera.Enabled = false;
        // Moved by hand after the last virtual camera is disabled, so a rig that still wrote the
        // old pose would pull it back to (5, 5, 5). The field of view stays at 30 and does not
        // return to the earlier 60.
        _main.Transform.Position = new Vector3(7f, 7f, 7f);
        _t.Host.Step(5);

        Approx.Equal(new Vector3(7f, 7f, 7f), _main.Transform.Position);
        Assert.Equal(30f, _main.FieldOfView);
        Assert.Null(_t.Host.CameraRig.ActiveCamera);
    }

    [Fact]
    public void The_virtual_camera_reads_its_target_and_framing_from_scene_data()
    {
        // Follow names its target by id, and that object comes later in the list than the camera,
        // so the reference must also resolve forwards.
        using var content = new TempContent().Write("scenes/Rig.json", """
            {'scene': 'Rig', 'objects': [
              {'name': 'Main Camera', 'components': [{'type': 'Camera', 'IsMain': true}]},
              {'name': 'Play Camera', 'components': [{'type': 'VirtualCamera', 'Follow': '@start',
                'Offset': [0, 15, -11], 'LookAtFollow': true, 'FieldOfView': 42, 'NoiseAmplitude': 0.3, 'AmplitudeGain': 0}]},
              {'id': 'start', 'name': 'Start', 'pos': [0, 0, -1]}
            ]}
            """);
        using var t = new TestHost(content: content.Load());
        var scene = t.Host.Scenes.LoadNow("Rig");

        t.Host.Step();

        var main = t.Host.MainCamera!;
        Assert.Same(scene.Find("Play Camera")!.Get<VirtualCamera>(), t.Host.CameraRig.ActiveCamera);
        // The start point (0, 0, -1) plus the offset (0, 15, -11).
        Approx.Equal(new Vector3(0f, 15f, -12f), main.Transform.Position, 1e-3f);
        Assert.Equal(42f, main.FieldOfView);
        // LookAtFollow aims straight at the target, so the target must be drawn at the centre of
        // the screen.
        var start = main.WorldToScreen(new Vector3(0f, 0f, -1f));
        Approx.Equal(LogicalScreen.Centre, new Vector2(start.X, start.Y), 0.01f);
    }

    /// <summary>
    /// Turns the noise off, so the expected poses need no allowance for shake. The new camera is
    /// active from here on, as the last one enabled.
    /// </summary>
    private VirtualCamera Virtual(string name)
    {
        var camera = _t.Add<VirtualCamera>(name);
        camera.AmplitudeGain = 0f;
        return camera;
    }
}
