/*
 * Pins down the timing and edge behaviour of the animation routines: when they read their start
 * values, which frame ends them, and what happens with zero time, a stopped clock, a lost target
 * or a stopped owner. A Zelt call only creates a routine; Start on the rig hands it to the owner
 * and runs its first step at once, and each rig Step then advances one frame. Frame counts in the
 * tests therefore include that first step. Movers start with a local scale of 2, which many
 * expected values use.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Zelt = VRAX.Core.ZeltLibrary;

namespace Academy.Game.Tests.Core.ZeltLibrary;

public sealed class EdgeCaseTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance per test, so a changed time scale or a leftover
    /// routine does not reach the next one.
    /// </summary>
    private readonly ZeltRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void The_first_write_is_one_frame_on_from_where_the_object_is_at_the_start_not_at_the_member_call()
    {
        var m = _r.Mover();
        var routine = Zelt.LocalLinearMovement(m, new Vector3(31f, 1f, 1f), 0.5f);
        m.Transform.LocalPosition = new Vector3(1f, 1f, 1f);

        _r.Start(routine);

        // Start alone has run one step of 1/30 of the way, so x is 1 + 30/30 = 2 before any frame
        // is stepped.
        Assert.Equal(1f + 30f * (ZeltRig.Frame * 2f), m.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zero_time_animation_started_at_time_scale_0_writes_no_number_that_is_not_one_and_ends_on_its_target(bool pop)
    {
        var m = _r.Mover();
        _r.Time.TimeScale = 0f;
        // Steps once so that the frame time is already zero when the routine starts. Zero elapsed
        // over zero duration would give NaN if it were divided unguarded.
        _r.Step();
        var handle = _r.Start(pop ? Zelt.PopScaleToZero(m, 0f) : Zelt.LocalLinearMovement(m, new Vector3(5f, 0f, 0f), 0f));
        _r.Step(3);
        Assert.True(Academy.Engine.Mathematics.VectorMath.IsFinite(m.Transform.LocalPosition) && Academy.Engine.Mathematics.VectorMath.IsFinite(m.Transform.LocalScale));

        _r.Time.TimeScale = 1f;
        Assert.True(_r.RunOut(handle));

        Assert.Equal(pop ? Vector3.Zero : new Vector3(5f, 0f, 0f), pop ? m.Transform.LocalScale : m.Transform.LocalPosition);
    }

    /// <summary>
    /// The peak is the resting scale times 1.1, or times 1.5 where that value is passed.
    /// PopScaleFromZero rests on the scale it finds, falling back to 1 when that is 0, while 0.02
    /// still counts as a real scale. The delayed variant rests on its given target of 0.5 and
    /// ignores the scale of 2.
    /// </summary>
    [Theory]
    [InlineData("PopScale", 2f, 2.2f, 2f)]
    [InlineData("PopScale(one as normal)", 2f, 1.1f, 1f)]
    [InlineData("PopScaleToValue", 2f, 3f, 2f)]
    [InlineData("PopScaleToValue(one as normal)", 2f, 1.5f, 1f)]
    [InlineData("PopScaleToZero", 2f, 2.2f, 0f)]
    [InlineData("PopScaleFromZero", 2f, 2.2f, 2f)]
    [InlineData("PopScaleFromZero", 0f, 1.1f, 1f)]
    [InlineData("PopScaleFromZero", 0.02f, 0.022f, 0.02f)]
    [InlineData("PopScaleFromZeroToTargetWithDelay", 2f, 0.55f, 0.5f)]
    public void A_pop_reaches_its_peak_once_then_its_rest_with_no_frame_held_at_the_switch(string member, float scale, float peak, float rest)
    {
        var m = _r.Mover();
        m.Transform.LocalScale = new Vector3(scale);
        var routine = member switch
        {
            "PopScale" => Zelt.PopScale(m, 0.5f, false),
            "PopScale(one as normal)" => Zelt.PopScale(m, 0.5f, true),
            "PopScaleToValue" => Zelt.PopScaleToValue(m, 0.5f, 1.5f, false),
            "PopScaleToValue(one as normal)" => Zelt.PopScaleToValue(m, 0.5f, 1.5f, true),
            "PopScaleToZero" => Zelt.PopScaleToZero(m, 0.5f),
            "PopScaleFromZero" => Zelt.PopScaleFromZero(m, 0.5f, 0f),
            _ => Zelt.PopScaleFromZeroToTargetWithDelay(m, 0.5f, 0f, 0.5f),
        };

        var handle = _r.Start(routine);
        // The list begins with the value written by Start, so its count is one more than the
        // frames stepped.
        var seen = new List<float> { m.Transform.LocalScale.X };
        while (handle.IsRunning)
        {
            _r.Step();
            seen.Add(m.Transform.LocalScale.X);
        }

        Assert.Equal(peak, seen.Max(), 5);
        // A single sample at the peak means the second leg moves on in the very next frame.
        Assert.Single(seen, x => MathF.Abs(x - peak) < 1e-5f);
        Assert.Equal(rest, seen[^1], 6);

        // Two legs of 15 frames, and no frame writes the same value twice on the way.
        Assert.Equal(30, seen.Count - 1);
        // The comparison stops short of the final samples, where the scale has come to rest and
        // may repeat.
        for (var i = 1; i < seen.Count - 2; i++)
        {
            Assert.NotEqual(seen[i - 1], seen[i]);
        }
    }

    [Fact]
    public void A_pop_to_zero_starts_its_second_leg_from_the_scale_found_when_the_first_ends()
    {
        var m = _r.Mover();
        var handle = _r.Start(Zelt.PopScaleToZero(m, 0.5f));
        // With the step made by Start this is the 15th, which ends the first leg at 2 × 1.1 = 2.2.
        _r.Step(14);
        Assert.Equal(2.2f, m.Transform.LocalScale.X, 5);

        m.Transform.LocalScale = new Vector3(5f);
        _r.Step();

        // The second leg lasts 0.25 seconds, or 15 frames, so its first step takes 1/15 off the
        // new scale: 5 becomes about 4.67. Had the leg begun from the remembered peak, the result
        // would be near 2.05.
        Assert.Equal(5f * (1f - ZeltRig.Frame * 4f), m.Transform.LocalScale.X, 4);
        Assert.True(_r.RunOut(handle));
        Assert.Equal(Vector3.Zero, m.Transform.LocalScale);
    }

    [Fact]
    public void PopScaleFromZero_with_a_delay_writes_nothing_until_the_wait_is_over_and_pops_to_the_scale_of_that_moment()
    {
        var m = _r.Mover();
        // Even a delay shorter than one frame holds back the first write, so the scale is
        // untouched after Start.
        var handle = _r.Start(Zelt.PopScaleFromZero(m, 0.5f, 0.01f));
        Assert.Equal(new Vector3(2f), m.Transform.LocalScale);

        m.Transform.LocalScale = new Vector3(3f);
        _r.Step();

        // The scale is read after the wait, so the peak is 3 × 1.1 = 3.3, and the first step shows
        // 1/15 of it, 0.22.
        Assert.Equal(3.3f * ZeltRig.Frame * 4f, m.Transform.LocalScale.X, 4);
        Assert.True(_r.RunOut(handle));
        Assert.Equal(new Vector3(3f), m.Transform.LocalScale);
    }

    /// <summary>
    /// The third value is the signed turn. From 350 to 10 is +20 across zero, and 0 to 190 is -170
    /// the other way round. A difference of exactly 180 goes up, and whole turns cancel out to no
    /// movement.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(90f, 270f, 180f)]
    [InlineData(0f, 720f, 0f)]
    public void RotateEuler_turns_each_axis_the_short_way_and_exactly_180_the_positive_way(float from, float to, float turn)
    {
        var m = _r.Mover();
        m.Transform.EulerAngles = new Vector3(0f, from, 0f);

        _r.Start(Zelt.RotateEuler(m, new Vector3(0f, to, 0f), 0.5f));
        _r.Step(6);

        // Seven steps of 1/30 of the way.
        var expected = VectorMath.WrapDegrees(from + turn * (7f * ZeltRig.Frame * 2f));
        // For 10 to 350 the turn is -20, so after 7/30 of it the angle is about 5.33.
        Assert.Equal(expected, m.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 16)]
    public void A_progress_landing_exactly_on_1_takes_one_more_step_only_where_the_run_goes_on_at_1(bool inclusive, int frames)
    {
        // 0.25 s at 60 frames a second is 15 steps of exactly 1/15.
        var light = _r.Add<Light>("Light");
        var m = _r.Mover();
        // Start takes the first of the 15 steps, so progress reaches 1 on the 14th counted frame.
        // The scale routine ends on the frame after that, while the light routine runs once more
        // at 1 and ends on the 16th.
        var handle = _r.Start(inclusive ? Zelt.ChangeLightColor(light, Color.Red, 0.25f) : Zelt.LocalScale(m, Vector3.One, 0.25f));

        var steps = 0;
        while (handle.IsRunning)
        {
            _r.Step();
            steps++;
        }

        Assert.Equal(frames, steps);
    }

    [Fact]
    public void The_followers_stand_exactly_on_the_moving_target_point_at_the_end()
    {
        var m = _r.Mover();
        var walker = _r.Add<Walker>("Walker");
        var offset = new Vector3(0f, 2f, 0f);
        var handle = _r.Start(Zelt.SmoothMovementUpdated(m, walker.Owner, offset, 0.5f));

        // The target moves during the run, so meeting it exactly requires aiming at its current
        // position and not at one read at the start.
        var met = _r.Test.Host.RunUntil(() => Vector3.Distance(m.Transform.Position, walker.Transform.Position + offset) < 1e-5f, 60);

        Assert.True(met);
        Assert.True(handle.IsRunning);
        // The meeting happens on the last write, so one further frame is enough to end the
        // routine.
        Assert.True(_r.RunOut(handle, maxFrames: 1));
    }

    [Fact]
    public void SmoothFillAmount_towards_an_amount_the_image_cannot_take_writes_it_every_frame_until_stopped()
    {
        var image = _r.Add<Image>("Bar");
        image.FillAmount = 0.2f;
        var handle = _r.Start(Zelt.SmoothFillAmount(image, 1.5f, 0.5f));

        // 300 frames are ten times the duration. The image caps its fill at 1, so the routine's
        // target of 1.5 is not reached and it does not end by itself.
        _r.Step(300);
        Assert.True(handle.IsRunning);
        Assert.Equal(1f, image.FillAmount);

        // An outside change is overwritten one frame later, which shows that the routine is still
        // writing; after StopRoutine the same change stays.
        image.FillAmount = 0.3f;
        _r.Step();
        Assert.Equal(1f, image.FillAmount);

        _r.Owner.StopRoutine(handle);
        image.FillAmount = 0.3f;
        _r.Step();
        Assert.Equal(0.3f, image.FillAmount);
    }

    [Fact]
    public void SlowMotion_ramps_down_by_6_percent_a_frame_holds_then_ramps_up_and_leaves_scale_1_and_step_0_0166()
    {
        var time = _r.Time;
        var handle = _r.Start(Zelt.SlowMotion(1f, 0.5f));
        // Start already applies the first 6 percent cut, and the fixed step follows as 0.02 times
        // the scale.
        Assert.Equal(0.94f, time.TimeScale);
        Assert.Equal(0.94f * 0.02f, time.FixedStep);

        var scales = new List<float> { time.TimeScale };
        var clock = new List<double> { time.GameTime };
        while (handle.IsRunning)
        {
            _r.Step();
            scales.Add(time.TimeScale);
            clock.Add(time.GameTime);
            // While scaled, the fixed step stays proportional to the time scale; on the final
            // frame it becomes 0.0166 and not 0.02.
            Assert.Equal(time.TimeScale == 1f ? 0.0166f : time.TimeScale * 0.02f, time.FixedStep, 6);
        }

        // 0.94^12 is the first power at or below 0.5; 13 steps of 1.06 bring it back over 1.
        var lowest = scales.Min();
        Assert.Equal(MathF.Pow(0.94f, 12), lowest, 5);
        var down = scales.IndexOf(lowest);
        var up = scales.FindIndex(down, s => s > lowest);
        // Sample 0 already holds the first power, so the 12th power, about 0.476, sits at index
        // 11.
        Assert.Equal(11, down);
        for (var i = 1; i <= down; i++)
        {
            Assert.Equal(scales[i - 1] * 0.94f, scales[i], 6);
        }

        // The hold counts limit × time = 0.5 s of scaled game time (about 1.05 s of real time here), to the frame.
        Assert.InRange(clock[up] - clock[down + 1], 0.5 - 1e-6, 0.5 + lowest / 60f);
        Assert.Equal(lowest * 1.06f, scales[up], 6);
        // The 13 rising samples run from up to up + 12, where the scale is about 1.015. One more
        // sample follows, which sets it to exactly 1.
        Assert.Equal(up + 12, scales.Count - 2);
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.0166f, time.FixedStep);
    }

    [Fact]
    public void SlowMotion_started_at_or_below_its_limit_goes_straight_to_the_hold_and_still_ends_on_scale_1()
    {
        var time = _r.Time;
        time.TimeScale = 0.3f;
        time.FixedStep = 0.05f;
        var handle = _r.Start(Zelt.SlowMotion(1f, 0.5f));
        Assert.Equal(0.3f, time.TimeScale);

        // The hold counts 0.5 seconds of game time, which at scale 0.3 takes about 100 frames, so
        // frame 80 is still inside it.
        _r.Step(80);
        Assert.Equal(0.3f, time.TimeScale);

        Assert.True(_r.RunOut(handle));
        Assert.Equal(1f, time.TimeScale);
        Assert.Equal(0.0166f, time.FixedStep);
    }

    [Fact]
    public void A_time_scale_of_0_holds_the_waits_of_WaitFor_and_of_the_SlowMotion_hold()
    {
        var calls = 0;
        _r.Time.TimeScale = 0f;
        var wait = _r.Start(Zelt.WaitFor(0.1f, () => calls++));
        var slow = _r.Start(Zelt.SlowMotion(1f, 0.5f));

        // Ten real seconds add no game time, so neither wait advances. SlowMotion finds a scale of
        // 0, below its limit, and goes straight to the hold.
        _r.Step(600);

        Assert.Equal(0, calls);
        Assert.True(wait.IsRunning);
        Assert.True(slow.IsRunning);
        Assert.Equal(0f, _r.Time.TimeScale);
    }

    [Fact]
    public void SlowMotion_slows_the_other_routines_with_it()
    {
        var m = _r.Mover();
        // Read before the routines start, so the difference covers just the 30 steps that follow.
        var began = _r.Time.GameTime;
        _r.Start(Zelt.SlowMotion(1f, 0.5f));
        _r.Start(Zelt.LocalLinearMovement(m, new Vector3(100f, 1f, 1f), 1f));

        _r.Step(30);

        // The first step took a whole frame; every later one only the scaled frame time.
        var gameSeconds = _r.Time.GameTime - began;
        // Without slowing, 30 frames would be 0.5 seconds of game time; the ramp must bring that
        // below 0.4.
        Assert.True(gameSeconds < 30 * ZeltRig.Frame * 0.8f);
        Assert.Equal(1f + 99f * (ZeltRig.Frame + (float)gameSeconds), m.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_routine_whose_owner_is_deactivated_leaves_its_object_half_moved_and_a_pending_action_never_happens()
    {
        var m = _r.Mover();
        var target = _r.Test.Object("Target");
        var moving = _r.Start(Zelt.LocalLinearMovement(m, new Vector3(31f, 1f, 1f), 0.5f));
        var deactivating = _r.Start(Zelt.Deactivate(target, 0.5f));
        // Eleven of 30 steps are done, putting x near 12, and the 0.5 second wait before
        // Deactivate is still running.
        _r.Step(10);
        var halfWay = m.Transform.LocalPosition;

        // Deactivating the object that owns the routines ends them for good; the 60 frames that
        // follow would have been enough to finish both.
        _r.Owner.Owner.SetActive(false);
        _r.Step(60);

        Assert.False(moving.IsRunning || deactivating.IsRunning);
        Assert.Equal(halfWay, m.Transform.LocalPosition);
        Assert.True(halfWay.X is > 1f and < 31f);
        Assert.True(target.SelfActive);
    }

    [Theory]
    [InlineData("LocalScale")]
    [InlineData("LocalScaleWithDelay")]
    [InlineData("SmoothFillerAmount")]
    [InlineData("PopScaleFromZero")]
    [InlineData("ChangeImageAlpha")]
    [InlineData("Deactivate")]
    public void A_target_that_is_gone_when_the_animation_begins_ends_the_routine_without_a_write_or_an_error(string member)
    {
        var m = _r.Mover();
        // The image is a child of the mover, so destroying the mover removes it as well and one
        // Destroy call covers each case.
        var image = new SceneObject("Image", m).Add<Image>();
        image.FillAmount = 0.5f;
        // The routines are created while their target exists and started after it is gone, so the
        // check for a lost target has to happen when they run.
        var routine = member switch
        {
            "LocalScale" => Zelt.LocalScale(m, Vector3.One, 0.5f),
            "LocalScaleWithDelay" => Zelt.LocalScaleWithDelay(0.1f, m, Vector3.One, 0.5f),
            "SmoothFillerAmount" => Zelt.SmoothFillerAmount(image, 0f, 1f, 0.5f),
            "PopScaleFromZero" => Zelt.PopScaleFromZero(m, 0.5f, 0f),
            "ChangeImageAlpha" => Zelt.ChangeImageAlpha(image, 0f, 0.5f),
            _ => Zelt.Deactivate(m, 0.1f),
        };

        _r.Destroy(m);
        var handle = _r.Start(routine);
        // Ten frames outlast the 0.1 second delays, so the delayed routines get as far as looking
        // for their target.
        _r.Step(10);

        Assert.False(handle.IsRunning);
        Assert.Equal(new Vector3(2f), m.Transform.LocalScale);
        Assert.Equal(0.5f, image.FillAmount);
        Assert.Equal(Color.White, image.Color);
        Assert.Empty(_r.Errors);
    }

    [Fact]
    public void A_routine_cannot_be_rewound_and_disposing_it_ends_it_where_it_is()
    {
        var m = _r.Mover();
        var routine = Zelt.LocalScale(m, Vector3.One, 0.5f);
        var handle = _r.Start(routine);
        _r.Step(5);

        var error = Assert.Throws<NotSupportedException>(routine.Reset);
        Assert.Equal("not supported", error.Message);
        var scale = m.Transform.LocalScale;
        ((IDisposable)routine).Dispose();
        ((IDisposable)routine).Dispose();

        // Disposing twice does no harm. The host notices the ended routine within a frame, and the
        // scale stays where it was instead of jumping to the target.
        Assert.True(_r.RunOut(handle, maxFrames: 1));
        Assert.Equal(scale, m.Transform.LocalScale);
        Assert.Empty(_r.Errors);
    }

    /// <summary>Moves itself along x every frame, before routines step.</summary>
    private sealed class Walker : Component
    {
        /// <summary>
        /// At 0.1 a frame the walker covers 3 units during a half-second routine, so a follower
        /// that used a position one frame old would miss by 0.1.
        /// </summary>
        protected override void OnFrame() => Transform.Position += new Vector3(0.1f, 0f, 0f);
    }
}
