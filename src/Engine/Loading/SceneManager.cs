using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Engine.Loading;

/// <summary>
/// The active scene, the persistent scene and scene changes. A new scene is built inert, and only once
/// everything in it exists and every reference is resolved does the old scene go and the new one activate.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _codeScenes = new(StringComparer.Ordinal);
    private SceneLoadHandle? _pending;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        Persistent = new Scene(host, "Persistent", persistent: true) { IsActive = true };
        Active = new Scene(host, "Empty") { IsActive = true };
    }

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    public string ActiveSceneName => Active.Name;

    /// <summary>Raised after a scene has been activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers a scene built in code instead of from a data file.</summary>
    public void Register(string name, Action<Scene> build) => _codeScenes[name] = build;

    public bool Exists(string name) => _codeScenes.ContainsKey(name) || _host.Content.FindScene(name) is not null;

    /// <summary>Starts loading a scene; it activates in a later frame, once allowed.</summary>
    public SceneLoadHandle BeginLoad(string name)
    {
        if (!Exists(name))
        {
            throw new ArgumentException("no scene is named \"" + name + "\"", nameof(name));
        }

        if (_pending is not null)
        {
            _host.Log.Warning("SceneManager: the load of \"" + _pending.SceneName + "\" is replaced by \"" + name + "\"");
            Discard(_pending.Staged);
        }

        _pending = new SceneLoadHandle(name);
        return _pending;
    }

    /// <summary>Builds and activates a scene at once, outside the frame loop.</summary>
    public Scene LoadNow(string name)
    {
        var handle = BeginLoad(name);
        _pending = null;
        var scene = Build(name);
        handle.Progress = 0.9f;
        Activate(scene);
        handle.Progress = 1f;
        handle.Done = true;
        return scene;
    }

    /// <summary>Moves the object's root into the persistent scene, which outlives scene changes.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is { } parent)
        {
            root = parent;
        }

        if (root.IsDestroyed || root.RootScene == Persistent)
        {
            return;
        }

        root.RootScene.RemoveRoot(root);
        root.RootScene = Persistent;
        Persistent.AddRoot(root);
    }

    /// <summary>Every scene objects can live in: the active one, then the persistent one.</summary>
    public IEnumerable<Scene> Loaded()
    {
        yield return Active;
        yield return Persistent;
    }

    /// <summary>Builds a scene into an inert staging scene and throws it away: checks data without running anything.</summary>
    internal void Validate(string name) => Discard(Build(name));

    /// <summary>The frame's scene loading step: builds a requested scene, then activates it once allowed.</summary>
    internal void Update()
    {
        if (_pending is not { } handle)
        {
            return;
        }

        if (handle.Staged is null)
        {
            handle.Staged = Build(handle.SceneName);
            handle.Progress = 0.9f;
        }

        if (handle.ActivationAllowed)
        {
            _pending = null;
            Activate(handle.Staged);
            handle.Progress = 1f;
            handle.Done = true;
        }
    }

    private Scene Build(string name)
    {
        var scene = new Scene(_host, name);
        if (_codeScenes.TryGetValue(name, out var build))
        {
            build(scene);
        }
        else
        {
            new SceneBuilder(_host, _host.Content).BuildScene(scene, _host.Content.FindScene(name)!);
        }

        return scene;
    }

    private void Activate(Scene scene)
    {
        var old = Active;
        DestroyRoots(old);
        old.IsUnloaded = true;
        _host.Pool.Clear();
        Active = scene;
        _host.World.ActivateScene(scene);
        SceneLoaded?.Invoke(scene);
    }

    private void Discard(Scene? scene)
    {
        if (scene is null)
        {
            return;
        }

        DestroyRoots(scene);
        scene.IsUnloaded = true;
    }

    private void DestroyRoots(Scene scene)
    {
        // One teardown batch, so every disable call of the scene runs before any destroy call.
        _host.World.Enter();
        foreach (var root in scene.Roots.ToArray())
        {
            _host.World.Destroy(root);
        }

        _host.World.Exit();
        _host.World.FlushTeardown();
    }
}
