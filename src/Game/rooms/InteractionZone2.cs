/*
 * Remembers the last PlayerStudentFollower that entered the trigger and notifies it once, either
 * when the zone is disabled or when a follower leaves while the serialized type is TakeStudent.
 */
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Game.Agents;

namespace Academy.Game.Rooms;

/// <summary>An interaction zone that also hands a following student over when the player's line leaves it.</summary>
public sealed class InteractionZone2 : InteractionZone
{
    [Serialized]
    private InteractionType _interactionType2 = InteractionType.Empty;

    /// <summary>
    /// Null until a follower enters and again after HandOver; a later entry replaces the one held.
    /// </summary>
    private PlayerStudentFollower? _playerFollower;

    public InteractionType InteractionType => _interactionType2;

    public override void Disable()
    {
        base.Disable();
        HandOver();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        base.OnTriggerEntered(other);
        if (other.Get<PlayerStudentFollower>() is { } follower)
        {
            _playerFollower = follower;
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        base.OnTriggerExited(other);
        if (other.Get<PlayerStudentFollower>() is not null && _interactionType2 == InteractionType.TakeStudent)
        {
            HandOver();
        }
    }

    /// <summary>
    /// Clearing the field makes a second call do nothing, for example Disable after the follower
    /// has already left.
    /// </summary>
    private void HandOver()
    {
        _playerFollower?.OnInteractionZone2Exit();
        _playerFollower = null;
    }
}
