using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>Marks a point of an authored path in the scene; it carries nothing and does nothing.</summary>
public sealed class AdditiveSplinePoint : Component
{
}
