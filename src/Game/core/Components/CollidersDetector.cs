/*
 * Makes sure a collider is at hand when it starts, then forwards trigger entries to the
 * subscribers of OnZoneEnteredEvent. The serialized collider comes first, then one found on the
 * same object, then a newly added box.
 */
using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;

namespace VRAX.Core.Components;

/// <summary>Relays every trigger contact of its zone as an event carrying the entering collider.</summary>
public sealed class CollidersDetector : Component
{
    [Serialized]
    private Collider? _trigger;

    public event Action<Collider>? OnZoneEnteredEvent;

    protected override void OnStart()
    {
        if (_trigger is not null)
        {
            return;
        }

        _trigger = Owner.Get<Collider>();
        if (_trigger is not null)
        {
            return;
        }

        var box = Owner.Add<BoxCollider>();
        // Without this flag the box would be solid and raise no trigger entries.
        box.IsTrigger = true;
        _trigger = box;
        Log.Warning("CollidersDetector: no trigger on " + Owner.Name + " (" + Owner.InstanceId.ToString(CultureInfo.InvariantCulture) +
            "), a box collider was added");
    }

    protected override void OnTriggerEntered(Collider other) => OnZoneEnteredEvent?.Invoke(other);
}
