using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Tests.Support;

/// <summary>The set-ups physics tests keep building: trigger zones, walking bodies and floors, each with a probe named after its object.</summary>
public static class PhysicsObjects
{
    /// <summary>A static trigger box (no body anywhere up its hierarchy).</summary>
    public static Probe Zone(this TestHost t, string name, Vector3 position, Vector3 size, CallLog? log = null)
    {
        var obj = t.Object(name);
        obj.Transform.Position = position;
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return Watch(obj, log);
    }

    /// <summary>A kinematic body with a solid sphere, moved by code the way a character is.</summary>
    public static Probe Mover(this TestHost t, string name, Vector3 position, float radius = 0.5f, CallLog? log = null)
    {
        var obj = t.Object(name);
        obj.Transform.Position = position;
        obj.Add<Body>().Kinematic = true;
        obj.Add<SphereCollider>().Radius = radius;
        return Watch(obj, log);
    }

    /// <summary>A static solid box, 1 unit thick, whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(this TestHost t, float top = 0f, float width = 200f)
    {
        var obj = t.Object("Floor");
        obj.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = obj.Add<BoxCollider>();
        box.Size = new Vector3(width, 1f, width);
        return box;
    }

    public static Probe Watch(SceneObject obj, CallLog? log = null)
    {
        var probe = obj.Add<Probe>();
        probe.Tag = obj.Name;
        probe.Calls = log;
        return probe;
    }
}
