/*
 * Checks how the camera rig moves the main camera from one virtual camera to the next: easing,
 * blend times per pair, interrupted blends and cuts. Fixed creates a virtual camera, which becomes
 * the active one at once because the last enabled camera wins. Most tests therefore create A, step
 * once so that it is shown, then create B and count frames. Without that step, B would be the
 * first camera shown and would cut.
 */
using System.Numerics;
using Academy.Engine.Cameras;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Cameras;

public sealed class CameraRigBlendTests : IDisposable
{
    // 20 frames a second, so blend times of 0.25, 0.75 and 1 s are whole numbers of frames.
    private readonly TestHost _t = new(frameTime: 0.05);
    private readonly Camera _main;
    private readonly CameraRig _rig;

    public CameraRigBlendTests()
    {
        _main = _t.Add<Camera>("Main Camera");
        _main.IsMain = true;
        _rig = _t.Host.CameraRig;
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    // frames after the change of a 1-s blend, and the smoothstep weight of the new camera
    [InlineData(5, 0.15625f)]
    [InlineData(10, 0.5f)]
    [InlineData(15, 0.84375f)]
    [InlineData(20, 1f)]
    [InlineData(30, 1f)]
    public void A_change_eases_position_rotation_and_field_of_view_together(int frames, float weight)
    {
        // Twenty frames make the whole blend, and the frame that first sees B counts as one. After
        // 5 frames t is 0.25, and t * t * (3 - 2t) gives 0.0625 * 2.5 = 0.15625.
        _rig.DefaultBlend = 1f;
        var a = Fixed("A", new Vector3(0f, 10f, 0f), 0f, 40f);
        _t.Host.Step();
        var b = Fixed("B", new Vector3(20f, 10f, 0f), 90f, 60f);

        _t.Host.Step(frames);

        Approx.Equal(new Vector3(20f * weight, 10f, 0f), _main.Transform.Position, 1e-3f);
        Approx.SameRotation(Quaternion.Slerp(a.Transform.Rotation, b.Transform.Rotation, weight), _main.Transform.Rotation, 1e-5f);
        Assert.Equal(40f + 20f * weight, _main.FieldOfView, 1e-3f);
        Assert.Equal(weight < 1f, _rig.IsBlending);
    }

    [Theory]
    // a time set for some pair, and how long the change from A to B then takes
    [InlineData(null, null, 0f, 0.75f)]
    [InlineData("A", "B", 0.25f, 0.25f)]
    [InlineData("B", "A", 0.25f, 0.75f)]
    [InlineData("A", "B", 0f, 0f)]
    public void A_change_takes_the_time_set_for_its_pair_or_the_default(string? from, string? to, float pairTime, float seconds)
    {
        if (from is not null)
        {
            // The pair is given by name before either camera exists, and its direction matters: a
            // time for B to A leaves A to B at the default of 0.75 s.
            _rig.SetBlendTime(from, to!, pairTime);
        }

        Fixed("A", Vector3.Zero, 0f, 40f);
        _t.Host.Step();
        Fixed("B", new Vector3(10f, 0f, 0f), 0f, 40f);

        // A blend of n frames is still short of B after n - 1 and there after n; a cut is there after one.
        var frames = (int)MathF.Round(seconds / 0.05f);
        // The bound of 9.9 is tight for the longest blend: after 14 of 15 frames smoothstep gives
        // about 0.987, so X is about 9.87. For a cut, frames is 0 and only the single step below
        // runs.
        if (frames > 1)
        {
            _t.Host.Step(frames - 1);
            Assert.True(_main.Transform.Position.X < 9.9f, "arrived early, at " + _main.Transform.Position);
        }

        _t.Host.Step();
        Approx.Equal(new Vector3(10f, 0f, 0f), _main.Transform.Position);
        Assert.False(_rig.IsBlending);
    }

    [Fact]
    public void A_change_in_the_middle_of_a_blend_starts_from_where_the_camera_is_shown()
    {
        _rig.DefaultBlend = 1f;
        Fixed("A", new Vector3(0f, 10f, 0f), 0f, 40f);
        _t.Host.Step();
        Fixed("B", new Vector3(20f, 10f, 0f), 0f, 40f);
        _t.Host.Step(10);
        Approx.Equal(new Vector3(10f, 10f, 0f), _main.Transform.Position, 1e-3f);

        // C shares X = 10 with the point the blend has reached, so a restart from A or B would
        // show up in X while the true path moves only in Z.
        Fixed("C", new Vector3(10f, 10f, 40f), 0f, 40f);
        _t.Host.Step();

        // One frame into a 1-s blend from (10, 10, 0): smoothstep(0.05) of the way to C, not a jump back to A or on to B.
        var w = 0.05f * 0.05f * (3f - 2f * 0.05f);
        // The weight is 0.0025 * 2.9 = 0.00725, which puts Z at 0.29.
        Approx.Equal(new Vector3(10f, 10f, 40f * w), _main.Transform.Position, 1e-3f);
        _t.Host.Step(19);
        Approx.Equal(new Vector3(10f, 10f, 40f), _main.Transform.Position, 1e-3f);
    }

    [Fact]
    public void The_last_enabled_camera_is_shown_and_disabling_it_returns_to_the_one_before()
    {
        var a = Fixed("A", Vector3.Zero, 0f, 40f);
        var b = Fixed("B", Vector3.Zero, 0f, 40f);
        var c = Fixed("C", Vector3.Zero, 0f, 40f);
        Assert.Same(c, _rig.ActiveCamera);

        c.Enabled = false;
        Assert.Same(b, _rig.ActiveCamera);

        // Enabling again moves A to the end of the order, ahead of B, although it was created
        // first.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Same(a, _rig.ActiveCamera);

        a.Owner.SetActive(false);
        Assert.Same(b, _rig.ActiveCamera);

        // C is disabled and A's object is inactive, so once B is gone no camera is left. No step
        // runs in this test: the active camera follows each change at once.
        _t.Host.Destroy(b);
        Assert.Null(_rig.ActiveCamera);
    }

    [Fact]
    public void The_first_camera_cuts_and_so_does_one_after_a_stretch_without_any()
    {
        // Far from both virtual cameras, so a blend from here would miss the expected position
        // after one frame.
        _main.Transform.Position = new Vector3(0f, 100f, 0f);
        var a = Fixed("A", new Vector3(0f, 10f, 0f), 0f, 40f);
        _t.Host.Step();
        Approx.Equal(new Vector3(0f, 10f, 0f), _main.Transform.Position);
        Assert.False(_rig.IsBlending);

        a.Enabled = false;
        // This frame runs with no active camera, and that gap is what makes B cut instead of
        // blending from A.
        _t.Host.Step();
        Fixed("B", new Vector3(5f, 10f, 0f), 0f, 40f);
        _t.Host.Step();
        Approx.Equal(new Vector3(5f, 10f, 0f), _main.Transform.Position);
    }

    [Fact]
    public void A_camera_that_follows_a_moving_target_is_blended_towards_where_the_target_is_now()
    {
        _rig.DefaultBlend = 1f;
        Fixed("A", Vector3.Zero, 0f, 40f);
        _t.Host.Step();
        var target = _t.Object("Follow Point");
        var b = Fixed("B", Vector3.Zero, 0f, 40f);
        b.Follow = target.Transform;
        b.Offset = Vector3.Zero;

        _t.Host.Step(10);
        // The target jumps halfway through the blend. A rig that kept the end point from the start
        // would finish at the origin, not at Z = 40.
        target.Transform.Position = new Vector3(0f, 0f, 40f);
        _t.Host.Step(10);

        Approx.Equal(new Vector3(0f, 0f, 40f), _main.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// Without a Follow target the virtual camera shows its own object's transform, so position and
    /// yaw set the view directly. The amplitude gain of 0 keeps noise out of the compared values.
    /// </summary>
    private VirtualCamera Fixed(string name, Vector3 position, float yaw, float fieldOfView)
    {
        var obj = _t.Object(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(30f, yaw, 0f);
        var camera = obj.Add<VirtualCamera>();
        camera.FieldOfView = fieldOfView;
        camera.AmplitudeGain = 0f;
        return camera;
    }
}
