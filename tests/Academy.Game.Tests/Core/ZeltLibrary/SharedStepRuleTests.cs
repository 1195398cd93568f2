/*
 * Checks waiting, first write, end value, pausing and loss of the target for the routines listed
 * in ZeltCases. xUnit passes in a member's name, the test looks up its ZeltCase in ZeltCases.All,
 * and Make builds the routine on fresh objects with the delay asked for. The test then starts it
 * on the rig, steps frames and reads the animated property through the Probe. Flags such as Wait,
 * Target and PutsBack select the expected outcome, so a member whose behaviour changes needs its
 * row in the table changed too.
 */
using System.Numerics;

namespace Academy.Game.Tests.Core.ZeltLibrary;

/// <summary>The step rules every member shares, run over the whole table of members.</summary>
public sealed class SharedStepRuleTests : IDisposable
{
    private const float Delay = 0.25f;

    // 0.25 s at 60 frames a second.
    private const int DelayFrames = 15;

    private readonly ZeltRig _r = new();

    public void Dispose() => _r.Dispose();

    [Theory]
    [MemberData(nameof(ZeltCases.Members), MemberType = typeof(ZeltCases))]
    public void The_member_call_only_stores_its_arguments(string member)
    {
        var s = ZeltCases.All[member].Make(_r, Delay);
        var before = s.Probe.Read();

        _r.Step(3);

        Assert.Equal(before, s.Probe.Read());
    }

    [Theory]
    [MemberData(nameof(ZeltCases.Members), MemberType = typeof(ZeltCases))]
    public void The_first_step_writes_inside_the_start_call_unless_the_member_waits(string member)
    {
        var c = ZeltCases.All[member];
        // The two subjects have their own objects and can run side by side. IfPositive members
        // wait for 0.25 s but skip a delay of 0, which is why the two checks below test different
        // rules.
        var waited = c.Make(_r, Delay);
        var waitedStart = waited.Probe.Read();
        var noDelay = c.Make(_r, 0f);
        var noDelayStart = noDelay.Probe.Read();

        _r.Start(waited.Routine);
        _r.Start(noDelay.Routine);

        // Without a wait the first write is one frame on, never the start value itself.
        Assert.Equal(c.Wait == WaitRule.None, waited.Probe.Read() != waitedStart);
        Assert.Equal(c.Wait != WaitRule.Always, noDelay.Probe.Read() != noDelayStart);

        // A delay of 0 that is always waited still writes in the very next frame.
        _r.Step();
        Assert.NotEqual(noDelayStart, noDelay.Probe.Read());
    }

    [Theory]
    [MemberData(nameof(ZeltCases.Waiting), MemberType = typeof(ZeltCases))]
    public void The_wait_counts_scaled_seconds_and_the_start_value_is_read_after_it(string member)
    {
        var c = ZeltCases.All[member];
        var s = c.Make(_r, Delay);
        var original = s.Probe.Read();
        _r.Start(s.Routine);

        // Fourteen of the 15 wait frames pass, then 60 frames at scale 0 must not count. The
        // single frame after the poke completes the wait and makes the first write.
        _r.Step(DelayFrames - 1);
        _r.Time.TimeScale = 0f;
        _r.Step(60);
        Assert.Equal(original, s.Probe.Read());

        // Whatever the target became during the wait is where the animation starts.
        _r.Time.TimeScale = 1f;
        s.Probe.Poke();
        var poked = s.Probe.Read();
        _r.Step();

        var now = s.Probe.Read();
        Assert.NotEqual(poked, now);
        // Members that bring their own start value, such as a zero scale or a given colour, do not
        // begin at the poked value and are left out.
        if (c.ReadsStart)
        {
            Assert.True(Probe.Distance(now, poked) < Probe.Distance(now, original), $"{now} should start from {poked}, not {original}");
        }
    }

