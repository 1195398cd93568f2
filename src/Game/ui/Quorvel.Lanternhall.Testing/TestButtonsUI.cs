using Academy.Engine.Scenes;

namespace Quorvel.Lanternhall.Testing;

/// <summary>Marks a development scene's test panel; it does nothing of its own.</summary>
public sealed class TestButtonsUI : Component
{
}
