using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>Stand-in until the tutorial exists: never active unless a test switches it on.</summary>
public sealed class TutorialHandler : Component
{
    public bool IsActive { get; set; }
}
