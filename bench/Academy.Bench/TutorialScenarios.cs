using System.Numerics;
using System.Reflection;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game;
using Academy.Game.State;
using Academy.TestSupport;

namespace Academy.Bench;

/// <summary>The shipped campus on a fresh start with the tutorial's route line live.</summary>
public static class TutorialScenarios
{
    /// <summary>
    /// The route line runs from the player, circling the entrance hall, through a bend to the teacher pad: its
    /// ends follow every 0.02 s, the whole line is laid anew every 0.33 s and its strip every sixth frame.
    /// </summary>
    public static EngineHost RouteFollowingPlayer()
    {
        var host = FakeHost.Create(new EngineOptions { Seed = 23, Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot) }, out _);
        var scene = host.Scenes.LoadNow("Campus");
        var tutorial = host.FindFirst<TutorialHandler>()!;
        var step = new TutorialData
        {
            State = TutorialStates.OpenTheory,
            WaitedAction = TutorialActions.OpenPotion,
            NeedToShowArrow = false,
            UseSplineArrows = true,
            SplineArrowsTarget = scene.FindById("PAD.TEACHER")!.Transform,
        };
        typeof(TutorialHandler).GetField("_tutorialSteps", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(tutorial, new List<TutorialData> { step });
        host.RunFor(0.2);
        tutorial.OnChangeSplinePoints([scene.FindById("CASHIER")!.Transform], false);
        scene.FindById("PLAYER")!.Add<Circler>();
        return host;
    }

    // Moves the player round the hall without the joystick, so only the route's work differs from an idle campus.
    private sealed class Circler : Component
    {
        private static readonly Vector3 Centre = new(0f, 0f, -9f);
        private float _phase;

        protected override void OnFrame()
        {
            _phase += Time.FrameTime;
            Transform.Position = Centre + new Vector3(MathF.Cos(_phase) * 4f, 0f, MathF.Sin(_phase) * 4f);
        }
    }
}
