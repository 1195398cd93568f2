using System.Numerics;
using Academy.Engine.Physics;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Ui;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Tests.Encounters;

/// <summary>The shipped campus past its start with the goblin offer's parts at hand; the watched class at a level of the test's choice.</summary>
public sealed class GoblinScene : IDisposable
{
    public const int FramesPerSecond = 60;

    /// <summary>A spot of the great hall away from every placement point and ring.</summary>
    public static readonly Vector3 HallMiddle = new(0f, 0f, 5f);

    /// <param name="beforeStart">Runs on the loaded campus before its first frame.</param>
    public GoblinScene(int watchedLevel = 3, string? dataFolder = null, Action<CampusHost>? beforeStart = null)
    {
        Campus = new CampusHost(dataFolder: dataFolder);
        beforeStart?.Invoke(Campus);
        Watched = Campus.ById("TH1").Get<Zone>()!;
        Campus.Host.RunFor(0.2);
        Watched.Level = watchedLevel;
        Manager = Campus.ById("GOBLIN_MANAGER").Get<GoblinPlacementManager>()!;
        Placement = Campus.ById("GOBLIN_PLACEMENT").Get<GoblinPlacement>()!;
        Goblin = Campus.ById("GOBLIN").Get<Goblin>()!;
        Timer = Campus.ById("GOBLIN_TIMER").Get<GoblinWaitingTimer>()!;
        Player = Campus.ById("PLAYER").Get<Game.Player.Player>()!;
    }

    public CampusHost Campus { get; }

    public Zone Watched { get; }

    public GoblinPlacementManager Manager { get; }

    public GoblinPlacement Placement { get; }

    public Goblin Goblin { get; }

    public GoblinWaitingTimer Timer { get; }

    public Game.Player.Player Player { get; }

    public double Now => Campus.Host.Time.GameTime;

    /// <summary>The offer's ring shows: the spot's animator has switched its offer on.</summary>
    public bool OfferShown => Campus.ById("GOBLIN_PLACEMENT").Transform.Find("Offer")!.Owner.SelfActive;

    public Vector3 Point(string id) => Campus.ById(id).Transform.Position;

    public void PlaceAt(Vector3 point)
    {
        Player.Transform.Position = point;
        Player.Get<Body>()!.Velocity = Vector3.Zero;
        Run(0.05);
    }

    public void Run(double seconds) => Campus.Host.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, double seconds) => Campus.Host.RunUntil(condition, (int)(seconds * FramesPerSecond));

    /// <summary>Runs frame by frame for <paramref name="seconds"/>, checking after each frame.</summary>
    public void RunChecking(double seconds, Action check)
    {
        var end = Now + seconds;
        while (Now < end)
        {
            Campus.Host.Step();
            check();
        }
    }

    /// <summary>The troll breaks out and chases the player.</summary>
    public void StartFight() => Campus.ById("TROLL").Get<Troll>()!.StartChasingPlayer();

    /// <summary>The troll takes hits until it is defeated.</summary>
    public void EndFight()
    {
        var troll = Campus.ById("TROLL").Get<Troll>()!;
        while (troll.Health!.IsAlive)
        {
            troll.GetDamage();
        }
    }

    /// <summary>What a watched rewarded advertisement of the goblin window broadcasts.</summary>
    public static void WatchAd() => Bus.Broadcast(GoblinPlacement.GetGoblin);

    /// <summary>Waits for the next offer and takes it.</summary>
    public void TakeNextOffer(double within = 200)
    {
        Assert.True(RunUntil(() => Placement.IsShown, within), "no offer came");
        WatchAd();
    }

    public void Dispose() => Campus.Dispose();
}
