using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>One authored tutorial step: what it shows and hides, and which action it waits for how many times.</summary>
public sealed class TutorialData
{
    public TutorialStates State { get; set; }

    public TutorialActions WaitedAction { get; set; }

    public List<UpgradeZone?> DisabledZones { get; set; } = [];

    public List<UpgradeZone?> EnabledZones { get; set; } = [];

    /// <summary>The camera flies over these, <see cref="ShowTime"/> seconds each.</summary>
    public List<Transform?> PointsToShow { get; set; } = [];

    public bool NeedToShowArrow { get; set; } = true;

    public Transform? ArrowPoint { get; set; }

    public float ShowArrowDelay { get; set; }

    public float ShowTime { get; set; } = 3f;

    /// <summary>Also pulses the cashier desk's ring while the arrow shows.</summary>
    public bool CashierZoneAnimation { get; set; }

    /// <summary>Actions left until the step finishes; one of 0 or less never finishes.</summary>
    public int Counter { get; set; } = 1;

    public float DelayBeforeNextLesson { get; set; }

    public bool UseSplineArrows { get; set; }

    public Transform? SplineArrowsTarget { get; set; }

    /// <summary>Route triggers shown while the step runs.</summary>
    public SceneObject? SplineZonesContainer { get; set; }
}
