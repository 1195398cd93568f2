/*
 * Builds a shipped campus and points its students handler at a second QueueHandler, so a test
 * decides which seats exist and when they open. The constructor copies the campus's own spawn and
 * queue fields into that registry by name, adds rows of fixture places, activates the object and
 * only then hands it to the handler. A test normally opens some places, calls FillQueue, then
 * Enrol, and uses RunUntil to let the student walk and act. The fixture objects live in the campus
 * scene, and Dispose goes through the campus alone.
 */
using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Agents;

/// <summary>
/// The shipped campus with the students handler on a fixture registry: the campus's spawn points and queues plus
/// room seats and faculty benches laid out in the great hall, all closed until a test opens them.
/// </summary>
internal sealed class StudentsRig : IDisposable
{
    public const int Seats = 4;

    private readonly SceneObject _rooms;

    public StudentsRig()
    {
        var campus = Campus.Scene.FindById("STUDENTS")!.Get<QueueHandler>()!;
        _rooms = new SceneObject("Fixture Rooms", Campus.Scene);
        // The object stays inactive while the registry is added and filled, so nothing that runs
        // on activation meets a half-filled set of fields.
        _rooms.SetActive(false);
        Registry = _rooms.Add<QueueHandler>();
        // These are private field names given as strings: renaming one in QueueHandler breaks the
        // rig when it runs, not when it is compiled.
        foreach (var field in new[] { "_spawnPoints", "_centerStairPoint", "_tutorialSpawnPoint", "_cashierZone", "_studentHandler",
                     "_cashierFirstQueuePoints", "_cashierSecondQueuePoints", "_cashierThirdQueuePoints" })
        {
            Fields.Set(Registry, field, Fields.Get<object?>(campus, field));
        }

        Theory = Places("_theoriesPoints", "Theory", new Vector3(-10f, 0f, 4f));
        Potion = Places("_potionPoints", "Potion", new Vector3(4f, 0f, 4f));
        Library = Places("_libraryPoints", "Library", new Vector3(-10f, 0f, 9f));
        Troll = Places("_trollRoomPoints", "Troll", new Vector3(4f, 0f, 9f));
        Benches = Places("_waitingPoints", "Bench", new Vector3(12f, 0f, 4f), FacultyType.Emberfall);
        WashPoint = Point("Wash Point", new Vector3(16f, 0f, 9f));
        ReadingPoint = Point("Reading Point", new Vector3(-16f, 0f, 9f));
        _rooms.SetActive(true);
        // The handler worked with the campus's registry until here; from now on students are sent
        // to the fixture places.
        Fields.Set(Handler, "_queue", Registry);
    }

    /// <summary>
    /// Created by an initializer, so the campus is already up when the constructor body looks for
    /// STUDENTS in its scene.
    /// </summary>
    public CampusHost Campus { get; } = new();

    public QueueHandler Registry { get; }

    public StudentsHandler Handler => StudentsHandler.Instance!;

    public QueuePoint[] Theory { get; }

    public QueuePoint[] Potion { get; }

    public QueuePoint[] Library { get; }

    public QueuePoint[] Troll { get; }

    public QueuePoint[] Benches { get; }

    public Transform WashPoint { get; }

    public Transform ReadingPoint { get; }

    public static Transform[] PointsOf(QueuePoint[] places) => places.Select(p => p.Point!).ToArray();

    /// <summary>Runs until the five applicants stand in the first queue.</summary>
    public void FillQueue()
    {
        // The count alone would be met while applicants are still walking, so the wait also asks
        // that none is moving. The limit is 30 s at 60 frames a second.
        Assert.True(Campus.Host.RunUntil(() => Handler.Abiturients(0).Count == 5 && !Handler.Abiturients(0).Any(s => s.IsMoving), 30 * 60), "the queue did not fill");
    }

    /// <summary>Enrols the front applicant of the first queue as the desk does.</summary>
    public Student Enrol(float enrollingTime = 0.5f)
    {
        var front = Registry.Queue(0)[0].Point!.Position;
        return Handler.TryToEnrollToUniversity(enrollingTime, 0, front) ?? throw new Xunit.Sdk.XunitException("the front applicant was not enrolled");
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second: 0.5 becomes 30, and a fraction of a frame is cut
    /// off.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double seconds) => Campus.Host.RunUntil(condition, (int)(seconds * 60));

    /// <summary>The value of every coin thrown so far and not yet collected.</summary>
    public int CoinsOnFloor() => Campus.Host.FindAll<Money>().Where(m => m.IsActiveAndEnabled).Sum(m => m.Cost);

    public void Dispose() => Campus.Dispose();

    private QueuePoint[] Places(string field, string name, Vector3 first, FacultyType faculty = FacultyType.None)
    {
        var places = new QueuePoint[Seats];
        for (var i = 0; i < Seats; i++)
        {
            // Places stand 1.5 apart along X, so the Theory row has X at -10, -8.5, -7 and -5.5.
            places[i] = new QueuePoint { Point = Point(name + " " + i, first + new Vector3(1.5f * i, 0f, 0f)), Faculty = faculty };
        }

        Fields.Set(Registry, field, places);
        return places;
    }

    private Transform Point(string name, Vector3 at)
    {
        var point = new SceneObject(name, _rooms).Transform;
        point.Position = at;
        return point;
    }
}