    [Theory]
    [MemberData(nameof(ZeltCases.Members), MemberType = typeof(ZeltCases))]
    public void It_runs_out_on_its_end_value_without_logging(string member)
    {
        var s = ZeltCases.All[member].Make(_r, Delay);

        var handle = _r.Start(s.Routine);

        Assert.True(_r.RunOut(handle));
        Assert.True(s.Probe.IsAt(s.End), $"{s.Probe.Read()} should be {s.End}");
        Assert.Empty(_r.Errors);
    }

    [Theory]
    [MemberData(nameof(ZeltCases.Animating), MemberType = typeof(ZeltCases))]
    public void After_the_end_value_only_some_members_put_a_changed_value_back(string member)
    {
        var c = ZeltCases.All[member];
        var s = c.Make(_r, 0f);
        var handle = _r.Start(s.Routine);
        if (c.Wait == WaitRule.Always)
        {
            _r.Step();
        }

        // The end value is written while the routine still runs, which leaves one more frame in
        // which a poke is either overwritten or kept.
        Assert.True(_r.Test.Host.RunUntil(() => s.Probe.IsAt(s.End), 600));
        Assert.True(handle.IsRunning);
        s.Probe.Poke();
        var poked = s.Probe.Read();
        _r.Step();

        Assert.Equal(c.PutsBack ? s.End : poked, s.Probe.Read(), Near(s.Probe.Tolerance));
        Assert.True(_r.RunOut(handle, maxFrames: 1));
    }

    [Theory]
    [MemberData(nameof(ZeltCases.Members), MemberType = typeof(ZeltCases))]
    public void A_target_destroyed_on_the_way_ends_the_quiet_members_at_once_and_leaves_the_others_running(string member)
    {
        var c = ZeltCases.All[member];
        var s = c.Make(_r, Delay);
        var handle = _r.Start(s.Routine);
        // One-shots lose their target in the middle of the wait, at frame 7, the others five
        // frames into their animation.
        _r.Step(c.Target == TargetRule.OneShot ? DelayFrames / 2 : FramesIntoTheAnimation(c));

        if (c.Target == TargetRule.MovedObjectOnly)
        {
            // The followed object going away is not tested for.
            s.Followed!.Destroy();
            var before = s.Probe.Read();
            _r.Step();
            Assert.True(handle.IsRunning);
            Assert.NotEqual(before, s.Probe.Read());
        }

        s.Probe.Destroy();
        var atDestroy = s.Probe.Read();
        _r.Step();

        // One-shots have no branch here; for them it is enough to run out without a logged error.
        switch (c.Target)
        {
            case TargetRule.EndsQuietly or TargetRule.MovedObjectOnly:
                Assert.False(handle.IsRunning);
                Assert.Equal(atDestroy, s.Probe.Read());
                break;
            case TargetRule.NoTest:
                Assert.True(handle.IsRunning);
                break;
        }

        Assert.True(_r.RunOut(handle));
        Assert.Empty(_r.Errors);
    }

    [Theory]
    [MemberData(nameof(ZeltCases.Animating), MemberType = typeof(ZeltCases))]
    public void A_time_scale_of_0_holds_it_on_the_way_and_it_goes_on_after(string member)
    {
        var c = ZeltCases.All[member];
        var s = c.Make(_r, Delay);
        var handle = _r.Start(s.Routine);
        _r.Step(FramesIntoTheAnimation(c));

        _r.Time.TimeScale = 0f;
        _r.Step();
        // The value is taken after one frame at scale 0, and the 120 frames that follow must leave
        // it unchanged.
        var held = s.Probe.Read();
        _r.Step(120);

        Assert.True(handle.IsRunning);
        Assert.Equal(held, s.Probe.Read());
        _r.Time.TimeScale = 1f;
        Assert.True(_r.RunOut(handle));
        Assert.True(s.Probe.IsAt(s.End));
    }

    /// <summary>
    /// Gives 15 + 5 = 20 for a member that waits and 5 for one that does not, well before the end
    /// of an animation of 30 frames or more.
    /// </summary>
    private static int FramesIntoTheAnimation(ZeltCase c) => (c.Wait == WaitRule.None ? 0 : DelayFrames) + 5;

    private static Vector4Comparer Near(float tolerance) => new(tolerance);

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector4 obj) => 0;
    }
}
