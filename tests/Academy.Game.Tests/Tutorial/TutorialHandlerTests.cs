/*
 * Feeds the campus's TutorialHandler with chosen steps, actions and money, and checks its step
 * counting, its route line and its requests to show a bedroom. The constructor finds the handler
 * on a fresh campus and collects finished states in _finished. Step tests call UseSteps first,
 * which replaces the handler's private step list and runs a few frames; Do then raises the static
 * game events the handler counts. Do runs no frames itself, so a test that needs time to pass
 * calls RunFor.
 */
using System.Reflection;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Tutorial;

/// <summary>The tutorial's counting, its route and its camera requests, on the shipped campus from a fresh start with steps of the test's own.</summary>
public sealed class TutorialHandlerTests : IDisposable
{
    private readonly CampusHost _campus = new(freshStart: true);
    /// <summary>
    /// Finished states in the order they were raised. xUnit builds a new instance for each test
    /// case, so the list starts empty each time.
    /// </summary>
    private readonly List<TutorialStates> _finished = [];
    private readonly TutorialHandler _tutorial;

    public TutorialHandlerTests()
    {
        _tutorial = TutorialPlaces.Tutorial(_campus.Host);
        TutorialHandler.OnFinishTutorialState += _finished.Add;
    }

    /// <summary>
    /// Public because the theory data and the test method, both public, have it in their
    /// signatures.
    /// </summary>
    public enum Action
    {
        Drag,
        Serve,
        Lesson,
        OpenPad,
    }

    public void Dispose() => _campus.Dispose();

    /// <summary>
    /// Columns are the awaited action, the counter, the actions raised and the finishes expected.
    /// In the ServeAbiturient row the Drag and the Lesson are ignored, so the third Serve, the
    /// fifth action, completes the count of 3. In the last row a counter of 0 is not finished by
    /// three matching drags.
    /// </summary>
    public static TheoryData<TutorialActions, int, Action[], int> CountCases => new()
    {
        // A lesson counts once, so a step of two ends on the second.
        { TutorialActions.TheoryTeach, 2, [Action.Lesson], 0 },
        { TutorialActions.TheoryTeach, 2, [Action.Lesson, Action.Lesson], 1 },
        { TutorialActions.ServeAbiturient, 3, [Action.Serve, Action.Drag, Action.Serve, Action.Lesson, Action.Serve], 1 },
        { TutorialActions.Walk, 1, [Action.Serve, Action.OpenPad, Action.Drag], 1 },
        { TutorialActions.OpenTheory, 1, [Action.OpenPad], 1 },
        { TutorialActions.Walk, 0, [Action.Drag, Action.Drag, Action.Drag], 0 },
    };

    [Theory]
    [MemberData(nameof(CountCases))]
    public void A_step_finishes_at_its_counter_th_action_of_its_own_kind(TutorialActions waited, int counter, Action[] actions, int finished)
    {
        // The second step waits for OpenPotion, which Do never raises, so surplus actions cannot
        // finish it and the count stays at 0 or 1.
        UseSteps(Step(TutorialStates.WalkAround, waited, counter), Step(TutorialStates.GoToCass, TutorialActions.OpenPotion, 1));
        foreach (var action in actions)
        {
            Do(action);
        }

        Assert.Equal(finished, _finished.Count);
        Assert.Equal(finished == 1 ? TutorialStates.GoToCass : TutorialStates.WalkAround, _tutorial.CurrentTutorialState);
    }

    [Fact]
    public void A_drag_in_the_pause_before_the_next_walk_step_counts_for_it_and_the_last_step_stores_the_pass()
    {
        var first = Step(TutorialStates.WalkAround, TutorialActions.Walk, 1);
        // Both drags below are raised with no frames between them, so the second one falls inside
        // this two-second pause and must still finish the second step.
        first.DelayBeforeNextLesson = 2f;
        UseSteps(first, Step(TutorialStates.GoToCass, TutorialActions.Walk, 1));
        var ends = 0;
        TutorialHandler.OnFinishTutorial += () => ends++;

        Do(Action.Drag);
        Do(Action.Drag);

        Assert.Equal([TutorialStates.WalkAround, TutorialStates.GoToCass], _finished);
        Assert.Equal(1, ends);
        Assert.False(_tutorial.IsActive);
        Assert.Equal(1, _campus.Host.Settings.GetInt(TutorialHandler.TutorialPassedKey));
    }

