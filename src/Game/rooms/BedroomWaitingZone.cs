/*
 * Keeps students turned away at a door on randomly chosen free points until the player's line
 * collects them. SetStudent marks a point as used, and the player's entry frees all points at
 * once.
 */
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>Where students turned away at a bedroom door wait; the player walking over it takes them all back.</summary>
public sealed class BedroomWaitingZone : Component
{
    private const int MaxPicks = 100;
    private const float MoveTime = 0.5f;

    [Serialized]
    private Transform[] _waitingPoints = [];

    private bool[] _usedPoints = [];

    public IReadOnlyList<Transform> WaitingPoints => _waitingPoints;

    public int UsedCount => _usedPoints.Count(u => u);

    public void SetStudent(Student student)
    {
        ArgumentNullException.ThrowIfNull(student);
        if (_waitingPoints.Length == 0)
        {
            Log.Warning(this + " has no waiting points");
            return;
        }

        // Draws at random until a free point turns up. With three of four points used, each draw
        // succeeds one time in four; with all used, the 100 draws run out and the student is not
        // moved.
        for (var pick = 0; pick < MaxPicks; pick++)
        {
            var index = Random.Range(0, _waitingPoints.Length);
            if (_usedPoints[index])
            {
                continue;
            }

            _usedPoints[index] = true;
            var point = _waitingPoints[index];
            StartRoutine(ZeltLibrary.LinearMovement(student.Owner, point.Position, MoveTime));
            StartRoutine(ZeltLibrary.RotateEuler(student.Owner, point.EulerAngles, MoveTime));
            return;
        }

        Log.Warning("Ошибка установки студента в зону ожидания. Возможно бесконечный цикл");
    }

    /// <summary>
    /// Has to run before SetStudent, which indexes this array by waiting point.
    /// </summary>
    protected override void OnStart() => _usedPoints = new bool[_waitingPoints.Length];

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<PlayerStudentFollower>() is not { } follower || !_usedPoints.Any(u => u))
        {
            return;
        }

        follower.AttachLostedStudents();
        Array.Clear(_usedPoints);
    }
}
