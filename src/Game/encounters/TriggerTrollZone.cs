/*
 * Drives a locked troll by the player's presence and distance. Entering and leaving the trigger
 * switch the patrol on and off, and while it is on, OnFrame compares the distance and flips
 * between walking and roaring. _isActive gates that check, and _isRoarActivated remembers which of
 * the two was set last, so each switch happens once per crossing.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.State;

namespace Academy.Game.Encounters;

/// <summary>
/// The cell's trigger: a player inside wakes the locked troll's patrol, and one closer than the roar distance
/// makes it stop, turn and roar. The roar record survives leaving, so a roar ends only at the distance.
/// </summary>
public sealed class TriggerTrollZone : Component
{
    [Serialized]
    private float _distanceToWalk = 7f;

    [Serialized]
    private float _distanceToRoar = 4f;

    [Serialized]
    private TrollAnimator? _trollAnimator = null;

    [Serialized]
    private TrollIdleMover? _trollMover = null;

    [Serialized]
    private Troll? _troll = null;

    [Serialized]
    private TrollBehaviour? _trollBehaviour = null;

    private bool _isActive;
    private bool _isRoarActivated;
    private Transform? _playerTransform;

    /// <summary>Only an aid for laying out the cell.</summary>
    public float DistanceToWalk => _distanceToWalk;

    public bool IsActive => _isActive;

    public bool IsRoarActivated => _isRoarActivated;

    public void ActivateTroll()
    {
        // A missing behaviour also ends here, because null fails the pattern; the patrol starts
        // only from IdleLocked.
        if (_trollBehaviour is not { State: TrollBehaviourStates.IdleLocked })
        {
            return;
        }

        _isActive = true;
        _trollMover?.SetActive(true);
        _trollAnimator?.SetWalk();
    }

    public void DeactivateTroll()
    {
        _isActive = false;
        _trollMover?.SetActive(false);
        _trollAnimator?.SetIdle();
    }

    public void ActivateTrollRoar()
    {
        _trollMover?.SetActive(false);
        _trollAnimator?.SetRoar();
        _isRoarActivated = true;
        _trollMover?.RotateToPlayer(_playerTransform, true);
    }

    public void DeactivateTrollRoar()
    {
        _trollMover?.SetActive(true);
        _trollAnimator?.SetWalk();
        _isRoarActivated = false;
        _trollMover?.RotateToPlayer(_playerTransform, false);
    }

    public void TestActivateWalk() => ActivateTroll();

    public void TestDeactivateWalk() => DeactivateTroll();

    protected override void OnCreate()
    {
        // The troll must be resolved first, since the behaviour is looked up on it. References
        // already set are kept.
        _troll ??= Owner.FindInParents<Troll>();
        _trollBehaviour ??= _troll?.Get<TrollBehaviour>();
    }

    /// <summary>
    /// Read once: if there is no player transform at this point, the field stays null and OnFrame
    /// returns early from then on.
    /// </summary>
    protected override void OnStart() => _playerTransform = DataHolder.Instance?.PlayerTransform;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<Player.Player>() is not null)
        {
            ActivateTroll();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Get<Player.Player>() is not null)
        {
            DeactivateTroll();
        }
    }

    protected override void OnFrame()
    {
        if (!_isActive || _playerTransform is null)
        {
            return;
        }

        var distance = Vector3.Distance(Transform.Position, _playerTransform.Position);
        // With the default of 4, a distance of 3.9 starts the roar, later frames at 3 change
        // nothing, and exactly 4 ends it. Without the flag the animator and mover would be called
        // again every frame.
        if (distance < _distanceToRoar && !_isRoarActivated)
        {
            ActivateTrollRoar();
        }
        else if (distance >= _distanceToRoar && _isRoarActivated)
        {
            DeactivateTrollRoar();
        }
    }
}
