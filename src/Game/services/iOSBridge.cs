using Academy.Engine.Scenes;

namespace Academy.Game.Services;

/// <summary>Where a phone's native consent calls would go; the desktop has none.</summary>
public sealed class iOSBridge : Component
{
}
