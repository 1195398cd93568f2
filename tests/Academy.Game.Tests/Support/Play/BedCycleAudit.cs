using Academy.Engine.Hosting;
using Academy.Game.Agents;
using Academy.Game.Rooms;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Looks over the bed cycle for bench seats nobody holds and taken students nobody leads or beds.</summary>
public static class BedCycleAudit
{
    /// <summary>Open bench seats booked by nobody: no student sits, walks to or was taken from them.</summary>
    public static List<string> LostSeats(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var lost = new List<string>();
        var registry = host.FindFirst<QueueHandler>();
        if (registry is null)
        {
            return lost;
        }

        var benches = host.FindAll<WaitingStudentsGroupSystem>();
        var walkers = host.FindAll<Student>();
        foreach (var place in registry.Points(UniversityClassTypes.Waiting))
        {
            if (!place.IsOpen || place.IsFree || place.Point is not { } seat)
            {
                continue;
            }

            var held = benches.Any(b => b.Sits.Select((s, i) => (s, i)).Any(p => p.s == seat && (b.WaitedStudents[p.i] is not null || b._FollowStudents[p.i] is not null)))
                || walkers.Any(w => w.Mover.Target == seat);
            if (!held)
            {
                lost.Add(seat.Owner.Name + " of " + seat.Parent?.Owner.Name);
            }
        }

        return lost;
    }

    /// <summary>Students taken from a bench that are neither in a line nor in a bed.</summary>
    public static List<string> StrandedStudents(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var lines = host.FindAll<StudentFollower>();
        var bedrooms = host.FindAll<BedroomClass>();
        var stranded = new List<string>();
        foreach (var bench in host.FindAll<WaitingStudentsGroupSystem>())
        {
            foreach (var student in bench._FollowStudents)
            {
                if (student is not null && !lines.Any(l => l.IsStudentInFollower(student) || l.IsAttaching(student))
                    && !bedrooms.Any(r => Enumerable.Range(0, r.BedroomSits.Count).Any(b => r.StudentInBed(b) == student.Student)))
                {
                    stranded.Add(student.Owner.Name + " from " + bench.Owner.Name);
                }
            }
        }

        return stranded;
    }
}
