/*
 * Checks how tweens end and what they leave behind: by Kill, by Complete, by running out, by the
 * loss of their target, or by a new punch on the same target. The tests watch the transform, the
 * handle's IsPlaying, the runner's Count and the _done counter raised by the Done callback. Most
 * step well past the planned end, so that a tween which should have stopped would show itself by
 * moving the target or calling back late.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;
using Academy.Engine.Tweening;

namespace Academy.Engine.Tests.Tweening;

public sealed class TweenLifetimeTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 1.0 / 16.0);
    private readonly SceneObject _target;
    private int _done;

    public TweenLifetimeTests()
    {
        _target = _t.Object("Circle");
    }

    private TweenRunner Tweens => _t.Host.Tweens;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Kill_stops_where_the_tween_is_without_its_callback()
    {
        var tween = Tweens.ScaleTo(_target.Transform, 0f, 1f, Done);
        _t.Host.Step(8);

        tween.Kill();
        _t.Host.Step(16);

        // Halfway through, OutQuad has covered 0.75 of the way from 1 to 0, which leaves 0.25.
        Assert.Equal(new Vector3(0.25f), _target.Transform.LocalScale);
        Assert.Equal((0, false, 0), (_done, tween.IsPlaying, Tweens.Count));
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_calls_back_once()
    {
        var tween = Tweens.ScaleTo(_target.Transform, 0.7f, 0.5f, Done);
        _t.Host.Step(2);

        tween.Complete();
        // The second call finds the tween already over and must not call back again; nor may the
        // frames that follow.
        tween.Complete();
        _t.Host.Step(16);

        Assert.Equal(new Vector3(0.7f), _target.Transform.LocalScale);
        Assert.Equal(1, _done);
    }

    [Fact]
    public void A_stale_handle_leaves_the_tween_that_reuses_its_slot_alone()
    {
        var old = Tweens.ScaleTo(_target.Transform, 2f, 0.25f);
        // The first tween lasts four frames, so after eight its slot is free for the next one. The
        // old handle must then act on nothing, though it once stood for that slot.
        _t.Host.Step(8);
        var next = Tweens.ScaleTo(_target.Transform, 4f, 1f, Done);

        old.Kill();
        old.Complete();
        _t.Host.Step(16);

        Assert.Equal((true, 1), (!old.IsPlaying && !next.IsPlaying, _done));
        Assert.Equal(new Vector3(4f), _target.Transform.LocalScale);
    }

    [Fact]
    public void Time_scale_zero_holds_every_tween()
    {
        Tweens.ScaleTo(_target.Transform, 3f, 1f, Done);
        _t.Host.Step(4);
        // Frame 4 of 16. The 100 frames at scale 0 add nothing, so 12 more at normal speed end the
        // tween exactly.
        var held = _target.Transform.LocalScale;

        _t.Host.Time.TimeScale = 0f;
        _t.Host.Step(100);
        Assert.Equal((held, 0), (_target.Transform.LocalScale, _done));

        _t.Host.Time.TimeScale = 1f;
        _t.Host.Step(12);
        Assert.Equal((new Vector3(3f), 1), (_target.Transform.LocalScale, _done));
    }

    [Fact]
    public void A_tween_on_an_inactive_target_runs_and_its_callback_may_switch_it_on()
    {
        _target.SetActive(false);

        Tweens.ScaleTo(_target.Transform, 0.7f, 0.5f, () => _target.SetActive(true));
        _t.Host.Step(8);

        Assert.Equal(new Vector3(0.7f), _target.Transform.LocalScale);
        Assert.True(_target.ActiveInTree);
    }

    [Fact]
    public void Destroying_the_target_ends_its_tweens_quietly()
    {
        var scale = Tweens.ScaleTo(_target.Transform, 3f, 1f, Done);
        // The child goes with its parent, so its punch has to end too; otherwise Count would stay
        // at 1.
        var child = new SceneObject("Child", _target);
        Tweens.PunchScale(child.Transform, Vector3.One, 1f);
        _t.Host.Step(4);

        _t.Host.Destroy(_target);
        _t.Host.Step(20);

        Assert.Equal((0, false, 0), (_done, scale.IsPlaying, Tweens.Count));
        // No line of any level may be logged, as losing a target is a normal way for a tween to
        // end.
        Assert.Empty(_t.LogLines.Lines);
    }

    [Fact]
    public void A_despawned_target_reused_by_another_spawner_is_not_dragged()
    {
        var coin = Template.FromCode("Coin", _ => { });
        var first = _t.Host.Pool.Spawn(coin, Vector3.Zero, Quaternion.Identity);
        var jump = Tweens.Jump(first.Transform, new Vector3(5f, 0f, 0f), 1.3f, 1, 1f);
        _t.Host.Step(4);

        // Despawning returns the object to the pool, and the next spawn gets the same one. The
        // jump has run 4 of its 16 frames by then; if it lived on, it would pull the reused object
        // away from its new place.
        _t.Host.Pool.Despawn(first);
        var again = _t.Host.Pool.Spawn(coin, new Vector3(0f, 5f, 0f), Quaternion.Identity);
        _t.Host.Step(20);

        Assert.Same(first, again);
        Assert.Equal(new Vector3(0f, 5f, 0f), again.Transform.Position);
        Assert.False(jump.IsPlaying);
    }

    [Fact]
    public void A_new_punch_completes_the_running_one_so_the_base_never_creeps()
    {
        var label = _target.Transform;
        // A punch lasts 0.4 s, or 6.4 frames, but the next starts after two, in mid-swing. Were
        // that swollen scale taken as the new base, each round would add to it; completing the old
        // punch first puts the scale back to 1.
        for (var i = 0; i < 12; i++)
        {
            Tweens.PunchScale(label, new Vector3(1.5f), 0.4f, 1, 1f);
            _t.Host.Step(2);
            Assert.Equal(1, Tweens.Count);
        }

        // Long enough for the last punch to run out, so the scale must be back at exactly 1.
        _t.Host.Step(10);

        Assert.Equal(Vector3.One, label.LocalScale);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        // The failing tween is started first and both end on frame 8, so its exception is raised
        // while the other still has to finish.
        Tweens.ScaleTo(_target.Transform, 2f, 0.5f, () => throw new InvalidOperationException("no circle"));
        var other = _t.Object("Other");
        Tweens.ScaleTo(other.Transform, 2f, 0.5f, Done);

        _t.Host.Step(8);

        Assert.Equal(1, _done);
        var error = Assert.Single(_t.LogLines.Texts(LogLevel.Error));
        // Just the start is compared, because an exception's text may go on with a stack trace.
        Assert.StartsWith("Tween on Circle OnComplete: System.InvalidOperationException: no circle", error, StringComparison.Ordinal);
    }

    private void Done() => _done++;
}
