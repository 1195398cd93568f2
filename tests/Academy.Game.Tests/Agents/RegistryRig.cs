using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Agents;

/// <summary>A seat registry on a bare host, with as many places of each kind as a test asks for; each place has its own point.</summary>
internal sealed class RegistryRig : IDisposable
{
    private readonly SceneObject _root;

    public RegistryRig()
    {
        _root = Test.Object("Registry");
        _root.SetActive(false);
        Registry = _root.Add<QueueHandler>();
        Cashier = Test.Add<CashierZone>("Cashier");
        Fields.Set(Registry, "_cashierZone", Cashier);
        Fields.Set(Registry, "_spawnPoints", new Transform?[] { Point("Spawn") });
    }

    public TestHost Test { get; } = new();

    public QueueHandler Registry { get; }

    public CashierZone Cashier { get; }

    public List<(int Free, int Total, float Delay)> Announced { get; } = [];

    /// <summary>Adds <paramref name="open"/> open free places and <paramref name="closed"/> closed ones to a place array.</summary>
    public QueuePoint[] Places(string field, int open, int closed = 0, FacultyType faculty = FacultyType.None, int queue = 0)
    {
        var places = Fields.Get<QueuePoint[]>(Registry, field).ToList();
        for (var i = 0; i < open + closed; i++)
        {
            places.Add(new QueuePoint { Point = Point(field + " " + places.Count), Faculty = faculty, QueueNumber = queue, IsOpen = i < open, IsFree = i < open });
        }

        var array = places.ToArray();
        Fields.Set(Registry, field, array);
        return array;
    }

    /// <summary>Three queues of five places; the first open.</summary>
    public void Queues()
    {
        Places("_cashierFirstQueuePoints", 5);
        Places("_cashierSecondQueuePoints", 0, 5, queue: 1);
        Places("_cashierThirdQueuePoints", 0, 5, queue: 2);
    }

    public QueueHandler Start()
    {
        QueueHandler.OnUpdateSpaceCounter += (free, total, delay) => Announced.Add((free, total, delay));
        _root.SetActive(true);
        return Registry;
    }

    public void Dispose() => Test.Dispose();

    private Transform Point(string name) => new SceneObject(name, _root).Transform;
}