    [Fact]
    public void Opening_the_second_class_brings_four_applicants()
    {
        UseSteps(Step(TutorialStates.OpenTheory, TutorialActions.OpenTheory, 1), Step(TutorialStates.GoToCassAfterOpenTheory, TutorialActions.ServeAbiturient, 4));
        // Taken after the steps are in and before the pad opens, so students already on the campus
        // drop out of the comparison; only those active in the tree count.
        var before = _campus.Host.FindAll<Student>().Count(s => s.Owner.ActiveInTree);

        Do(Action.OpenPad);
        _campus.Host.RunFor(0.1);

        Assert.Equal(before + 4, _campus.Host.FindAll<Student>().Count(s => s.Owner.ActiveInTree));
    }

    [Fact]
    public void After_the_last_step_the_route_leads_to_each_pad_only_while_the_money_covers_it_and_runs_straight_from_the_character()
    {
        UseSteps(Step(TutorialStates.WalkAround, TutorialActions.Walk, 1));
        var holder = DataHolder.Instance!;
        var theoryPad = _campus.ById("PAD.TH1").Get<UpgradeZone>()!;
        var teacherPad = _campus.ById("PAD.TEACHER").Get<UpgradeZone>()!;
        theoryPad.Show();
        // A fixed price makes the limits known: 100 is too little, and 150 covers it exactly.
        Fields.Set(theoryPad, "_price", 150);
        SetMoney(100);

        // A trigger crossed before the end would bend the line; the guidance starts without its points.
        _tutorial.OnChangeSplinePoints([_campus.ById("CASHIER").Transform], false);
        Do(Action.Drag);
        _campus.Host.RunFor(1);
        Assert.False(TutorialPlaces.RouteDrawn(_campus.Host));

        // Money equal to the price must be enough for the route to appear.
        SetMoney(150);
        _campus.Host.RunFor(0.3);
        Assert.True(TutorialPlaces.RouteDrawn(_campus.Host));
        Assert.Equal(theoryPad.Transform, _tutorial.RouteTarget);

        // With the first pad off, the route has to pick the teacher's pad as its new target.
        theoryPad.Disable();
        teacherPad.Enable(UpgradeZoneType.OpenTheory, 180, 0, ResourceType.Beans);
        SetMoney(200);
        _campus.Host.RunFor(0.3);
        Assert.True(TutorialPlaces.RouteDrawn(_campus.Host));
        Assert.Equal(teacherPad.Transform, _tutorial.RouteTarget);
        var route = TutorialPlaces.Route(_campus.Host);
        // Two points, the character and the pad, mean a straight line: the cashier point handed
        // over before the last step ended is gone.
        Assert.Equal(2, route.ControlPoints.Count);
        Assert.InRange(System.Numerics.Vector3.Distance(route.ControlPoints[0], _campus.ById("PLAYER").Transform.Position), 0f, 0.1f);
        Assert.InRange(System.Numerics.Vector3.Distance(route.ControlPoints[1], teacherPad.Transform.Position), 0f, 0.1f);

        // The pad is still enabled, so only the missing money can take the line off.
        SetMoney(100);
        _campus.Host.RunFor(0.3);
        Assert.False(TutorialPlaces.RouteDrawn(_campus.Host));
    }

    [Fact]
    public void A_route_step_scrolls_its_line_a_trigger_bends_it_and_a_disabling_trigger_takes_it_off()
    {
        var step = Step(TutorialStates.OpenTheory, TutorialActions.OpenTheory, 1);
        step.UseSplineArrows = true;
        step.SplineArrowsTarget = _campus.ById("PAD.TH2").Transform;
        UseSteps(step);
        _campus.Host.RunFor(0.5);
        var route = TutorialPlaces.Route(_campus.Host);
        Assert.True(TutorialPlaces.RouteDrawn(_campus.Host));
        var offset = route.TextureOffset.Y;
        _campus.Host.RunFor(0.2);
        // The line scrolls by lowering the texture's Y offset while it is drawn.
        Assert.True(route.TextureOffset.Y < offset);

        var bend = _campus.ById("CASHIER").Transform;
        _tutorial.OnChangeSplinePoints([bend], false);
        _campus.Host.RunFor(0.4);
        // The bend lies between the line's start and its target, making three points. Only its X
        // and Z are compared, to three decimals; its height is left open.
        Assert.Equal(3, route.ControlPoints.Count);
        Assert.Equal(bend.Position.X, route.ControlPoints[1].X, 3);
        Assert.Equal(bend.Position.Z, route.ControlPoints[1].Z, 3);

        _tutorial.OnChangeSplinePoints([], true);
        // Read again before any frame runs, so the equality below shows that scrolling stopped
        // along with the line.
        offset = route.TextureOffset.Y;
        _campus.Host.RunFor(0.5);
        Assert.False(TutorialPlaces.RouteDrawn(_campus.Host));
        Assert.Equal(offset, route.TextureOffset.Y);
    }

