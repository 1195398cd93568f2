using Academy.Engine.Scenes;

namespace Dunvek.Core.ObjectsPool;

/// <summary>A pooled object that goes back to its pool by deactivating itself.</summary>
public sealed class PoolObject : Component
{
    public void ReturnToPool() => Owner.SetActive(false);
}
