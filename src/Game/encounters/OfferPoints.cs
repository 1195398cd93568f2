using System.Numerics;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>Where a timed offer stands: the nearest of the points open to it.</summary>
public static class OfferPoints
{
    /// <summary>
    /// Puts in <paramref name="into"/> the points of the territories open now: the first list always, and one list
    /// more for each territory opened past the first.
    /// </summary>
    public static void CollectOpen(List<Transform> into, int territory, params ReadOnlySpan<Transform[]> lists)
    {
        into.Clear();
        for (var i = 0; i < lists.Length && i <= territory; i++)
        {
            into.AddRange(lists[i]);
        }
    }

    /// <summary>The point nearest <paramref name="from"/>, the first of equally near ones; missing points are passed over.</summary>
    public static Transform? Nearest(List<Transform> points, Vector3 from)
    {
        Transform? nearest = null;
        var best = float.MaxValue;
        foreach (var point in points)
        {
            if (point is null)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(point.Position, from);
            if (distance < best)
            {
                best = distance;
                nearest = point;
            }
        }

        return nearest;
    }
}
