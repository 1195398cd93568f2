using Academy.Engine.Scenes;

namespace VRAX.Core.ObjectsPool;

/// <summary>A copy made by a <see cref="PoolContainer"/> or an <see cref="ObjectPooling"/>.</summary>
public sealed class PoolObject : Component
{
    public new PoolContainer? Pool { get; private set; }

    public Transform CachedTransform => Transform;

    public void SetPool(PoolContainer pool) => Pool = pool;

    public void SetActive(bool active) => Owner.SetActive(active);

    public void Recycle() => Pool?.Recycle(this);
}
