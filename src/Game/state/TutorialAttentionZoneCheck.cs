using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>Marks a floor trigger of the tutorial's first steps; the player's triggers report stepping on it under its event name.</summary>
public sealed class TutorialAttentionZoneCheck : Component
{
    public string EventName { get; set; } = "";
}
