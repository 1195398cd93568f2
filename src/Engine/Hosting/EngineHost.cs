using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Audio;
using Academy.Engine.Cameras;
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Input;
using Academy.Engine.Loading;
using Academy.Engine.Navigation;
using Academy.Engine.Physics;
using Academy.Engine.Pooling;
using Academy.Engine.Randomness;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Services;
using Academy.Engine.Storage;
using Academy.Engine.Timing;
using Academy.Engine.Tweening;
using Academy.Engine.Ui;

namespace Academy.Engine.Hosting;

/// <summary>
/// The engine: one frame loop over the scene, with its clock, scheduler, physics, input, storage and pool.
/// Headless by default (tests step it with a fixed frame time); the desktop front end drives the same loop.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly FileLogSink? _fileLog;
    private readonly DataFolderLock? _lock;
    private readonly string? _ownedDataFolder;
    private bool _focused = true;
    private bool _pendingFocus = true;
    private long _quitAfterFrame = -1;
    private bool _fixedStepWarned;
    private Collider? _clickCollider;
    private bool _disposed;

    public EngineHost(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log();
        foreach (var sink in Options.LogSinks)
        {
            Log.AddSink(sink);
        }

        if (Options.LogToConsole)
        {
            Log.AddSink(new ConsoleLogSink());
        }

        if (Options.DataFolder is null)
        {
            _ownedDataFolder = Path.Combine(Path.GetTempPath(), "academy-" + Guid.NewGuid().ToString("N"));
        }

        DataFolder = Options.DataFolder ?? _ownedDataFolder!;

        // A start that fails part-way must not leave its folder behind or stay the current host.
        try
        {
            GameStatics.ResetAll(this);
            Directory.CreateDirectory(DataFolder);
            if (Options.LockDataFolder)
            {
                _lock = DataFolderLock.Take(DataFolder);
            }

            if (Options.LogToFile)
            {
                _fileLog = new FileLogSink(Storage.DataFolder.LogPath(DataFolder));
                Log.AddSink(_fileLog);
            }

            Time = new EngineTime(Options.UtcNow ?? (() => DateTime.UtcNow)) { Warning = Log.Warning };
            Random = new Rng(Options.Seed);
            MainThread = new MainThreadQueue(Log);
            Settings = new StoredSettings(Storage.DataFolder.SettingsPath(DataFolder), Log);
            Store = new ObjectStore(Storage.DataFolder.SavesPath(DataFolder), Log);
            Content = Options.Content ?? new ContentCatalog(new TypeRegistry());
            Audio = Options.Audio ?? new NullAudio();
            Input = new InputState(Options.Input ?? new NullInput());
            World = new World(this);
            Routines = new RoutineRunner(this);
            Calls = new CallScheduler(this);
            Timers = new TimedTeardown(this);
            Physics = new PhysicsWorld(this);
            Pool = new ObjectPool(this);
            Platform = Options.Platform ?? new PlatformServices();
            Platform.Attach(this);
            Ui = new UiSystem(this);
            Tweens = new TweenRunner(this);
            Navigation = new NavigationSystem(this);
            Animation = new AnimationSystem(this);
            CameraRig = new CameraRig(this);
            Scenes = new SceneManager(this);

            if (Options.StartScene is { } start)
            {
                Scenes.LoadNow(start);
            }
        }
        catch
        {
            ReleaseResources();
            throw;
        }
    }

    public EngineOptions Options { get; }

    public Log Log { get; }

    public EngineTime Time { get; }

    public Rng Random { get; }

    public MainThreadQueue MainThread { get; }

    public StoredSettings Settings { get; }

    public ObjectStore Store { get; }

    public ContentCatalog Content { get; }

    public IAudio Audio { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public ObjectPool Pool { get; }

    public SceneManager Scenes { get; }

    public PlatformServices Platform { get; }

    public UiSystem Ui { get; }

    public TweenRunner Tweens { get; }

    public NavigationSystem Navigation { get; }

    public AnimationSystem Animation { get; }

    public CameraRig CameraRig { get; }

    public RoutineRunner Routines { get; }

    public CallScheduler Calls { get; }

    public string DataFolder { get; }

    public bool IsDevelopmentBuild => Options.DevelopmentBuild;

    public bool IsFocused => _focused;

    /// <summary>True once a requested quit has run its last frame.</summary>
    public bool ShouldExit { get; private set; }

    public bool QuitRequested => _quitAfterFrame >= 0;

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public List<Camera> Cameras { get; } = [];

    /// <summary>The last enabled camera flagged as main.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = Cameras.Count - 1; i >= 0; i--)
            {
                if (Cameras[i].IsMain)
                {
                    return Cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Changes whenever components are added, removed, enabled or disabled (activation included) or objects change
    /// parent, so a reader of the hierarchy can keep what it gathered until then.
    /// </summary>
    public int ContentVersion => World.ContentVersion;

    internal World World { get; }

    internal TimedTeardown Timers { get; }

    /// <summary>Raised at the top of the frame after the application gains or loses focus.</summary>
    public event Action<bool>? FocusChanged;

    public void Destroy(SceneObject obj) => World.Destroy(obj);

    public void Destroy(Component component) => World.Destroy(component);

    /// <summary>Destroys after a delay in scaled time, also while the object is inactive.</summary>
    public void Destroy(SceneObject obj, float delay) => Timers.DestroyLater(obj, delay);

    public void Destroy(Component component, float delay) => Timers.DestroyLater(component, delay);

    public void KeepAcrossScenes(SceneObject obj) => Scenes.KeepAcrossScenes(obj);

    /// <summary>Builds a fresh copy of a template; its active components get create and enable inside this call.</summary>
    public SceneObject Instantiate(Template template, Vector3? position = null, Quaternion? rotation = null, SceneObject? parent = null)
    {
        var obj = Instantiate(template, parent, activate: false, out var authoredActive);
        if (position is { } p)
        {
            obj.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            obj.Transform.Rotation = r;
        }

        obj.SetActive(authoredActive);
        return obj;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, in hierarchy order.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var scene in Scenes.Loaded())
        {
            foreach (var root in scene.Roots)
            {
                var found = root.FindInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> (a class or an interface) on active objects, in hierarchy order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        FindAll(list);
        return list;
    }

    /// <summary>The same search into <paramref name="into"/>, emptied first: a kept list makes a repeated search allocate nothing.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        into.Clear();
        CollectAll(Scenes.Active, into);
        CollectAll(Scenes.Persistent, into);
    }

    private static void CollectAll<T>(Scene scene, List<T> into) where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].CollectInChildren(into, includeInactive: false);
        }
    }

    /// <summary>Builds every scene and template once, inert, so a bad data file fails now rather than in play.</summary>
    public void ValidateContent()
    {
        foreach (var name in Content.SceneNames)
        {
            Scenes.Validate(name);
        }

        var staging = new Scene(this, "Validation");
        foreach (var name in Content.TemplateNames)
        {
            var root = new SceneObject(name, staging, null, active: false);
            new SceneBuilder(this, Content).BuildTemplate(root, Content.Template(name));
            World.Destroy(root);
        }
    }

    /// <summary>The application gained or lost focus; components hear it at the top of the next frame.</summary>
    public void SetFocus(bool focused) => _pendingFocus = focused;

    /// <summary>Closing the window: focus is lost first, one more frame runs so the game can save, then <see cref="ShouldExit"/>.</summary>
    public void RequestQuit()
    {
        if (QuitRequested)
        {
            return;
        }

        SetFocus(false);
        _quitAfterFrame = Time.FrameCount + 1;
    }

    /// <summary>Runs <paramref name="frames"/> frames of the fixed frame time.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(Options.FixedFrameTime);
        }
    }

    /// <summary>Runs as many fixed frames as cover <paramref name="seconds"/> of real time.</summary>
    public void RunFor(double seconds) => Step((int)Math.Ceiling(seconds / Options.FixedFrameTime - 1e-9));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>One whole frame: <see cref="Update"/> then <see cref="EndFrame"/>.</summary>
    public void RunFrame(double realDeltaTime)
    {
        Update(realDeltaTime);
        EndFrame();
    }

    /// <summary>
    /// Everything of a frame before rendering, in named steps that the systems' comments refer to:
    /// <list type="number">
    /// <item><term>Clock</term><description> the frame's times, then calls queued from other threads.</description></item>
    /// <item><term>Focus</term><description> a gain or loss of focus reaches the components.</description></item>
    /// <item><term>Input</term><description> the frame's keys and pointer are sampled.</description></item>
    /// <item><term>Scene loading</term><description> a requested scene is built, and activated once allowed.</description></item>
    /// <item><term>Start</term><description> new components get their first call.</description></item>
    /// <item><term>Fixed steps</term><description> the fixed phase and physics, as many steps as time owes.</description></item>
    /// <item><term>Pointer</term><description> the UI's press, drags, release and click.</description></item>
    /// <item><term>World clicks</term><description> a press and release on the same collider.</description></item>
    /// <item><term>Frame</term><description> the components' frame phase.</description></item>
    /// <item><term>Scheduled</term><description> due calls, routines, then delayed destruction.</description></item>
    /// <item><term>Motion</term><description> tweens, navigation agents, then animators.</description></item>
    /// <item><term>Camera</term><description> the main camera takes the live virtual camera's pose.</description></item>
    /// <item><term>Late</term><description> the components' late phase.</description></item>
    /// <item><term>Teardown</term><description> what was destroyed this frame goes.</description></item>
    /// <item><term>Layout</term><description> the UI is laid out: element transforms, the draw list, the hit list.</description></item>
    /// </list>
    /// The renderer then only reads, and <see cref="EndFrame"/> closes the frame.
    /// </summary>
    public void Update(double realDeltaTime)
    {
        Time.BeginFrame(realDeltaTime);
        MainThread.Drain();
        Store.ReportFailures();

        if (_pendingFocus != _focused)
        {
            _focused = _pendingFocus;
            World.DeliverFocus(_focused);
            FocusChanged?.Invoke(_focused);
        }

        Input.Sample(_focused);
        Scenes.Update();
        World.RunStartPhase();
        RunFixedSteps();

        World.Enter();
        Ui.DispatchPointer();
        World.Exit();
        DeliverWorldClicks();
        World.RunFramePhase();

        World.Enter();
        Calls.RunDue();
        Routines.StepAll();
        Timers.RunDue();
        World.Exit();

        World.Enter();
        Tweens.Update();
        Navigation.Update();
        Animation.Update();
        CameraRig.Update();
        World.Exit();

        World.RunLatePhase();
        World.FlushTeardown();
        World.SweepPhaseLists();
        Ui.Layout();
    }

    /// <summary>The end of a frame, after rendering: end-of-frame routines and the settings flush.</summary>
    public void EndFrame()
    {
        World.Enter();
        Routines.StepEndOfFrame();
        World.Exit();
        Settings.FlushIfDirty();
        if (_quitAfterFrame >= 0 && Time.FrameCount >= _quitAfterFrame)
        {
            ShouldExit = true;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Settings.FlushIfDirty();
        }
        finally
        {
            // The queued records and the folder's lock go even when the settings could not be written.
            ReleaseResources();
        }
    }

    internal SceneObject Instantiate(Template template, SceneObject? parent, bool activate) =>
        Instantiate(template, parent, activate, out _);

    private SceneObject Instantiate(Template template, SceneObject? parent, bool activate, out bool authoredActive)
    {
        var scene = parent?.Scene ?? Scenes.Active;
        var root = new SceneObject(template.Name, scene, parent, active: false);
        authoredActive = new SceneBuilder(this, Content).BuildTemplate(root, template);
        if (activate)
        {
            root.SetActive(authoredActive);
        }

        return root;
    }

    /// <summary>What the host owns outside the scene, in the order it can be let go; safe on a host half made.</summary>
    private void ReleaseResources()
    {
        GameStatics.Release(this);

        // The queued records are written before the log closes, so a failed last write is still logged; a
        // listener that throws while hearing of it must not keep the log, the lock or the folder.
        try
        {
            Store?.Dispose();
        }
        finally
        {
            _fileLog?.Dispose();
            _lock?.Dispose();
            DeleteOwnedFolder();
        }
    }

    private void DeleteOwnedFolder()
    {
        if (_ownedDataFolder is null)
        {
            return;
        }

        try
        {
            Directory.Delete(_ownedDataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind is harmless.
        }
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        while (Time.FixedAccumulator >= Time.FixedStep - EngineTime.Epsilon)
        {
            if (steps == EngineTime.MaxFixedStepsPerFrame)
            {
                if (!_fixedStepWarned)
                {
                    _fixedStepWarned = true;
                    Log.Warning("Physics: more than " + EngineTime.MaxFixedStepsPerFrame.ToString(System.Globalization.CultureInfo.InvariantCulture) + " steps were due in one frame; the rest were dropped");
                }

                Time.FixedAccumulator = 0;
                break;
            }

            Time.FixedAccumulator -= Time.FixedStep;
            Time.InFixedStep = true;
            Physics.BeginStep();
            World.RunFixedPhase();
            World.Enter();
            Physics.Step(Time.FixedStep);
            World.Exit();
            Time.InFixedStep = false;
            steps++;
        }
    }

    private void DeliverWorldClicks()
    {
        if (Input.PointerWentDown)
        {
            _clickCollider = Input.Source == PointerSource.Mouse ? ColliderUnderPointer() : null;
        }

        if (Input.PointerWentUp && _clickCollider is { } pressed)
        {
            _clickCollider = null;
            if (!pressed.IsDestroyed && ColliderUnderPointer() == pressed)
            {
                World.Enter();
                World.DeliverWorldClick(pressed.Owner);
                World.Exit();
            }
        }
    }

    private Collider? ColliderUnderPointer()
    {
        if (MainCamera is not { } camera)
        {
            return null;
        }

        return Physics.RayCast(camera.ScreenRay(Input.PointerPosition), camera.FarClip, out var hit) ? hit.Collider : null;
    }
}
