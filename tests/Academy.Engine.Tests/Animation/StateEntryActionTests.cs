/*
 * Checks what entering an animator state does to the animated object: switching children, driving
 * scale and alpha, and warning about a child that does not exist. The constructor builds the tree
 * that the paths in the Placement controller expect, with Inner beneath Zone. Each test adds its
 * own animator, because whether Spot is active when the controller is assigned matters to the
 * result. Entry actions run at once on that assignment or on Play, while triggers wait for the
 * next step.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Animation;

public sealed class StateEntryActionTests : IDisposable
{
    private readonly TestHost _t = Rig.Host();
    private readonly SceneObject _spot;
    private readonly SceneObject _circle;
    private readonly SceneObject _zone;
    private readonly SceneObject _inner;

    public StateEntryActionTests()
    {
        _spot = _t.Object("Spot");
        _circle = new SceneObject("Circle", _spot);
        _zone = new SceneObject("Zone", _spot);
        _inner = new SceneObject("Inner", _zone);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Appear_and_disappear_show_and_hide_the_children_without_a_window()
    {
        var animator = _spot.Add<Animator>();
        animator.Controller = Controllers.Placement();
        Assert.Equal([false, false, false], Shown());

        animator.SetTrigger("Appear");
        _t.Host.Step();
        Assert.Equal([true, true, true], Shown());

        // Thirty frames take Shown past the end of its 16-frame loop before it is asked to hide.
        _t.Host.Step(30);
        animator.SetTrigger("Disappear");
        _t.Host.Step();
        Assert.Equal([false, false, false], Shown());
        Assert.Equal((false, false), (animator.GetBool("Appear"), animator.GetBool("Disappear")));
    }

    [Fact]
    public void The_default_state_applies_when_an_object_inactive_at_load_first_activates()
    {
        _spot.SetActive(false);
        var animator = _spot.Add<Animator>();
        animator.Controller = Controllers.Placement();
        // The controller is assigned, but Hidden is not entered while Spot is inactive, so the
        // children keep their flags.
        Assert.Equal([true, true, true], Shown());

        _spot.SetActive(true);

        Assert.Equal([false, false, false], Shown());
    }

    [Fact]
    public void Scale_and_alpha_tracks_follow_the_clip()
    {
        var animator = _spot.Add<Animator>();
        animator.Controller = Controllers.Placement();
        // Differs from the values checked while Pop plays, so those checks pass only if the track
        // overwrites it.
        _spot.Transform.LocalScale = new Vector3(3f);

        animator.Play("Pop");
        Assert.Equal((Vector3.Zero, 1f), (_spot.Transform.LocalScale, animator.Alpha));
        _t.Host.Step(4);
        Assert.Equal((new Vector3(0.25f), 0.75f), (_spot.Transform.LocalScale, animator.Alpha));
        // Twenty frames in all exceed Pop's 16. It does not loop, so both tracks hold their end
        // values.
        _t.Host.Step(16);
        Assert.Equal((Vector3.One, 0f), (_spot.Transform.LocalScale, animator.Alpha));

        // A state without tracks leaves the scale alone and shows fully.
        animator.Play("Shown");
        // The scale is the 1 that Pop left, not the 3 from before it; only the alpha is restored.
        Assert.Equal((Vector3.One, 1f), (_spot.Transform.LocalScale, animator.Alpha));
    }

    [Fact]
    public void A_speed_that_is_not_a_number_is_ignored_so_the_scale_track_stays_finite()
    {
        var animator = _spot.Add<Animator>();
        animator.Controller = Controllers.Placement();
        animator.Play("Pop");
        _t.Host.Step(4);

        // The old speed of 1 is kept, so all eight frames count and the scale reaches 8/16.
        animator.Speed = float.NaN;
        _t.Host.Step(4);

        Assert.Equal(1f, animator.Speed);
        Assert.Equal(new Vector3(0.5f), _spot.Transform.LocalScale);
    }

    [Fact]
    public void A_missing_child_warns_once()
    {
        var animator = _spot.Add<Animator>();
        animator.Controller = Controllers.Placement();

        animator.Play("Broken");
        animator.Play("Broken");

        Assert.Equal(["Spot (Animator): the state \"Broken\" switches the missing child \"Nowhere\""], _t.LogLines.Texts(LogLevel.Warning));
    }

    /// <summary>
    /// Reads each child's own flag, not whether its parents are active, so an inactive Spot does
    /// not make its children count as hidden.
    /// </summary>
    private bool[] Shown() => [_circle.SelfActive, _zone.SelfActive, _inner.SelfActive];
}
