/*
 * Builds the animator controllers that the tests play: a layered character, a spot whose states
 * switch its children, and a loop with an exit time. Each call makes a new object graph, so a test
 * can change its controller without touching another's. The small helpers at the end turn short
 * calls into states, parameters, conditions and transitions, which the public methods nest into
 * layers. States, parameters and children are tied together by plain strings that the tests
 * repeat, so a rename has to be made in each place.
 */
using Academy.Engine.Animation;

namespace Academy.Engine.Tests.Animation;

/// <summary>Controllers built in code for the animator tests.</summary>
internal static class Controllers
{
    /// <summary>A character: walking, jumping through two one-shots, hits and death from any state, three layers; the walk, hit, death, carry and punch name their poses.</summary>
    public static AnimatorController Locomotion() => new()
    {
        Name = "Locomotion",
        Parameters = [Bool("Walk"), Bool("Dead"), Trigger("Jump"), Trigger("Hit"), Bool("Carry"), Bool("Grounded", true)],
        Layers =
        [
            new AnimatorLayer
            {
                // Apart from the any-state entries, JumpUp, Land and Hit leave on exit time alone,
                // while Idle, Walk and Dead wait for a parameter. The any-state entries must keep
                // winning over the pairs, since a test sets Hit and clears Walk for the same
                // frame. The walk's events are listed out of time order, 0.75 before 0.25, and
                // State keeps that order.
                Name = "Base",
                Weight = 0.3f,
                DefaultState = "Idle",
                States =
                [
                    State("Idle", 1f, loop: true),
                    Posed(State("Walk", 1f, loop: true, ("Begin", 0f), ("StepRight", 0.75f), ("StepLeft", 0.25f)), AnimatorPose.Walk),
                    State("JumpUp", 0.5f),
                    State("Land", 0.5f),
                    Posed(State("Hit", 0.5f), AnimatorPose.Hit),
                    Posed(State("Dead", 1f, loop: true), AnimatorPose.Lie),
                ],
                Transitions =
                [
                    Any("Hit", When("Hit")),
                    Any("Dead", When("Dead")),
                    Between("Idle", "Walk", When("Walk")),
                    Between("Walk", "Idle", When("Walk", false)),
                    Between("Idle", "JumpUp", When("Jump")),
                    Between("JumpUp", "Land", exitTime: 1f),
                    Between("Land", "Idle", exitTime: 1f),
                    Between("Hit", "Idle", exitTime: 1f),
                    Between("Dead", "Idle", When("Dead", false)),
                ],
            },
            new AnimatorLayer
            {
                Name = "Upper",
                Weight = 0f,
                DefaultState = "Empty",
                States = [State("Empty", 1f, loop: true), Posed(State("Carry", 1f, loop: true), AnimatorPose.Carry)],
                Transitions = [Between("Empty", "Carry", When("Carry")), Between("Carry", "Empty", When("Carry", false))],
            },
            new AnimatorLayer
            {
                Name = "Bottom",
                Weight = 0f,
                States = [State("Rest", 1f, loop: true), Posed(State("Punch", 0.5f, loop: true, ("Punch", 0.5f)), AnimatorPose.Punch)],
            },
        ],
    };

    /// <summary>A pickup spot shown and hidden by triggers; entering a state switches its children.</summary>
    public static AnimatorController Placement()
    {
        // The curves run over the state's one second: a quarter of the way in, the scale is 0.25
        // and the alpha 0.75. No transition leads here, so a test enters Pop with Play.
        var pop = State("Pop", 1f);
        pop.Scale = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        pop.Alpha = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        // Paths start at the animator's object, with a slash for each level down. Hidden is the
        // default state, so assigning the controller to an active object switches these children
        // off at once.
        var hidden = State("Hidden", 1f);
        hidden.Deactivate = ["Circle", "Zone/Inner", "Zone"];
        var shown = State("Shown", 1f, loop: true);
        shown.Activate = ["Circle", "Zone", "Zone/Inner"];
        // Names a child that the test objects lack, which brings out the missing-child warning.
        // Only Play reaches this state.
        var broken = State("Broken", 1f);
        broken.Activate = ["Nowhere"];
        return new AnimatorController
        {
            Name = "Placement",
            Parameters = [Trigger("Appear"), Trigger("Disappear")],
            Layers =
            [
                new AnimatorLayer
                {
                    Name = "Base",
                    DefaultState = "Hidden",
                    States = [hidden, shown, pop, broken],
                    Transitions = [Any("Shown", When("Appear")), Any("Hidden", When("Disappear"))],
                },
            ],
        };
    }

    /// <summary>A loop "A" that leaves for "B" after <paramref name="exitTime"/>, and only while "Go" holds.</summary>
    public static AnimatorController ExitAfter(float exitTime) => new()
    {
        Name = "ExitAfter",
        Parameters = [Bool("Go")],
        Layers =
        [
            new AnimatorLayer
            {
                // No DefaultState is given, and the exit-time test relies on the layer starting in
                // its first state, A. B has no way out, so the layer leaves A only once.
                Name = "Base",
                States = [State("A", 1f, loop: true), State("B", 1f)],
                Transitions = [Between("A", "B", When("Go"), exitTime)],
            },
        ],
    };

    /// <summary>
    /// Length is in seconds, so at the tests' 16 frames a second a length of 0.5 plays for 8
    /// frames. Events become keys in the order given, and a state without any gets an empty list.
    /// </summary>
    public static AnimatorState State(string name, float length, bool loop = false, params (string Name, float Time)[] events) => new()
    {
        Name = name,
        Length = length,
        Loop = loop,
        Events = [.. events.Select(e => new AnimationEventKey { Name = e.Name, Time = e.Time })],
    };

    /// <summary>
    /// Changes the state passed in and returns that same object, so the call can wrap State inside
    /// a list.
    /// </summary>
    private static AnimatorState Posed(AnimatorState state, AnimatorPose pose)
    {
        state.Pose = pose;
        return state;
    }

    /// <summary>
    /// Does not set Kind, so it relies on that property's default meaning a bool.
    /// </summary>
    private static AnimatorParameter Bool(string name, bool value = false) => new() { Name = name, Default = value };

    private static AnimatorParameter Trigger(string name) => new() { Name = name, Kind = AnimatorParameterKind.Trigger };

    /// <summary>
    /// With value false the condition holds while the parameter is clear, as in Walk to Idle.
    /// </summary>
    private static AnimatorCondition When(string parameter, bool value = true) => new() { Parameter = parameter, Value = value };

    /// <summary>
    /// From is left unset, which opens the transition from any state, including To itself: a second
    /// Hit trigger restarts Hit.
    /// </summary>
    private static AnimatorTransition Any(string to, AnimatorCondition condition) => new() { To = to, Conditions = [condition] };

    /// <summary>
    /// Without a condition the list is empty and the exit time alone decides. With both, as in
    /// ExitAfter, both must be met.
    /// </summary>
    private static AnimatorTransition Between(string from, string to, AnimatorCondition? condition = null, float? exitTime = null) =>
        new() { From = from, To = to, Conditions = condition is null ? [] : [condition], ExitTime = exitTime };
}
