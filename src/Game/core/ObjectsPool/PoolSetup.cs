using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace VRAX.Core.ObjectsPool;

/// <summary>Builds the <see cref="PoolManager"/> pools of its scene when created.</summary>
public sealed class PoolSetup : Component
{
    [Serialized]
    private PoolManager.PoolPart[] _pools = [];

    protected override void OnCreate() => PoolManager.Initialize(_pools, Host);
}
