using System.Numerics;
using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>One place a student stands or sits on: a queue place, a bench seat or a room seat.</summary>
public sealed class QueuePoint
{
    private const float SamePositionSquared = 1e-10f;

    /// <summary>The faculty a bench seat belongs to; other places ignore it.</summary>
    public FacultyType Faculty;

    public Transform? Point;

    /// <summary>For a cashier-queue place: the index of its queue.</summary>
    public int QueueNumber;

    public bool IsFree;

    public bool IsOpen;

    public static bool operator ==(QueuePoint? a, QueuePoint? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a is null || b is null)
        {
            return false;
        }

        return SamePosition(a.Point, b.Point) && a.Faculty == b.Faculty && a.QueueNumber == b.QueueNumber && a.IsFree == b.IsFree && a.IsOpen == b.IsOpen;
    }

    public static bool operator !=(QueuePoint? a, QueuePoint? b) => !(a == b);

    public override bool Equals(object? obj) => obj is QueuePoint other && this == other;

    public override int GetHashCode() => HashCode.Combine(Faculty, QueueNumber, IsFree, IsOpen);

    public override string ToString() =>
        (Point is null ? "no point" : Point.Owner.Name) + " (" + Faculty + ", queue " + QueueNumber + (IsOpen ? ", open" : ", closed") + (IsFree ? ", free)" : ", taken)");

    private static bool SamePosition(Transform? a, Transform? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        return Vector3.DistanceSquared(a.Position, b.Position) < SamePositionSquared;
    }
}
