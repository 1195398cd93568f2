using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>A zone whose pad hires a worker: it makes the worker from its template and shows it to the camera.</summary>
public abstract class HireZone : Zone
{
    /// <summary>
    /// Makes the worker from <paramref name="template"/>, named <paramref name="name"/> or as the template names it; a
    /// template without a <typeparamref name="T"/> leaves nothing behind.
    /// </summary>
    protected T? Hire<T>(Template? template, Vector3 position, Quaternion rotation, string? name = null) where T : Component
    {
        if (template is null)
        {
            Log.Error(this + " has no worker template to hire from");
            return null;
        }

        var worker = Host.Instantiate(template, position, rotation);
        if (name is not null)
        {
            worker.Name = name;
        }

        if (worker.Get<T>() is { } part)
        {
            return part;
        }

        Log.Error(this + ": the template \"" + template.Name + "\" has no " + typeof(T).Name);
        Host.Destroy(worker);
        return null;
    }

    protected static void FocusOn(Component? worker)
    {
        if (worker is not null)
        {
            RaiseFocusCameraNewTarget(worker.Transform);
        }
    }
}
