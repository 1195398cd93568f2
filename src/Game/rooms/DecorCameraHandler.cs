using Academy.Engine.Data;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>Keeps a drawing's camera on only while the player stands near an opened drawing, checked once a second.</summary>
public sealed class DecorCameraHandler : Component
{
    /// <summary>Squared distance (about 14.14 units).</summary>
    public const float CloseDistance = 200f;

    public const float UpdateDelay = 1f;

    [Serialized] private Camera? _camera = null;
    [Serialized] private DecorInteractiveObject[] _drawings = [];
    [Serialized] private Transform? _player = null;

    private bool _isActive;

    public bool IsActive => _isActive;

    protected override void OnStart() => CallRepeating(UpdateState, UpdateDelay, UpdateDelay);

    private void UpdateState()
    {
        _isActive = _player is { } player && AnyOpenDrawingNear(player.Position);
        _camera?.Enabled = _isActive;
    }

    // A plain loop: a predicate capturing the position would allocate at every check.
    private bool AnyOpenDrawingNear(System.Numerics.Vector3 position)
    {
        foreach (var drawing in _drawings)
        {
            if (drawing.IsOpen && System.Numerics.Vector3.DistanceSquared(drawing.Transform.Position, position) <= CloseDistance)
            {
                return true;
            }
        }

        return false;
    }
}
