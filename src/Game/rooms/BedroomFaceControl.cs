/*
 * Sorts students at the bedroom door by faculty. BedroomClass calls Initialize with the admitted
 * faculty and the player's line; until a line is set, the trigger lets everyone pass.
 */
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;

namespace Academy.Game.Rooms;

/// <summary>The bedroom door: a student of another faculty in the player's line is sent out to the waiting spot.</summary>
public sealed class BedroomFaceControl : Component
{
    [Serialized]
    private BedroomWaitingZone? _waitingZone = null;

    private PlayerStudentFollower? _follower;
    private FacultyType _faculty;

    public FacultyType Faculty => _faculty;

    public void Initialize(FacultyType faculty, PlayerStudentFollower? follower)
    {
        _faculty = faculty;
        _follower = follower;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<StudentBehaviour>() is not { } student || student.Faculty == _faculty
            || _follower is null || !_follower.IsStudentInFollower(student) || _follower.IsLoose(student))
        {
            return;
        }

        // The student leaves the line before being placed, and does so even when no waiting zone
        // is assigned.
        _follower.DeattachStudent(student);
        _waitingZone?.SetStudent(student.Student);
    }
}
