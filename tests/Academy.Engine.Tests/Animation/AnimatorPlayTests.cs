/*
 * Checks the calls game code makes on an Animator: playing states, finding and weighting layers,
 * and setting parameters by name or hash. Every test starts from a fresh host and the Locomotion
 * controller, whose three layers, Base, Upper and Bottom, begin in Idle, Empty and Rest. Mistaken
 * calls are expected to leave the animator unchanged and to log one warning however often they are
 * repeated, so several tests make the same call twice.
 */
using Academy.Engine.Animation;
using Academy.Engine.Diagnostics;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Animation;

public sealed class AnimatorPlayTests : IDisposable
{
    private readonly TestHost _t = Rig.Host();
    private readonly Animator _animator;

    public AnimatorPlayTests()
    {
        _animator = Rig.Animator(_t, Controllers.Locomotion());
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Play_switches_at_once_and_restarts_from_the_given_time()
    {
        _animator.SetBool("Walk", true);
        _animator.Play("Walk");
        Assert.Equal(("Walk", 0f), (_animator.CurrentStateName(0), _animator.NormalizedTime(0)));

        _t.Host.Step(6);
        Assert.Equal(6f / 16f, _animator.NormalizedTime(0));
        // Playing the state that is already running starts it over instead of being ignored.
        _animator.Play("Walk");
        Assert.Equal(0f, _animator.NormalizedTime(0));
        _animator.Play(Animator.NameHash("Walk"), 0, 0.5f);
        Assert.Equal(0.5f, _animator.NormalizedTime(0));

        // A one-shot holds its last frame.
        _animator.Play("Land", normalizedTime: 3f);
        Assert.Equal(("Land", 1f), (_animator.CurrentStateName(0), _animator.NormalizedTime(0)));
    }

    /// <summary>
    /// A layer of -1 means a search: Carry is found on layer 1 and Punch on layer 2.
    /// </summary>
    [Theory]
    [InlineData("Carry", -1, 1)]
    [InlineData("Punch", -1, 2)]
    [InlineData("Carry", 1, 1)]
    [InlineData("Idle", 0, 0)]
    public void Play_uses_the_given_layer_or_the_first_that_holds_the_state(string state, int layer, int playsOn)
    {
        _animator.Play(state, layer);

        for (var i = 0; i < _animator.LayerCount; i++)
        {
            // The start state of each layer, which must still be current wherever the call did not
            // play anything.
            var untouched = i switch { 0 => "Idle", 1 => "Empty", _ => "Rest" };
            Assert.Equal(i == playsOn ? state : untouched, _animator.CurrentStateName(i));
        }
    }

    [Theory]
    [InlineData("Carry", 0, "Player (Animator): there is no state \"Carry\" on layer 0")]
    [InlineData("Fly", -1, "Player (Animator): there is no state \"Fly\"")]
    [InlineData("Idle", 7, "Player (Animator): there is no state \"Idle\" on layer 7")]
    public void Playing_a_state_the_layer_lacks_warns_once_and_changes_nothing(string state, int layer, string warning)
    {
        // Land differs from the start state, so the check below would notice a reset to Idle as
        // well as a wrong switch. It matters most for the last case, where Idle does exist, but on
        // layer 0.
        _animator.Play("Land");

        _animator.Play(state, layer);
        _animator.Play(state, layer);

        Assert.Equal("Land", _animator.CurrentStateName(0));
        Assert.Equal([warning], _t.LogLines.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Layers_are_found_by_name_and_weights_are_clamped_with_the_first_layer_fixed_at_one()
    {
        Assert.Equal(3, _animator.LayerCount);
        Assert.Equal([0, 1, 2, -1], new[] { "Base", "Upper", "Bottom", "Top" }.Select(_animator.GetLayerIndex));
        // The layers above the first start without weight.
        Assert.Equal([1f, 0f, 0f], Weights());

        _animator.SetLayerWeight(0, 0.2f);
        _animator.SetLayerWeight(1, 0.5f);
        _animator.SetLayerWeight(2, 3f);
        // The 0.2 for layer 0 is ignored and the 3 for layer 2 is cut to 1; below, -1 is raised to
        // 0.
        Assert.Equal([1f, 0.5f, 1f], Weights());
        _animator.SetLayerWeight(2, -1f);
        Assert.Equal(0f, _animator.GetLayerWeight(2));

        _animator.SetLayerWeight(5, 1f);
        _animator.SetLayerWeight(5, 1f);
        // A layer that does not exist reads as weight 0, and this read adds no second warning to
        // the one from SetLayerWeight.
        Assert.Equal(0f, _animator.GetLayerWeight(5));
        Assert.Equal(["Player (Animator): there is no layer 5"], _t.LogLines.Texts(LogLevel.Warning));
    }

    [Fact]
    public void An_unknown_parameter_warns_once_per_controller_and_is_ignored()
    {
        // The twin shares the controller instance, so its misspelt "Wlak" must not bring a second
        // warning: the warning is remembered per controller, not per animator.
        var twin = Rig.Animator(_t, _animator.Controller!, "Twin");

        _animator.SetBool("Wlak", true);
        _animator.SetBool("Wlak", true);
        Assert.False(_animator.GetBool("Wlak"));
        twin.SetBool("Wlak", true);
        // No name is known for a bare hash, so the warning prints the number.
        _animator.SetTrigger(12345);
        _animator.SetTrigger("Walk");
        // Walk and Jump exist but are of the other kind. Such a call is refused rather than
        // converted, which is why the step below leaves the animator in Idle and both parameters
        // read false.
        _animator.SetBool("Jump", true);
        _t.Host.Step();

        Assert.Equal(
            [
                "Player (Animator): there is no parameter \"Wlak\"",
                "Player (Animator): there is no parameter with hash 12345",
                "Player (Animator): the parameter \"Walk\" is a bool, not a trigger",
                "Player (Animator): the parameter \"Jump\" is a trigger, not a bool",
            ],
            _t.LogLines.Texts(LogLevel.Warning));
        Assert.Equal("Idle", _animator.CurrentStateName(0));
        Assert.False(_animator.GetBool("Walk") || _animator.GetBool("Jump"));
    }

    [Fact]
    public void Names_and_their_hashes_reach_the_same_parameter()
    {
        _animator.SetBool(Animator.NameHash("Walk"), true);
        Assert.True(_animator.GetBool("Walk"));
        _animator.SetTrigger(Animator.NameHash("Hit"));
        _t.Host.Step();

        Assert.Equal("Hit", _animator.CurrentStateName(0));
    }

    [Fact]
    public void ResetParameters_restores_the_defaults_and_clears_triggers()
    {
        _animator.SetBool("Walk", true);
        _animator.SetBool("Grounded", false);
        _animator.SetTrigger("Hit");
        // GetBool also reads triggers, true while one is pending. No step runs in this test, so no
        // transition can use up Hit before the reset.
        Assert.True(_animator.GetBool("Grounded") is false && _animator.GetBool("Hit"));

        _animator.ResetParameters();

        // Grounded returns to true, its default in the controller; a reset that merely cleared
        // everything to false would fail here.
        Assert.Equal([false, true, false], new[] { "Walk", "Grounded", "Hit" }.Select(_animator.GetBool));
    }

    /// <summary>
    /// The "é" case tells bytes from characters: it is one char but two UTF-8 bytes, so hashing
    /// UTF-16 units would give another result.
    /// </summary>
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    [InlineData("é", 0x1e9de8c1u)]
    public void NameHash_is_the_32_bit_fnv_1a_of_the_utf8_bytes(string name, uint expected)
    {
        // The cast keeps the 32 bits, so a value above int.MaxValue such as 0xe40c292c becomes a
        // negative int; unchecked stops it from throwing on overflow.
        Assert.Equal(unchecked((int)expected), Animator.NameHash(name));
    }

    /// <summary>
    /// Weights in layer order, read through the public getter so that clamping is included.
    /// </summary>
    private float[] Weights() => [.. Enumerable.Range(0, _animator.LayerCount).Select(_animator.GetLayerWeight)];
}
