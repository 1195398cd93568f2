using Academy.Engine.Scenes;

namespace Academy.Game.Services;

/// <summary>Where a phone's native consent answers would arrive; the desktop has none.</summary>
public sealed class iOSBridgeListener : Component
{
}
