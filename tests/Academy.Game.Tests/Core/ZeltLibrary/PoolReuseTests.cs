using System.Collections;
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Ui;
using Zelt = VRAX.Core.ZeltLibrary;

namespace Academy.Game.Tests.Core.ZeltLibrary;

/// <summary>
/// A routine goes back to the pool of its kind when it ends, so the next member call of that kind hands out
/// the same object: a use cut short must leave nothing behind that changes the next run.
/// </summary>
public sealed class PoolReuseTests : IDisposable
{
    private const float Delay = 0.25f;

    // 0.25 s at 60 frames a second.
    private const int DelayFrames = 15;

    private readonly ZeltRig _r = new();

    public void Dispose() => _r.Dispose();

    public static TheoryData<string> Counters => new("SlowMotion", "LoadingTimerText", "TimeToText", "ChangeNumberSmooth", "SmoothDisableRigidbody", "AlphaToValueTextMesh");

    [Theory]
    [MemberData(nameof(ZeltCases.Members), MemberType = typeof(ZeltCases))]
    public void A_member_taken_again_from_the_pool_after_a_use_cut_short_runs_as_it_did_before(string member)
    {
        var c = ZeltCases.All[member];
        var first = c.Make(_r, 0f);
        var before = Trace(first.Routine, () => first.Probe.Read().ToString());

        // Stopped on the way after a wait: its wait, progress and start values are left in it.
        var cut = c.Make(_r, Delay);
        CutShort(first.Routine, cut.Routine, frames: (c.Wait == WaitRule.None ? 0 : DelayFrames) + 3, stillRunning: c.Target != TargetRule.OneShot);

        var again = c.Make(_r, 0f);
        Assert.Same(first.Routine, again.Routine);
        Assert.Equal(before, Trace(again.Routine, () => again.Probe.Read().ToString()));
    }

    [Theory]
    [MemberData(nameof(Counters))]
    public void A_counting_member_taken_again_from_the_pool_counts_from_its_start(string member)
    {
        var (routine, read) = Counter(member, first: true);
        var before = Trace(routine, read);

        var (cut, _) = Counter(member, first: false);
        CutShort(routine, cut, frames: 20, stillRunning: true);

        var (again, readAgain) = Counter(member, first: true);
        Assert.Same(routine, again);
        Assert.Equal(before, Trace(again, readAgain));
    }

    private void CutShort(IEnumerator pooled, IEnumerator cut, int frames, bool stillRunning)
    {
        Assert.Same(pooled, cut);
        var handle = _r.Start(cut);
        _r.Step(frames);
        Assert.Equal(stillRunning, handle.IsRunning);
        _r.Owner.StopRoutine(handle);
        _r.Time.TimeScale = 1f;
    }

    /// <summary>What the routine shows after its start call and after each frame, until it ends.</summary>
    private List<string> Trace(IEnumerator routine, Func<string> read)
    {
        var handle = _r.Start(routine);
        var trace = new List<string> { read() };
        while (handle.IsRunning && trace.Count < 600)
        {
            _r.Step();
            trace.Add(read());
        }

        Assert.False(handle.IsRunning);
        Assert.Empty(_r.Errors);
        return trace;
    }

    /// <summary>
    /// A member whose run counts something of its own on fresh objects. The world label fades up in the runs
    /// compared and down in the use cut short, which leaves it set to fade down.
    /// </summary>
    private (IEnumerator Routine, Func<string> Read) Counter(string member, bool first)
    {
        switch (member)
        {
            case "SlowMotion":
                return (Zelt.SlowMotion(0.5f, 0.5f), () => _r.Time.TimeScale.ToString("R"));
            case "LoadingTimerText":
            {
                var label = _r.Add<Text>("Loading");
                return (Zelt.LoadingTimerText(label, 1f, "%"), () => label.Value);
            }

            case "TimeToText":
            {
                var label = _r.Add<Text>("Timer");
                return (Zelt.TimeToText(label, 2f), () => label.Value);
            }

            case "ChangeNumberSmooth":
            {
                var label = _r.Add<Text>("Counter");
                return (Zelt.ChangeNumberSmooth(label.Owner, 0f, 1000f, 50), () => label.Value);
            }

            case "SmoothDisableRigidbody":
            {
                var body = _r.Add<Body>("Crate");
                body.UseGravity = false;
                body.Velocity = new Vector3(10f, 0f, 0f);
                return (Zelt.SmoothDisableRigidbody(body), () => body.Velocity.X.ToString("R"));
            }

            default:
            {
                var label = _r.Add<WorldText>("Label");
                label.Color = new Color(1f, 0f, 0f, first ? 0.1f : 0.9f);
                return (Zelt.AlphaToValueTextMesh(label, 0.4f, 0.5f), () => label.Color.A.ToString("R"));
            }
        }
    }
}
