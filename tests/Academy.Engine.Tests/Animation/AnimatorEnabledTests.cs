/*
 * Checks what an Animator keeps, postpones or skips while it is switched off, and how it resumes.
 * The tests run a controller for some frames, switch the animator off, change it or let time pass,
 * then switch it on and compare state, normalized time and events. Being off can mean the
 * component is disabled, its object is inactive or the object's parent is inactive; Switch turns
 * that choice into the matching call.
 */
using Academy.Engine.Animation;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Animation;

public sealed class AnimatorEnabledTests : IDisposable
{
    private readonly TestHost _t = Rig.Host();

    public enum Off
    {
        DisableAnimator,
        DeactivateObject,
        DeactivateParent,
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(Off.DisableAnimator)]
    [InlineData(Off.DeactivateObject)]
    [InlineData(Off.DeactivateParent)]
    public void An_animator_switched_off_holds_its_state_and_keeps_taking_parameters(Off off)
    {
        var parent = _t.Object("Crowd");
        var animator = new SceneObject("Student", parent).Add<Animator>();
        animator.Controller = Controllers.Locomotion();
        animator.SetBool("Walk", true);
        _t.Host.Step(4);
        Assert.Equal(("Walk", 4f / 16f), (animator.CurrentStateName(0), animator.NormalizedTime(0)));

        Switch(off, animator, on: false);
        animator.SetBool("Walk", false);
        animator.SetTrigger("Hit");
        _t.Host.Step(20);

        // Twenty frames would have moved a running Walk on by more than a loop, so an unchanged
        // 4/16 proves that time stood still.
        Assert.Equal(("Walk", 4f / 16f), (animator.CurrentStateName(0), animator.NormalizedTime(0)));
        Assert.Equal((false, true), (animator.GetBool("Walk"), animator.GetBool("Hit")));

        Switch(off, animator, on: true);
        _t.Host.Step();
        // The trigger set while off was kept, so the first step after switching on takes the
        // transition to Hit.
        Assert.Equal("Hit", animator.CurrentStateName(0));
    }

    [Fact]
    public void A_play_made_while_disabled_applies_when_enabled()
    {
        var animator = Rig.Animator(_t, Controllers.Placement(), "Spot");
        var circle = new SceneObject("Circle", animator.Owner);
        circle.SetActive(false);
        animator.Enabled = false;

        animator.Play("Shown");
        _t.Host.Step(5);

        // The new state is reported at once, but its effect on the child objects waits.
        Assert.False(circle.SelfActive);
        Assert.Equal(("Shown", 0f), (animator.CurrentStateName(0), animator.NormalizedTime(0)));

        animator.Enabled = true;
        // Enabling applies the effect by itself, before the next step.
        Assert.True(circle.SelfActive);
        _t.Host.Step();
        Assert.Equal(1f / 16f, animator.NormalizedTime(0));
    }

    [Fact]
    public void A_disabled_animator_fires_no_events_and_picks_up_where_it_stopped()
    {
        var animator = Rig.Animator(_t, Controllers.Locomotion());
        var ears = animator.Owner.Add<EventRecorder>();
        animator.SetBool("Walk", true);
        animator.Play("Walk");
        _t.Host.Step(2);

        animator.Enabled = false;
        _t.Host.Step(32);
        animator.Enabled = true;
        _t.Host.Step(2);

        // Two frames before the pause and two after it make 4/16, the time of StepLeft, in frame 2
        // + 32 + 2 = 36. Had time run on, the 32 frames would have added two loops of events.
        Assert.Equal(["r.Begin@1", "r.StepLeft@36"], ears.Heard.Entries);
    }

    private static void Switch(Off off, Animator animator, bool on)
    {
        switch (off)
        {
            case Off.DisableAnimator:
                animator.Enabled = on;
                break;
            case Off.DeactivateObject:
                animator.Owner.SetActive(on);
                break;
            default:
                // The animator's own object stays as it was; the parent exists because the theory
                // creates the student under "Crowd".
                animator.Owner.Parent!.SetActive(on);
                break;
        }
    }
}
