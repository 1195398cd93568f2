/*
 * Tests routines whose course needs checks of its own, such as counted damping, number texts,
 * swings, shakes and moves by a fixed share. Each test builds objects on its own ZeltRig, passes a
 * member's routine to Start, and moves frames on with Step or RunOut. Start already runs the first
 * step, so Start and Step(14) make 15 steps. The expected numbers assume 60 frames a second; a
 * TimeScale of 0 shows that a routine counts frames and not seconds.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Zelt = VRAX.Core.ZeltLibrary;

namespace Academy.Game.Tests.Core.ZeltLibrary;

/// <summary>The members whose runs do not follow the common progress shape of the table of members.</summary>
public sealed class OtherMemberTests : IDisposable
{
    private readonly ZeltRig _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// The start call damps once, so 99 more frames make 100 factors of 0.95 and bring 10 down to
    /// about 0.059. The routine is still running then and ends a frame later without damping again.
    /// </summary>
    [Fact]
    public void SmoothDisableRigidbody_takes_5_percent_off_both_velocities_for_100_frames()
    {
        var body = _r.Add<Body>("Crate");
        body.UseGravity = false;
        body.AngularDamping = 0f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);

        var handle = _r.Start(Zelt.SmoothDisableRigidbody(body));
        Assert.Equal(9.5f, body.Velocity.X, 5);

        _r.Step(99);
        Assert.True(handle.IsRunning);
        _r.Step();
        Assert.False(handle.IsRunning);
        Assert.Equal(10f * MathF.Pow(0.95f, 100), body.Velocity.X, 4);
        Assert.Equal(2f * MathF.Pow(0.95f, 100), body.AngularVelocity.Y, 4);
    }

    [Fact]
    public void HideDetailWithDelay_takes_the_object_out_of_physics_when_the_wait_is_over()
    {
        var m = _r.Mover();
        var collider = m.Add<BoxCollider>();
        var body = m.Add<Body>();

        _r.Start(Zelt.HideDetailWithDelay(m, -2f, 0.5f, 0.1f));
        Assert.True(collider.Enabled);

        _r.Step(6);
        Assert.False(collider.Enabled);
        Assert.True(body.Kinematic);
    }

    /// <summary>
    /// A share of 1 or more leaves nothing to animate, so the scale stays at the mover's own 2 and
    /// takes neither the given start nor the given end.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void LocalScaleContinueFrom_with_the_whole_share_done_ends_without_writing(float done)
    {
        var m = _r.Mover();

        var handle = _r.Start(Zelt.LocalScaleContinueFrom(m, Vector3.Zero, Vector3.One, 0.5f, done));

        Assert.False(handle.IsRunning);
        Assert.Equal(new Vector3(2f), m.Transform.LocalScale);
    }

    [Fact]
    public void AlphaToValueTextMesh_on_the_value_already_ends_without_writing_and_off_it_fades_from_its_side()
    {
        var label = _r.Add<WorldText>("Label");
        label.Color = new Color(1f, 0f, 0f, 0.4f);
        var still = _r.Start(Zelt.AlphaToValueTextMesh(label, 0.4f, 0.5f));
        Assert.False(still.IsRunning);
        Assert.Equal(0.4f, label.Color.A);

        label.Color = new Color(1f, 0f, 0f, 0.1f);
        var up = _r.Start(Zelt.AlphaToValueTextMesh(label, 0.4f, 0.5f));
        Assert.True(_r.RunOut(up));
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), label.Color);
    }

    /// <summary>
    /// A fresh sprite has alpha 1, already above the 0.5 asked for, so the routine ends inside the
    /// start call.
    /// </summary>
    [Fact]
    public void alphaToFloatSprite_only_fades_up()
    {
        var sprite = _r.Add<SpriteRenderer>("Sprite");

        var handle = _r.Start(Zelt.alphaToFloatSprite(sprite, 0.5f, 0.5f));

        Assert.False(handle.IsRunning);
        Assert.Equal(1f, sprite.Color.A);
    }

    /// <summary>
    /// The expected texts fit v + (100 - v) / 10 + 1, cut to a whole number for display: 0 gives
    /// 11, then 20.9, then 29.81.
    /// </summary>
    [Fact]
    public void ChangeNumberSmooth_counts_a_frame_at_a_time_and_snaps_on_when_within_2()
    {
        var label = _r.Add<Text>("Counter");
        label.Value = "start";
        var shown = new List<string>();

        var handle = _r.Start(Zelt.ChangeNumberSmooth(label.Owner, 0f, 100f, 10));
        shown.Add(label.Value);
        _r.Time.TimeScale = 0f;
        while (handle.IsRunning)
        {
            _r.Step();
            shown.Add(label.Value);
        }

        Assert.Equal(["11", "20", "29", "37", "45", "51"], shown.Take(6));
        // Entry 0 is the start call, so the index plus 1 is the number of steps. By the same
        // formula step 21 reaches 97.96, still more than 2 away, and step 22 reaches 99.17, which
        // snaps to 100.
        Assert.Equal(22, shown.IndexOf("100") + 1);
        Assert.Equal("100", shown[^1]);

        var equal = _r.Start(Zelt.ChangeNumberSmooth(label.Owner, 7f, 7f, 10));
        label.Value = "untouched";
        Assert.False(equal.IsRunning);
        Assert.Equal("untouched", label.Value);
    }

    /// <summary>
    /// 3725 s is 1 h 2 min 5 s and shows 02:05. Sixty frames are one second, which uses up the 0.4
    /// s, so that case alone has ended.
    /// </summary>
    [Theory]
    [InlineData(65.5f, "01:05", "01:04")]
    [InlineData(3725f, "02:05", "02:04")]
    [InlineData(0.4f, "00:00", "00:00")]
    public void TimeToText_counts_down_in_minutes_and_seconds_without_the_hours(float seconds, string first, string aSecondLater)
    {
        var label = _r.Add<Text>("Timer");

        var handle = _r.Start(Zelt.TimeToText(label, seconds));
        Assert.Equal(first, label.Value);

        _r.Step(60);
        Assert.Equal(aSecondLater, label.Value);
        Assert.Equal(seconds > 1f, handle.IsRunning);
    }

    /// <summary>
    /// The count-up stands at 1/60 after the start call, 1.7 rounded to 2 %, and at 31/60 after 30
    /// more frames, 51.7 rounded to 52 %.
    /// </summary>
    [Fact]
    public void The_countdowns_and_the_count_up_end_on_the_last_text_they_showed()
    {
        var reload = _r.Add<Text>("Reload");
        var loading = _r.Add<Text>("Loading");
        var countdown = _r.Start(Zelt.ReloadingTimer(reload, 2.5f));
        var countUp = _r.Start(Zelt.LoadingTimerText(loading, 1f, " %"));
        Assert.Equal("2.5", reload.Value);
        Assert.Equal("2 %", loading.Value);

        _r.Step(30);
        Assert.Equal("2.0", reload.Value);
        Assert.Equal("52 %", loading.Value);

        Assert.True(_r.RunOut(countdown));
        Assert.False(countUp.IsRunning);
        Assert.Equal("0.0", reload.Value);
        Assert.StartsWith("10", loading.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// 90 degrees a second for 0.5 s add 45; the upper limit leaves room for one extra frame of 90
    /// / 60 = 1.5 degrees.
    /// </summary>
    [Fact]
    public void RotateAroundY_adds_its_speed_for_its_time_and_leaves_x_and_z()
    {
        var m = _r.Mover();
        m.Transform.LocalEulerAngles = new Vector3(20f, 10f, 0f);

        var handle = _r.Start(Zelt.RotateAroundY(m, 90f, 0.5f));
        Assert.True(_r.RunOut(handle));

        var angles = m.Transform.LocalEulerAngles;
        Assert.Equal(20f, angles.X, 3);
        Assert.InRange(angles.Y, 10f + 45f - 1e-3f, 10f + 45f + 1.5f + 1e-3f);
        Assert.Equal(0f, angles.Z, 3);
    }

    /// <summary>
    /// 0.6 s is 36 frames of 10 degrees, so the start call and five steps reach 60.
    /// </summary>
    [Fact]
    public void Rotate_makes_one_whole_turn_of_the_x_angle_keeping_y_and_z()
    {
        var m = _r.Mover();
        m.Transform.EulerAngles = new Vector3(0f, 30f, 0f);

        var handle = _r.Start(Zelt.Rotate(m, 0.6f));
        _r.Step(5);
        Assert.Equal(60f, m.Transform.EulerAngles.X, 2);
        Assert.Equal(30f, m.Transform.EulerAngles.Y, 2);

        Assert.True(_r.RunOut(handle));
        // A finished turn may read as 0 or as just under 360; the added 0.001 carries 359.9999
        // over the wrap, so both come out near 0.
        Assert.Equal(0f, VectorMath.WrapDegrees(m.Transform.EulerAngles.X + 0.001f), 2);
        Assert.Equal(30f, m.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_two_Euler_families_differ_in_the_way_they_turn(bool shortWay)
    {
        var m = _r.Mover();
        var to = new Vector3(0f, 270f, 0f);

        _r.Start(shortWay ? Zelt.RotateEuler(m, to, 0.5f) : Zelt.rotateByTime(m, to, 0.5f, 0.01f));
        _r.Step(14);

        // Half way: -45 the short way, 135 straight across.
        Assert.Equal(shortWay ? 315f : 135f, m.Transform.EulerAngles.Y, 0);
    }

    /// <summary>
    /// Half a turn leads from (5, 1, 0) to (-5, 1, 0). Height and radius must hold, while the limit
    /// of -4.9 on x allows for a small overshoot.
    /// </summary>
    [Fact]
    public void RotateAroundObject_swings_just_over_half_a_turn_about_the_centre()
    {
        var centre = _r.Test.Object("Centre");
        var camera = _r.Test.Object("Camera");
        camera.Transform.Position = new Vector3(5f, 1f, 0f);

        var handle = _r.Start(Zelt.RotateAroundObject(camera, centre, 0.5f));
        Assert.True(_r.RunOut(handle));

        var p = camera.Transform.Position;
        Assert.Equal(1f, p.Y, 4);
        Assert.Equal(5f, new Vector2(p.X, p.Z).Length(), 3);
        Assert.True(p.X < -4.9f, $"ended at {p}");
    }

    /// <summary>
    /// The looker faces the target plus the offset: (0, 0, -5) + (5, 0, 5) = (5, 0, 0) lies along
    /// +X, and after the move (-5, 0, -10) + (5, 0, 5) = (0, 0, -5) lies along -Z.
    /// </summary>
    [Fact]
    public void LookAtUpdatedDelay_faces_the_moving_target_after_the_wait_and_only_for_its_time()
    {
        var looker = _r.Test.Object("Looker");
        var target = _r.Test.Object("Target");
        target.Transform.Position = new Vector3(0f, 0f, -5f);

        var handle = _r.Start(Zelt.LookAtUpdatedDelay(looker, target, new Vector3(5f, 0f, 5f), 0.5f, 0.1f));
        Assert.Equal(Vector3.UnitZ, looker.Transform.Forward);

        _r.Step(6);
        Assert.Equal(Vector3.UnitX, looker.Transform.Forward, Near);
        target.Transform.Position = new Vector3(-5f, 0f, -10f);
        _r.Step();
        Assert.Equal(-Vector3.UnitZ, looker.Transform.Forward, Near);

        Assert.True(_r.RunOut(handle));
        target.Transform.Position = new Vector3(0f, 0f, -5f);
        _r.Step();
        Assert.Equal(-Vector3.UnitZ, looker.Transform.Forward, Near);
    }

    /// <summary>
    /// The mover stands at x 1 but the default passed in is 7, so the swing spans -23 to 37 and
    /// ends on 7.
    /// </summary>
    [Fact]
    public void NegativeButtonReaction_shakes_30_each_way_about_its_default_x_and_ends_on_it()
    {
        var m = _r.Mover();
        var xs = new List<float>();

        var handle = _r.Start(Zelt.NegativeButtonReaction(m, 0.5f, true, 7f));
        while (handle.IsRunning)
        {
            xs.Add(m.Transform.LocalPosition.X);
            _r.Step();
        }

        Assert.Equal(7f - 30f, xs.Min(), 4);
        Assert.Equal(7f + 30f, xs.Max(), 4);
        Assert.Equal(new Vector3(7f, 1f, 1f), m.Transform.LocalPosition);
    }

    /// <summary>
    /// Half of 0.6 s is 18 frames, and the 18th step has index 17 because the list begins with the
    /// start call. Rounding in the summed time may push the peak to index 18.
    /// </summary>
    [Fact]
    public void SmoothCameraShake_peaks_at_its_intensity_half_way()
    {
        var camera = _r.Add<Academy.Engine.Cameras.VirtualCamera>("Rig");
        var gains = new List<float>();

        var handle = _r.Start(Zelt.SmoothCameraShake(camera, 3f, 0.6f));
        while (handle.IsRunning)
        {
            gains.Add(camera.AmplitudeGain);
            _r.Step();
        }

        Assert.Equal(3f, gains.Max());
        Assert.InRange(gains.IndexOf(3f), 17, 18);
        Assert.Equal(0f, camera.AmplitudeGain);
    }

    /// <summary>
    /// 30 units in 30 frames make 1 a frame. The first write belongs to time 0, so 15 steps later x
    /// is 1 + 15 = 16, and the last write can fall up to one unit short of 31.
    /// </summary>
    [Fact]
    public void smoothMoveByTime_follows_the_game_clock_so_it_first_writes_the_start_and_stops_short_of_the_end()
    {
        var m = _r.Mover();
        var end = new Vector3(31f, 1f, 1f);

        var handle = _r.Start(Zelt.smoothMoveByTime(m, end, 0.5f));
        Assert.Equal(Vector3.One, m.Transform.LocalPosition);

        _r.Step(15);
        Assert.Equal(16f, m.Transform.LocalPosition.X, 3);
        Assert.True(_r.RunOut(handle));
        Assert.InRange(m.Transform.LocalPosition.X, 30f - 1e-3f, 31f - 1e-3f);
    }

    /// <summary>
    /// A share of 0.5 halves the rest each frame: x goes 1, 9, 13 towards 17. The last argument is
    /// the distance at which the routine may stop, hence the ranges of 0.1 and 1 below the ends.
    /// </summary>
    [Fact]
    public void The_share_members_take_a_fixed_share_a_frame_whatever_the_frame_time()
    {
        var m = _r.Mover();
        var rect = _r.Add<RectTransform>("Panel");
        rect.SizeDelta = new Vector2(100f, 40f);
        _r.Time.TimeScale = 0f;

        var move = _r.Start(Zelt.smoothMove(m, new Vector3(17f, 1f, 1f), 0.5f, 0.1f));
        var widen = _r.Start(Zelt.smoothChangeSizeDelta(rect, 200f, 0.5f, 1f));
        Assert.Equal(9f, m.Transform.LocalPosition.X, 4);
        Assert.Equal(new Vector2(150f, 40f), rect.SizeDelta);

        _r.Step();
        Assert.Equal(13f, m.Transform.LocalPosition.X, 4);
        Assert.True(_r.RunOut(move) && _r.RunOut(widen));
        Assert.InRange(m.Transform.LocalPosition.X, 16.9f, 17f);
        Assert.InRange(rect.SizeDelta.X, 199f, 200f);
        Assert.Equal(40f, rect.SizeDelta.Y);
    }

    private static readonly IEqualityComparer<Vector3> Near = new Vector3Near();

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal here can differ in their bits, so one constant keeps the
        /// rule that equal values share a hash code.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
