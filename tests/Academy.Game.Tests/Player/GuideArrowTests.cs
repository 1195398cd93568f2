/*
 * Plays the shipped campus through simulated time and reads the pointer components back, with one
 * set of theories serving both the troll and the goblin arrow through a goal name. The constructor
 * lets the campus load, stands the player at a fixed spot and begins counting decor broadcasts.
 * StartRun then starts a chase or a goblin run and returns the arrow with the object it tracks. A
 * test moves that object with Place, advances time with Run and only then asserts, since the arrow
 * reacts as frames pass. The potion arrow has no goal to carry about and is driven by Messenger
 * broadcasts instead.
 */
using System.Numerics;
using Academy.Engine.Navigation;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Tests.Support;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Player;

/// <summary>The arrows round the shipped player: when each shows and hides, and where it points.</summary>
public sealed class GuideArrowTests : IDisposable
{
    /// <summary>
    /// Goals are placed as offsets from this point, so an offset reads directly as the direction
    /// and distance from the player.
    /// </summary>
    private static readonly Vector3 Stand = new(0f, 0f, 5f);
    private readonly CampusHost _campus = new();
    private readonly Game.Player.Player _player;
    private int _decorOpened;

    public GuideArrowTests()
    {
        _campus.Host.RunFor(0.2);
        _player = _campus.ById("PLAYER").Get<Game.Player.Player>()!;
        _player.Transform.Position = Stand;
        // Setting the position leaves the body's speed as it was; without this the player could
        // drift off Stand and spoil the bearings.
        _player.Get<Body>()!.Velocity = Vector3.Zero;
        Messenger.AddListener(nameof(GameEventName.EnableDecorInteractiveZones), () => _decorOpened++);
        _campus.Host.RunFor(0.05);
    }

    public void Dispose() => _campus.Dispose();

    public static TheoryData<string> Goals => new() { "troll", "goblin" };

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_arrow_shows_only_while_its_goal_is_outside_the_box_and_pops_in_and_out(string goal)
    {
        var (arrow, target) = StartRun(goal);
        Place(target, Stand + new Vector3(2f, 0f, 2f));
        Run(1);
        Assert.False(arrow.IsActivated);
        Assert.False(arrow.Pivot!.SelfActive);

        // Ten units along +X is out of the box. Yaw is measured from +Z toward +X, so the pivot
        // must read 90 degrees.
        Place(target, Stand + new Vector3(10f, 0f, 0f));
        Run(1);
        Assert.True(arrow.IsActivated);
        Assert.True(arrow.Pivot.SelfActive);
        Assert.Equal(Vector3.One, arrow.Sign!.Transform.LocalScale);
        Assert.Equal(90f, Normalise(arrow.Pivot.Transform.EulerAngles.Y), 1f);
        Assert.Equal(0f, arrow.Pivot.Transform.LocalEulerAngles.X, 3f);

        Place(target, Stand + new Vector3(0f, 0f, -4f));
        // Hiding has two stages: by 0.5 s the sign has shrunk to nothing, and by 0.6 s the pivot
        // is switched off as well.
        Run(0.5);
        Assert.False(arrow.IsActivated);
        Assert.Equal(Vector3.Zero, arrow.Sign.Transform.LocalScale);
        Run(0.1);
        Assert.False(arrow.Pivot.SelfActive);
    }

