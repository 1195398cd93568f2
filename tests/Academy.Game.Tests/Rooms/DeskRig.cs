using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Agents;
using Coin = Academy.Game.Player.Money;

namespace Academy.Game.Tests.Rooms;

/// <summary>The shipped campus with its desk, and fixture classroom seats open so the desk has somewhere to send students.</summary>
internal sealed class DeskRig : IDisposable
{
    public static readonly Vector3 Ring = new(0f, 0f, -4f);

    public static readonly Vector3 Off = new(0f, 0f, 0.5f);

    private readonly StudentsRig _students = new();

    public DeskRig()
    {
        _students.Registry.OnOpenTheoryZone(StudentsRig.PointsOf(_students.Theory));
        Desk = Campus.ById("CASHIER").Get<CashierZone>()!;
        Zone = Desk.DeskZone!;
        Player = Campus.ById("PLAYER");
        Zone.OnStartTimer += () => Starts++;
        Zone.OnFinishTimer += _ => Finishes++;
        Zone.OnBreakTimer += () => Breaks++;
    }

    public Support.CampusHost Campus => _students.Campus;

    public StudentsHandler Handler => _students.Handler;

    public QueueHandler Registry => _students.Registry;

    public CashierZone Desk { get; }

    public InteractionZone Zone { get; }

    public SceneObject Player { get; }

    public int Starts { get; private set; }

    public int Finishes { get; private set; }

    public int Breaks { get; private set; }

    public int Money => DataHolder.Instance!.MoneyValue;

    public static int CoinValue(IEnumerable<Coin> coins) => coins.Sum(c => c.Cost);

    /// <summary>Coins on the floor now, not yet taken: nobody but the desk pays in this rig.</summary>
    public List<Coin> DeskCoins() => Campus.Host.FindAll<Coin>().Where(c => c.Owner.ActiveInTree && !c.IsCollected).ToList();

    public void PlaceAt(Vector3 position)
    {
        Player.Transform.Position = position with { Y = 0f };
        Player.Get<Body>()!.Velocity = Vector3.Zero;
    }

    public bool RunUntil(Func<bool> condition, double seconds) => Campus.Host.RunUntil(condition, (int)(seconds * 60));

    /// <summary>Runs until the five applicants queue and the ring is lit for the front one.</summary>
    public void WaitForLitRing()
    {
        _students.FillQueue();
        Assert.True(RunUntil(() => Zone.IsActive, 2), "the ring did not light for the waiting applicant");
    }

    /// <summary>Walks every desk coin over to the player, as a player walking over the heap would, and waits for them to pay.</summary>
    public int CollectAll()
    {
        var before = Money;
        foreach (var coin in DeskCoins())
        {
            Campus.Host.RunFor(0.1);
            PlaceAt(coin.Transform.Position);
            Campus.Host.RunFor(0.3);
        }

        PlaceAt(Off);
        Campus.Host.RunFor(2);
        return Money - before;
    }

    public void Dispose() => _students.Dispose();
}
