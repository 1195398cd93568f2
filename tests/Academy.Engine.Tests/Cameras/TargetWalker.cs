using System.Numerics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Tests.Cameras;

/// <summary>Moves its object one unit along x in every per-frame update, as the player's follow point moves.</summary>
public sealed class TargetWalker : Component
{
    protected override void OnFrame() => Transform.Position += Vector3.UnitX;
}
