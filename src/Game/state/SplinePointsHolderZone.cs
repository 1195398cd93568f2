using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Player;

namespace Academy.Game.State;

/// <summary>A floor trigger on the way to a tutorial target: stepping on it bends the route line through its points, or hides the line.</summary>
public sealed class SplinePointsHolderZone : Component
{
    static SplinePointsHolderZone() => GameStatics.Register(() => OnChangeSplinePoints = null);

    [Serialized]
    private List<Transform?> _points = [];

    [Serialized]
    private bool _disableSpline = false;

    /// <summary>The points the route should pass through from here, and whether the line goes off instead.</summary>
    public static event Action<IReadOnlyList<Transform?>, bool>? OnChangeSplinePoints;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<PlayerMover>() is not null)
        {
            OnChangeSplinePoints?.Invoke(_points, _disableSpline);
        }
    }
}
