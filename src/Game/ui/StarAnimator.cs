using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Ui;

/// <summary>Stand-in until the heads-up display's star fly-in exists: it holds the flight time the counters wait for.</summary>
public sealed class StarAnimator : Component
{
    public const float SummaryAnimationTime = 2f;

    static StarAnimator() => GameStatics.Register(() => Instance = null);

    public static StarAnimator? Instance { get; private set; }

    public void OnGetStars(int count)
    {
    }

    protected override void OnCreate() => Instance ??= this;
}
