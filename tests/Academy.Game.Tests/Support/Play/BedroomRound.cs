using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Game.Agents;
using Academy.Game.Rooms;

namespace Academy.Game.Tests.Support.Play;

/// <summary>The bed work of a round: the pads on the way to the Emberfall beds, the bench and the lit beds.</summary>
public static class BedroomRound
{
    public static readonly Vector3 BedroomPad = new(20f, 0f, 2.5f);
    public static readonly Vector3 SecretaryPad = new(11f, 0f, 7.9f);

    /// <summary>A step off the bench ring, on the hall side.</summary>
    public static readonly Vector3 BesideBench = new(17f, 0f, 4.5f);

    /// <summary>
    /// Pays the desk's, the bedroom's and then the secretary's offered pad while there is money, takes the students seated on
    /// the Emberfall bench into the line as far as it has room, and puts each into a lit bed.
    /// </summary>
    public static IEnumerable<PlayStep> Round(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var spot in new[] { CampusPlaces.DeskPad, BedroomPad, SecretaryPad })
        {
            if (CampusPlaces.PadAt(host, spot) is { IsActive: true } pad && (Game.State.DataHolder.Instance?.MoneyValue ?? 0) > 0)
            {
                yield return new PayPad(pad, "at " + spot);
            }
        }

        var bench = host.FindAll<WaitingStudentsGroupSystem>().FirstOrDefault(b => b.FacultyType == FacultyType.Emberfall);
        var line = host.FindFirst<PlayerStudentFollower>();
        var bedroom = bench?.BedRoom;
        if (bench?.InteractionZone is not { } ring || line is null || bedroom is not { IsOpen: true })
        {
            yield break;
        }

        while (ring.IsActive && bench.HasStudent() && line.HasFreeSpace())
        {
            var carried = line.CurrentStudentCount;
            yield return new FillRing(ring, "of the Emberfall bench", timeout: 20);
            yield return new GoTo(BesideBench, name: "beside the bench");
            if (line.CurrentStudentCount == carried)
            {
                break;
            }
        }

        foreach (var bed in bedroom.BedZones)
        {
            if (bed.IsActive && !line.IsEmpty)
            {
                yield return new FillRing(bed, bed.Owner.Name + " of " + bedroom.Owner.Name, timeout: 30);
            }
        }
    }
}
