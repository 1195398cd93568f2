namespace Academy.Engine.Loading;

/// <summary>
/// A scene being loaded. It is built in the frame after the request (progress 0.9), then activated as soon
/// as <see cref="ActivationAllowed"/> is true (progress 1, done).
/// </summary>
public sealed class SceneLoadHandle
{
    internal SceneLoadHandle(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool Done { get; internal set; }

    public bool ActivationAllowed { get; set; } = true;

    internal Scenes.Scene? Staged { get; set; }
}
