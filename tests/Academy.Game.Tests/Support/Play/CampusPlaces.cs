using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Game.Rooms;
using Academy.Game.State;

namespace Academy.Game.Tests.Support.Play;

/// <summary>The shipped campus's places a player goes to, and its rings and pads found where they stand.</summary>
public static class CampusPlaces
{
    public static readonly Vector3 DeskRing = new(0f, 0f, -4f);

    /// <summary>Out of the desk ring, on the hall side, where a player waits for the next applicant.</summary>
    public static readonly Vector3 BesideDesk = new(0f, 0f, -2.5f);
    public static readonly Vector3 DeskPad = new(5f, 0f, -3.5f);
    public static readonly Vector3 CoinHeap = new(-4.5f, 0f, -3.5f);
    public static readonly Vector3 InTheory1 = new(-15f, 0f, -10f);
    public static readonly Vector3 Theory1Pad = new(-6f, 0f, -11f);
    public static readonly Vector3 Theory2Pad = new(6f, 0f, -11f);
    public static readonly Vector3 EntranceHall = new(0f, 0f, -9f);
    public static readonly Vector3 GreatHall = new(0f, 0f, 5f);
    public static readonly Vector3 Plaza = new(0f, 0f, -26f);

    /// <summary>The interaction ring standing nearest to <paramref name="point"/>, within <paramref name="reach"/>.</summary>
    public static InteractionZone? RingAt(EngineHost host, Vector3 point, float reach = 1f) => Nearest(host.FindAll<InteractionZone>(), point, reach, r => r.Transform.Position);

    /// <summary>The pay pad standing nearest to <paramref name="point"/>, within <paramref name="reach"/>, offered or not.</summary>
    public static UpgradeZone? PadAt(EngineHost host, Vector3 point, float reach = 1.5f) => Nearest(host.FindAll<UpgradeZone>(), point, reach, p => p.Transform.Position);

    private static T? Nearest<T>(List<T> all, Vector3 point, float reach, Func<T, Vector3> position)
        where T : class
    {
        T? best = null;
        var bestDistance = reach;
        foreach (var item in all)
        {
            var d = ScriptedPlayer.GroundDistance(position(item), point);
            if (d <= bestDistance)
            {
                best = item;
                bestDistance = d;
            }
        }

        return best;
    }
}
