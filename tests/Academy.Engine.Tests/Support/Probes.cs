using Academy.Engine.Scenes;

namespace Academy.Engine.Tests.Support;

/// <summary>
/// Builds objects whose probes log from their very first callback: the probes are added while the object
/// is still inactive, so create and enable land in the log too.
/// </summary>
public static class Probes
{
    /// <summary>Adds one probe per tag, in order, all writing into <paramref name="log"/>.</summary>
    public static Probe[] Add(SceneObject obj, CallLog log, params string[] tags)
    {
        var probes = new Probe[tags.Length];
        for (var i = 0; i < tags.Length; i++)
        {
            probes[i] = obj.Add<Probe>();
            probes[i].Calls = log;
            probes[i].Tag = tags[i];
        }

        return probes;
    }

    /// <summary>A new root, active when this returns, carrying one logging probe per tag.</summary>
    public static SceneObject Root(Scene scene, CallLog log, string name, params string[] tags) =>
        Activate(new SceneObject(name, scene), log, tags);

    /// <summary>A new child, active in the hierarchy when its parent is, carrying one logging probe per tag.</summary>
    public static SceneObject Child(SceneObject parent, CallLog log, string name, params string[] tags) =>
        Activate(new SceneObject(name, parent), log, tags);

    /// <summary>A new root that stays inactive, so its probes have had no call yet.</summary>
    public static SceneObject InactiveRoot(Scene scene, CallLog log, string name, params string[] tags)
    {
        var obj = new SceneObject(name, scene);
        obj.SetActive(false);
        Add(obj, log, tags);
        return obj;
    }

    private static SceneObject Activate(SceneObject obj, CallLog log, string[] tags)
    {
        obj.SetActive(false);
        Add(obj, log, tags);
        obj.SetActive(true);
        return obj;
    }
}
