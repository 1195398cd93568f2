using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.TestSupport;

namespace Academy.Game.Tests.Support;

/// <summary>A headless host on a fresh temporary data folder, with the shipped content and the campus scene loaded; a development build on request.</summary>
public sealed class CampusHost : IDisposable
{
    private readonly string _folder;
    private readonly bool _ownsFolder;

    /// <summary>
    /// Given a <paramref name="dataFolder"/>, the host runs on it and leaves it in place, as a restart of the game would.
    /// A folder without settings gets the tutorial marked as passed, unless <paramref name="freshStart"/> asks for a first run.
    /// </summary>
    public CampusHost(bool development = false, string? dataFolder = null, PlatformServices? platform = null, bool freshStart = false)
    {
        _ownsFolder = dataFolder is null;
        _folder = dataFolder ?? NewFolder();
        if (!freshStart)
        {
            MarkTutorialPassed(_folder);
        }

        Host = FakeHost.Create(new EngineOptions
        {
            Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot),
            DataFolder = _folder,
            Seed = 1,
            DevelopmentBuild = development,
            LogSinks = [LogLines],
            Platform = platform,
        }, out var input);
        Input = input;
        Scene = Host.Scenes.LoadNow("Campus");
    }

    public EngineHost Host { get; }

    public string DataFolder => _folder;

    /// <summary>The pointer and keys the host reads.</summary>
    public FakeInput Input { get; }

    public RecordingLogSink LogLines { get; } = new();

    public Scene Scene { get; }

    public SceneObject ById(string id) => Scene.FindById(id) ?? throw new Xunit.Sdk.XunitException("the scene has no object with id \"" + id + "\"");

    /// <summary>The world-space box of a box collider, from its eight corners.</summary>
    public static Aabb Bounds(BoxCollider box)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var half = box.Size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = box.Transform.TransformPoint(corner);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }

        return new Aabb(min, max);
    }

    /// <summary>The solid box colliders that are enabled on active objects.</summary>
    public List<BoxCollider> SolidBoxes() => Host.FindAll<BoxCollider>().Where(b => b.IsActiveAndEnabled && !b.IsTrigger).ToList();

    /// <summary>The nearest solid collider of the scenery (the player left out) on the straight segment between two points, if any: trigger regions are seen through.</summary>
    public Collider? FirstHit(Vector3 from, Vector3 to)
    {
        // The ray cast sees triggers too; they sit on a masked-out layer for the length of the cast.
        const int HiddenLayer = 31;
        var triggers = Host.FindAll<Collider>().Where(c => c.IsTrigger).Select(c => (Collider: c, c.Layer)).ToList();
        foreach (var (trigger, _) in triggers)
        {
            trigger.Layer = HiddenLayer;
        }

        try
        {
            var delta = to - from;
            return Host.Physics.RayCast(new Ray(from, Vector3.Normalize(delta)), delta.Length(), out var hit, GameLayers.AllButPlayer & ~(1 << HiddenLayer)) ? hit.Collider : null;
        }
        finally
        {
            foreach (var (trigger, layer) in triggers)
            {
                trigger.Layer = layer;
            }
        }
    }

    /// <summary>The campus on <paramref name="folder"/>, run past its load-all, as a restart of the game would be.</summary>
    public static CampusHost StartOn(string folder)
    {
        var campus = new CampusHost(dataFolder: folder);
        campus.Host.RunFor(0.2);
        return campus;
    }

    /// <summary>Puts a record in <paramref name="folder"/>'s saves as if an earlier run had written it.</summary>
    public static void WriteRecord(string folder, string id, string text)
    {
        var saves = Engine.Storage.DataFolder.SavesPath(folder);
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, id + ".json"), text);
    }

    /// <summary>Writes settings with the tutorial passed into a folder that has none yet.</summary>
    public static void MarkTutorialPassed(string folder)
    {
        var settings = Path.Combine(folder, "settings.json");
        if (!File.Exists(settings))
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(settings, "{\"TutorialPassed\": {\"int\": 1}}");
        }
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder)
        {
            DeleteFolder(_folder);
        }
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
