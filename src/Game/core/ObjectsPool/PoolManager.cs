using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace VRAX.Core.ObjectsPool;

/// <summary>Named pools of pre-made copies under one "Pool" object.</summary>
public static class PoolManager
{
    private static PoolPart[]? _pools;
    private static SceneObject? _objectsParent;

    static PoolManager() => GameStatics.Register(() =>
    {
        _pools = null;
        _objectsParent = null;
    });

    /// <summary>Builds the pools in the host bound to <see cref="CoreHost"/>.</summary>
    public static void Initialize(PoolPart[] pools) => Initialize(pools, CoreHost.Require("PoolManager"));

    /// <summary>A copy from the first pool of that name, placed and activated; null when there is none.</summary>
    public static SceneObject? GetObject(string name, Vector3 position, Quaternion rotation)
    {
        if (_pools is null)
        {
            return null;
        }

        foreach (var part in _pools)
        {
            if (!string.Equals(part.name, name, StringComparison.Ordinal))
            {
                continue;
            }

            // A part without a template got no pool.
            if (part.ferula is null)
            {
                return null;
            }

            var obj = part.ferula.GetObject();
            obj.Transform.SetPositionAndRotation(position, rotation);
            obj.SetActive(true);
            return obj.Owner;
        }

        return null;
    }

    internal static void Initialize(PoolPart[] pools, EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(pools);
        _pools = pools;
        _objectsParent = new SceneObject("Pool", host.Scenes.Active);
        foreach (var part in pools)
        {
            if (part.template is null)
            {
                continue;
            }

            part.ferula = new ObjectPooling();
            part.ferula.Initialize(part.count, part.template, _objectsParent);
        }
    }

    /// <summary>One named pool: its template, how many copies to make at start, and the pool once built.</summary>
    public sealed class PoolPart
    {
        public string name = "";
        public Template? template;
        public int count;
        public ObjectPooling? ferula;
    }
}
