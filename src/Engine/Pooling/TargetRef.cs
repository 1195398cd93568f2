using Academy.Engine.Scenes;

namespace Academy.Engine.Pooling;

/// <summary>
/// A reference to an object as it is now: it stops existing when the object is destroyed or goes back to
/// its pool, even if the pool hands the same object out again later.
/// </summary>
public readonly record struct TargetRef(SceneObject? Object, int Generation)
{
    public bool Exists => Object is { IsDestroyed: false, IsParked: false } obj && obj.Generation == Generation;

    public static TargetRef Of(SceneObject? obj) => new(obj, obj?.Generation ?? 0);

    public static TargetRef Of(Component? component) => component is null || component.IsDestroyed ? default : Of(component.Owner);
}