    [Fact]
    public void A_newly_opened_bedroom_is_shown_once_when_the_first_of_its_students_is_led_away()
    {
        var shown = new List<Transform>();
        TutorialHandler.OnShowTutorialPoint += shown.Add;
        var bedroom = _campus.ById("BED1").Get<BedroomClass>()!;
        _campus.Host.RunFor(0.5);
        var student = _campus.Host.FindAll<StudentBehaviour>().First();
        Fields.Set(student.Student, "_faculty", FacultyType.Emberfall);

        // No bedroom is waiting yet, so this call must show nothing. The next one shows the
        // bedroom just added, and adding it a second time must not show it again: three calls, one
        // entry in the list.
        TutorialHandler.OnStartFollowingStudent(student);
        _tutorial.AddNeedFocusBedroom(bedroom);
        TutorialHandler.OnStartFollowingStudent(student);
        _tutorial.AddNeedFocusBedroom(bedroom);
        TutorialHandler.OnStartFollowingStudent(student);

        Assert.Equal([bedroom.Transform], shown);
        // For a faculty with no bedroom to be found, the same call logs an error instead of
        // showing a point.
        Fields.Set(student.Student, "_faculty", FacultyType.Mossgate);
        TutorialHandler.OnStartFollowingStudent(student);
        Assert.Contains("Bedroom = null", _campus.LogLines.Texts(Engine.Diagnostics.LogLevel.Error));
    }

    private static TutorialData Step(TutorialStates state, TutorialActions action, int counter) =>
        new() { State = state, WaitedAction = action, Counter = counter, NeedToShowArrow = false };

    /// <summary>
    /// Swaps the private list, then runs 0.1 s so the handler works with the new steps before an
    /// action is raised. Set a step's delay or route target before passing it in.
    /// </summary>
    private void UseSteps(params TutorialData[] steps)
    {
        Fields.Set(_tutorial, "_tutorialSteps", steps.ToList());
        _campus.Host.RunFor(0.1);
    }

    /// <summary>
    /// Raises the event directly, without a walk, a lesson or a payment; OpenPad takes the default
    /// branch.
    /// </summary>
    private void Do(Action action)
    {
        switch (action)
        {
            case Action.Drag: RaiseOn(typeof(ControlUI), "OnMoving", TutorialActions.Walk); break;
            case Action.Serve: RaiseOn(typeof(CashierZone), "OnServeAbiturient", TutorialActions.ServeAbiturient); break;
            case Action.Lesson: RaiseOn(typeof(TheoryClass), "OnFinishTeachingTheory", TutorialActions.TheoryTeach); break;
            default: RaiseOn(typeof(UpgradeZone), "OnOpenZone", TutorialActions.OpenTheory); break;
        }
    }

    private static void RaiseOn(Type owner, string eventName, TutorialActions action)
    {
        // A field-like event keeps its delegate in a private static field of the same name, which
        // is how it can be raised from outside its class. Without subscribers the value is null
        // and nothing happens; a renamed event makes the lookup return null and the next line
        // throw.
        var field = owner.GetField(eventName, BindingFlags.NonPublic | BindingFlags.Static)!;
        ((System.Action<TutorialActions>?)field.GetValue(null))?.Invoke(action);
    }

    private static void SetMoney(int money)
    {
        var holder = DataHolder.Instance!;
        // Adds the difference to the present amount, which may be negative: going from 200 to 100
        // adds -100.
        holder.AddMoney(money - holder.MoneyValue);
    }
}
