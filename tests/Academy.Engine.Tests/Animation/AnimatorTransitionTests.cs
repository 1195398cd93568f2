/*
 * Checks when an animator changes state: on bools, on triggers, from any state and after an exit
 * time. The constructor puts one animator on a fresh host with the Locomotion controller; the
 * tests set parameters, step the host and read back the state name, pose or normalized time.
 * SetBool and SetTrigger only record a value for the next Step to act on, whereas Play takes
 * effect at once. A frame is 1/16 s, so one-second states last 16 frames and half-second ones 8,
 * which is where the frame counts come from.
 */
using Academy.Engine.Animation;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : IDisposable
{
    private readonly TestHost _t = Rig.Host();
    private readonly Animator _animator;

    public AnimatorTransitionTests()
    {
        _animator = Rig.Animator(_t, Controllers.Locomotion());
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_bool_switches_state_in_the_next_frame_and_back_when_it_clears()
    {
        _animator.SetBool("Walk", true);
        Assert.Equal("Idle", _animator.CurrentStateName(0));

        _t.Host.Step();
        Assert.Equal("Walk", _animator.CurrentStateName(0));
        _t.Host.Step(10);
        Assert.Equal("Walk", _animator.CurrentStateName(0));

        _animator.SetBool("Walk", false);
        _t.Host.Step();
        Assert.Equal("Idle", _animator.CurrentStateName(0));
    }

    [Fact]
    public void Each_state_change_sets_the_pose_its_state_names_on_its_own_layer()
    {
        Assert.Equal([AnimatorPose.None, AnimatorPose.None, AnimatorPose.None], Poses());

        _animator.SetBool("Walk", true);
        _animator.SetBool("Carry", true);
        _t.Host.Step();
        Assert.Equal([AnimatorPose.Walk, AnimatorPose.Carry, AnimatorPose.None], Poses());

        // A hit from any state, then back to rest on its exit time; Play switches the pose at once.
        _animator.SetBool("Walk", false);
        // Walk has just been cleared too, so Walk to Idle and the any-state Hit are both open in
        // this frame, and Hit must win.
        _animator.SetTrigger("Hit");
        _t.Host.Step();
        Assert.Equal(AnimatorPose.Hit, _animator.CurrentPose(0));
        // The frame that enters Hit already plays 1/8 of it. Seven more bring it to 1, and the
        // eighth finds the exit time reached and leaves for Idle.
        Assert.Equal(8, Rig.FramesUntil(_t, _animator, "Idle"));
        Assert.Equal(AnimatorPose.None, _animator.CurrentPose(0));
        _animator.Play("Punch");
        Assert.Equal([AnimatorPose.None, AnimatorPose.Carry, AnimatorPose.Punch], Poses());
        // Index 3 is one past the last of the three layers and gives None instead of throwing.
        Assert.Equal(AnimatorPose.None, _animator.CurrentPose(3));

        AnimatorPose[] Poses() => [.. Enumerable.Range(0, _animator.LayerCount).Select(_animator.CurrentPose)];
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed_by_it()
    {
        _animator.SetTrigger("Jump");
        _t.Host.Step();
        Assert.Equal("JumpUp", _animator.CurrentStateName(0));
        Assert.False(_animator.GetBool("Jump"));

        // The one-shots chain on their exit times and come back to rest; the spent trigger does not jump again.
        Assert.Equal(8, Rig.FramesUntil(_t, _animator, "Land"));
        Assert.Equal(8, Rig.FramesUntil(_t, _animator, "Idle"));
        _t.Host.Step(40);
        Assert.Equal("Idle", _animator.CurrentStateName(0));
    }

    [Theory]
    [InlineData(false, "JumpUp")]
    [InlineData(true, "Idle")]
    public void A_trigger_no_transition_tests_stays_set_until_one_does(bool resetFirst, string ends)
    {
        // Among the pairs, only Idle has a transition that tests Jump, so the trigger stays
        // pending while the animator is in Walk.
        _animator.SetBool("Walk", true);
        _t.Host.Step();
        _animator.SetTrigger("Jump");
        _t.Host.Step(5);
        Assert.Equal("Walk", _animator.CurrentStateName(0));
        Assert.True(_animator.GetBool("Jump"));

        if (resetFirst)
        {
            _animator.ResetTrigger("Jump");
        }

        _animator.SetBool("Walk", false);
        // Two frames leave room for Walk to Idle and then, if the trigger is still set, Idle to
        // JumpUp.
        _t.Host.Step(2);

        Assert.Equal(ends, _animator.CurrentStateName(0));
        Assert.False(_animator.GetBool("Jump"));
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Walk")]
    [InlineData("Land")]
    public void An_any_state_trigger_leaves_every_state(string from)
    {
        // Walk must be true for the Walk row, or the state would fall back to Idle, and false for
        // the others, or Idle would leave for Walk.
        _animator.SetBool("Walk", from == "Walk");
        _animator.Play(from);
        _t.Host.Step(3);
        Assert.Equal(from, _animator.CurrentStateName(0));

        _animator.SetTrigger("Hit");
        _t.Host.Step();

        Assert.Equal("Hit", _animator.CurrentStateName(0));
        Assert.Equal(1f / 8f, _animator.NormalizedTime(0));
    }

    [Fact]
    public void An_any_state_trigger_restarts_its_own_state_but_a_held_bool_does_not()
    {
        _animator.SetTrigger("Hit");
        _t.Host.Step(3);
        Assert.Equal(3f / 8f, _animator.NormalizedTime(0));
        _animator.SetTrigger("Hit");
        _t.Host.Step();
        Assert.Equal(("Hit", 1f / 8f), (_animator.CurrentStateName(0), _animator.NormalizedTime(0)));

        // Dead stays true for all four frames. Entering the state anew each frame would hold the
        // time at 1/16, so 4/16 shows a single entry.
        _animator.SetBool("Dead", true);
        _t.Host.Step(4);
        Assert.Equal(("Dead", 4f / 16f), (_animator.CurrentStateName(0), _animator.NormalizedTime(0)));
    }

    [Theory]
    [InlineData(0.5f, 0, 9)]
    [InlineData(1f, 0, 17)]
    [InlineData(2f, 0, 33)]
    [InlineData(0.5f, 20, 21)]
    public void An_exit_time_holds_the_transition_until_the_state_has_played_that_far(float exitTime, int goFromFrame, int leavesOnFrame)
    {
        using var t = Rig.Host();
        var animator = Rig.Animator(t, Controllers.ExitAfter(exitTime));
        var frame = 0;
        // The limit of 100 ends the loop if the transition never comes, so a failure shows as a
        // wrong number and not as a hang.
        while (animator.CurrentStateName(0) == "A" && frame < 100)
        {
            // In the last row Go turns true only at frame 20, long after the exit time was reached
            // at 8, and the state leaves on step 21: the exit time is a minimum, not a single
            // moment.
            animator.SetBool("Go", frame >= goFromFrame);
            t.Host.Step();
            frame++;
        }

        // Transitions are tried before the frame's playback: the loop of 16 frames has played 0.5 after frame 8.
        Assert.Equal(leavesOnFrame, frame);
    }
}