    [Theory]
    [MemberData(nameof(Goals))]
    public void A_goal_that_steps_out_of_the_box_0_2_s_after_stepping_in_keeps_its_arrow(string goal)
    {
        var (arrow, target) = StartRun(goal);
        Place(target, Stand + new Vector3(10f, 0f, 0f));
        Run(1);
        Assert.True(arrow.IsActivated);

        Place(target, Stand + new Vector3(2f, 0f, 0f));
        // 0.2 s is too short for the hide to complete, so stepping out again has to cancel it. The
        // full second that follows would expose a pivot switched off late by the first hide.
        Run(0.2);
        Place(target, Stand + new Vector3(0f, 0f, 12f));
        Run(1);

        Assert.True(arrow.Pivot!.SelfActive);
        Assert.Equal(Vector3.One, arrow.Sign!.Transform.LocalScale);
    }

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_end_of_the_run_pops_a_shown_arrow_out_and_it_follows_no_more(string goal)
    {
        var (arrow, target) = StartRun(goal);
        Place(target, Stand + new Vector3(-10f, 0f, 0f));
        Run(1);
        Assert.True(arrow.IsActivated);

        if (goal == "troll")
        {
            TrollHealth.RaiseOnDie();
        }
        else
        {
            Goblin.RaiseOnFinishGoblin(target.Transform);
        }

        Run(1);
        Assert.False(arrow.IsRunning);
        Assert.False(arrow.Pivot!.SelfActive);
        // Fifteen units away would show the arrow during a run, so a hidden pivot here proves that
        // the tracking itself has ended.
        Place(target, Stand + new Vector3(0f, 0f, 15f));
        Run(1);
        Assert.False(arrow.Pivot.SelfActive);
    }

    [Fact]
    public void The_potion_arrow_shows_8_6_s_after_the_tutorial_asks_whatever_is_picked_up_meanwhile_and_every_pick_up_hides_it()
    {
        var arrow = _campus.ById("PLAYER").Transform.Find("Guide Arrows/Potion Arrow")!.Owner.Get<PlayerPotionPointer>()!;
        Messenger.Broadcast(nameof(TutorialEventName.StartPotionTutorial));
        Run(2);
        // This pick-up comes 2 s into the wait. It is counted as a decor opening but must neither
        // cancel nor restart the delay.
        Messenger.Broadcast(nameof(GameEventName.TakeMovable));
        Assert.Equal(1, _decorOpened);
        // The two waits bracket the delay: 2 + 6.5 = 8.5 s is still hidden, and 0.2 s later, at
        // 8.7 s, the arrow is up.
        Run(6.5);
        Assert.False(arrow.Pivot!.SelfActive);
        Run(0.2);
        Assert.True(arrow.Pivot.SelfActive);
        Assert.True(arrow.IsActivated);
        Run(0.6);
        Assert.Equal(Vector3.One, arrow.Pivot.Transform.Find("Sign")!.LocalScale);

        Messenger.Broadcast(nameof(GameEventName.TakeMovable));
        // No frame is run after the broadcast, so the pivot must switch off inside the call,
        // without a pop-out.
        Assert.False(arrow.Pivot.SelfActive);
        Assert.Equal(2, _decorOpened);
    }

    /// <summary>
    /// Starts the run that wakes the arrow and returns that arrow with the object it points at.
    /// Only "troll" is compared; another name takes the goblin branch.
    /// </summary>
    private (PlayerGoalPointer Arrow, SceneObject Target) StartRun(string goal)
    {
        var arrows = _campus.ById("PLAYER").Transform.Find("Guide Arrows")!;
        if (goal == "troll")
        {
            var troll = _campus.ById("TROLL").Get<Troll>()!;
            troll.StartChasingPlayer();

            // The test carries the troll about by hand.
            troll.Owner.Get<NavAgent>()!.Enabled = false;
            troll.Mover!.Enabled = false;
            troll.Owner.Get<TrollBehaviour>()!.Enabled = false;
            return (arrows.Find("Troll Arrow")!.Owner.Get<PlayerTrollPointer>()!, troll.Owner);
        }

        // The goblin event takes just a transform, so a bare object can stand for the goal and
        // nothing else will move it.
        var target = new SceneObject("Goal", _campus.Scene);
        Goblin.RaiseOnStartGoblin(target.Transform);
        return (arrows.Find("Goblin Arrow")!.Owner.Get<PlayerGoblinPointer>()!, target);
    }

    private static void Place(SceneObject target, Vector3 at) => target.Transform.Position = at;

    private void Run(double seconds) => _campus.Host.RunFor(seconds);

    /// <summary>
    /// The remainder keeps the sign of its left operand, so a turn is added and the remainder taken
    /// again: -270 gives -270, then 90, then 90.
    /// </summary>
    private static float Normalise(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
