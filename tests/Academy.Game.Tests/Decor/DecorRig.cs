using Academy.Engine.Animation;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Decor;

/// <summary>
/// Decorations built in code on a bare host, each with its rings and one progress animator per ring, listed by a
/// manager saving under <see cref="SaveName"/>; nothing is loaded until a test calls <see cref="Load"/>.
/// </summary>
public sealed class DecorRig : IDisposable
{
    public const string SaveName = "Decors";

    public DecorRig(params int[] zoneCounts)
        : this(zoneCounts, _ => { })
    {
    }

    /// <summary>Decorations set up by <paramref name="configure"/> before their first frame.</summary>
    public DecorRig(int[] zoneCounts, Action<DecorInteractiveObject[]> configure)
    {
        T = new TestHost();
        Manager = T.Add<DecorObjectsManager>("Decor Manager");
        Fields.Set(Manager, "_saveFileName", SaveName);
        Decors = zoneCounts.Select((n, i) => Decoration<DecorInteractiveObject>("Decor " + i, n)).ToArray();
        Fields.Set(Manager, "_decorObjects", Decors);
        configure(Decors);
        T.Host.Step();
    }

    public TestHost T { get; }

    public DecorObjectsManager Manager { get; }

    public DecorInteractiveObject[] Decors { get; }

    /// <summary>A decoration of type <typeparamref name="TDecor"/> with <paramref name="zones"/> rings and progress animators.</summary>
    public TDecor Decoration<TDecor>(string name, int zones) where TDecor : DecorInteractiveObject, new()
    {
        var root = T.Object(name);
        var decor = root.Add<TDecor>();

        // Added in code, it heard its rings before it had any: it listens again once they are set.
        decor.Enabled = false;
        Fields.Set(decor, "_zones", Enumerable.Range(0, zones).Select(i => Child(root, "Ring " + i).Add<InteractionZone>()).ToArray());
        Fields.Set(decor, "_openOnProgressAnimators", Enumerable.Range(0, zones).Select(i => Animator(root, "Progress " + i)).ToArray());
        decor.Enabled = true;
        return decor;
    }

    public static Animator Animator(SceneObject parent, string name)
    {
        var animator = Child(parent, name).Add<Animator>();
        animator.Enabled = false;
        return animator;
    }

    public static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    public static Animator[] Progress(DecorInteractiveObject decor) => Fields.Get<Animator[]>(decor, "_openOnProgressAnimators");

    public void Store(string json) => CampusHost.WriteRecord(T.DataFolder, SaveName, json);

    public void Load()
    {
        T.Host.Store.Flush();
        Manager.Load();
    }

    /// <summary>The flags on disk once the queued writes are done, or null with no record.</summary>
    public bool[]? Saved()
    {
        T.Host.Store.Flush();
        return T.Host.Store.Exists(SaveName) ? T.Host.Store.Load(SaveName, new DecorObjectData()).IsOpen : null;
    }

    /// <summary>Completes the next ring of the decoration still on.</summary>
    public static void CompleteRing(DecorInteractiveObject decor) => decor.OnFinishTimer(decor.Zones.First(z => z.IsActive));

    public void Dispose() => T.Dispose();
}
