/*
 * Plays 300 seconds of game time and checks that no student is lost on the way. Each pass of the
 * loop steps the host, tries to enrol the applicant at the front, picks up coins now and then, and
 * looks for walkers that have stalled. Handlers on the behaviour's static events play the
 * classroom: a seated student is paid after a lesson, its seat is freed and it is sent on. At the
 * end the four counters must agree and the coins must match the rewards.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using VRAX.Core;

namespace Academy.Game.Tests.Agents;

/// <summary>Five minutes of play on the shipped campus with a test desk enrolling and a test classroom seating, paying and freeing.</summary>
public sealed class FiveMinutesOfStudentsTests : IDisposable
{
    private const double PlayTime = 300;
    /// <summary>
    /// Enrolment stops 60 seconds before the end, which gives the last students time to sit, be
    /// paid and leave; the check for an empty student list depends on it.
    /// </summary>
    private const double LastEnrolment = 240;
    private const float DeskTime = 1.5f;
    private const float LessonTime = 3f;
    private const int LessonReward = 4;

    // A walker whose agent has not moved for this long stands still short of its place.
    private const double StuckTime = 3;

    private readonly StudentsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>The player picks up every coin on the floor now and then, as a player would; the value picked up.</summary>
    private int CollectCoins()
    {
        var value = 0;
        // The coins are copied to a list first, so despawning them cannot disturb the search being
        // enumerated.
        foreach (var coin in _rig.Campus.Host.FindAll<Academy.Game.Player.Money>().Where(m => m.IsActiveAndEnabled).ToList())
        {
            value += coin.Cost;
            _rig.Campus.Host.Pool.Despawn(coin.Owner);
        }

        return value;
    }

    [Fact]
    public void Every_enrolled_student_sits_is_paid_walks_out_and_returns_to_the_pool()
    {
        _rig.Registry.OnOpenTheoryZone(StudentsRig.PointsOf(_rig.Theory));
        // Pooled students live more than once: each life is counted from enrolment to exit.
        var (enrolled, sat, paid, left) = (0, 0, 0, 0);
        // The lesson timer runs as a routine on the student's own behaviour. The seat is captured
        // from the event, and it is freed before OnFinishBehaviour sends the student on.
        StudentBehaviour.OnSitInTheoryClass += (seat, behaviour) =>
        {
            sat++;
            behaviour.StartRoutine(behaviour.DoAfterSeconds(() =>
            {
                paid++;
                _rig.Registry.OnFreeTheoryZone([seat]);
                behaviour.OnFinishBehaviour(LessonReward);
            }, LessonTime));
        };
        StudentBehaviour.OnStudentExit += _ => left++;

        var host = _rig.Campus.Host;
        var still = new Dictionary<Student, (Vector3 At, double Since)>();
        var nextEnrolment = 0.0;
        var coins = 0;
        while (host.Time.GameTime < PlayTime)
        {
            host.Step();
            var now = host.Time.GameTime;
            var front = _rig.Registry.Queue(0)[0].Point!.Position;
            // The time checks come first because the call itself enrols someone. A null result
            // leaves nextEnrolment alone, so the desk tries again next frame; a success at 10
            // seconds blocks it until 11.5.
            if (now < LastEnrolment && now >= nextEnrolment && _rig.Handler.TryToEnrollToUniversity(0.5f, 0, front) is not null)
            {
                enrolled++;
                nextEnrolment = now + DeskTime;
            }

            if (host.Time.FrameCount % 120 == 0)
            {
                coins += CollectCoins();
            }

            foreach (var walker in _rig.Handler.Students.Concat(_rig.Handler.Abiturients(0)))
            {
                var at = walker.Transform.Position;
                // The clock restarts for a walker that is not moving, is newly seen or has gone
                // more than 0.01 units. Otherwise the old entry stays, so slow creeping adds up
                // against the same position.
                if (!walker.Mover.IsMoving || !still.TryGetValue(walker, out var last) || Vector3.DistanceSquared(last.At, at) > 1e-4f)
                {
                    still[walker] = (at, now);
                    continue;
                }

                Assert.True(now - last.Since < StuckTime, walker.Behaviour.BehaviourType + " walker stands still at " + at + " short of " + walker.Mover.Target?.Position);
            }
        }

        // One enrolment each 1.5 seconds over 240 seconds would give at most 160, so 40 is a loose
        // floor that guards against the later equalities holding for nearly nobody.
        Assert.True(enrolled >= 40, "only " + enrolled + " students were enrolled; sat " + sat + " paid " + paid + " left " + left + " free " + _rig.Registry.FreeSpaceOverall + " applicants " + _rig.Handler.Abiturients(0).Count + " students " + string.Join(", ", _rig.Handler.Students.Select(s => s.Behaviour.BehaviourType + "@" + s.Transform.Position)));
        Assert.Empty(_rig.Handler.Students);
        Assert.Equal((enrolled, enrolled, enrolled), (sat, paid, left));
        // The last call gathers coins still on the floor since the previous pickup.
        Assert.Equal(enrolled * LessonReward, coins + CollectCoins());
        Assert.All(_rig.Handler.Abiturients(0), a => Assert.False(a.IsMoving));
        Assert.Empty(_rig.Campus.LogLines.Texts(LogLevel.Warning));
        Assert.Equal(4, _rig.Registry.FreeSpaceOverall);
    }
}
