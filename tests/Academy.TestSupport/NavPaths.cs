using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Navigation;

namespace Academy.TestSupport;

/// <summary>Path queries on the scene's walkable area, for scripted players that steer the way the students do.</summary>
public static class NavPaths
{
    private const float StartReach = 2f;

    /// <summary>
    /// Fills <paramref name="corners"/> with the corners from <paramref name="from"/> to <paramref name="to"/> (the
    /// reachable point nearest to it when it cannot be reached), the end last; false when neither lies on the area.
    /// </summary>
    public static bool Find(EngineHost host, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        if (!host.Navigation.TrySample(from, StartReach, out _, out var surface) || surface is null)
        {
            return false;
        }

        var path = new AgentPath();
        if (!host.Navigation.Planner.Plan(surface, from, to, path))
        {
            return false;
        }

        for (var i = 0; i < path.Count; i++)
        {
            corners.Add(path.Corner(i));
        }

        return true;
    }
}
