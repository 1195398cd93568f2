using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>
/// Stand-in until the tutorial exists: never active unless a test switches it on. It carries the tutorial's
/// progress events and its camera requests, which tests raise through the helpers below.
/// </summary>
public sealed class TutorialHandler : Component
{
    static TutorialHandler() => GameStatics.Register(() =>
    {
        OnStartTutorial = null;
        OnFinishTutorialState = null;
        OnFinishTutorial = null;
        OnShowTutorialPoints = null;
        OnShowTutorialPoint = null;
        PotionTutorialStarts = 0;
    });

    public static event Action? OnStartTutorial;

    /// <summary>A step finished, with its label.</summary>
    public static event Action<TutorialStates>? OnFinishTutorialState;

    /// <summary>The last step finished.</summary>
    public static event Action? OnFinishTutorial;

    /// <summary>A step flies the camera over these points, each for the show time in seconds.</summary>
    public static event Action<IReadOnlyList<Transform>, float>? OnShowTutorialPoints;

    /// <summary>The camera should show a newly opened bedroom.</summary>
    public static event Action<Transform>? OnShowTutorialPoint;

    public bool IsActive { get; set; }

    /// <summary>The step being played; the first step until a test moves it on.</summary>
    public TutorialStates CurrentTutorialState { get; set; } = TutorialStates.WalkAround;

    /// <summary>The second theory class of the first faculty opened; the tutorial has nothing to show for it yet.</summary>
    public static void ShowMossgateWallOpened()
    {
    }

    /// <summary>How often the potion tutorial was asked for since start-up.</summary>
    public static int PotionTutorialStarts { get; private set; }

    /// <summary>The Emberfall potion room opened; the tutorial only counts the request yet.</summary>
    public static void StartPotionTutorial() => PotionTutorialStarts++;

    /// <summary>The player took a student from a bench into its line; the tutorial has nothing to do with it yet.</summary>
    public static void OnStartFollowingStudent(Agents.StudentBehaviour student)
    {
    }

    public static void RaiseStartTutorial() => OnStartTutorial?.Invoke();

    public static void RaiseFinishTutorialState(TutorialStates state) => OnFinishTutorialState?.Invoke(state);

    public static void RaiseFinishTutorial() => OnFinishTutorial?.Invoke();

    public static void RaiseShowTutorialPoints(IReadOnlyList<Transform> points, float showTime) => OnShowTutorialPoints?.Invoke(points, showTime);

    public static void RaiseShowTutorialPoint(Transform point) => OnShowTutorialPoint?.Invoke(point);
}
