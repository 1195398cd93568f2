using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>
/// Stand-in until the tutorial exists: never active unless a test switches it on. It carries the tutorial's
/// progress events, which tests raise through the helpers below.
/// </summary>
public sealed class TutorialHandler : Component
{
    static TutorialHandler() => GameStatics.Register(() =>
    {
        OnStartTutorial = null;
        OnFinishTutorialState = null;
        OnFinishTutorial = null;
    });

    public static event Action? OnStartTutorial;

    /// <summary>A step finished, with its label.</summary>
    public static event Action<TutorialStates>? OnFinishTutorialState;

    /// <summary>The last step finished.</summary>
    public static event Action? OnFinishTutorial;

    public bool IsActive { get; set; }

    public static void RaiseStartTutorial() => OnStartTutorial?.Invoke();

    public static void RaiseFinishTutorialState(TutorialStates state) => OnFinishTutorialState?.Invoke(state);

    public static void RaiseFinishTutorial() => OnFinishTutorial?.Invoke();
}
