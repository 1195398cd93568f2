namespace Academy.Engine.Scenes;

public static class SceneObjectExtensions
{
    /// <summary>False for null and from the moment the object is destroyed.</summary>
    public static bool IsAlive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>False for null and from the moment the component or its object is destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
