using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.State;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Player;

/// <summary>The shipped campus's player with a troll standing on the floor: a capsule-sized body with its aim point at chest height.</summary>
public sealed class FightRig : IDisposable
{
    public FightRig(Vector3 trollAt)
    {
        Rig.Campus.Host.RunFor(0.2);
        Troll = AddTroll(Rig.Campus.Scene, trollAt);
        Rig.Campus.Host.Step();
    }

    /// <summary>A troll standing at <paramref name="at"/>: its body's box and its aim point, nothing that moves it.</summary>
    public static Troll AddTroll(Scene scene, Vector3 at)
    {
        var troll = new SceneObject("Troll", scene);
        troll.Transform.Position = at;
        var box = troll.Add<BoxCollider>();
        box.Center = new Vector3(0f, 1.2f, 0f);
        box.Size = new Vector3(1.2f, 2.4f, 1.2f);
        var aim = new SceneObject("Target Point", troll);
        aim.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var component = troll.Add<Troll>();
        Fields.Set(component, "_targetPoint", aim.Transform);
        return component;
    }

    public PlayerRig Rig { get; } = new();

    public Troll Troll { get; }

    public PlayerFighter Fighter => Rig.Player.Get<PlayerFighter>()!;

    public PlayerInteraction Interaction => Rig.Player.Get<PlayerInteraction>()!;

    public List<Bullet> Bullets => Rig.Campus.Host.FindAll<Bullet>();

    public int Money => DataHolder.Instance!.MoneyValue;

    /// <summary>Every projectile seen so far, burst and gone ones too.</summary>
    public HashSet<Bullet> Casts { get; } = [];

    /// <summary>Steps frame by frame, noting each projectile as it shows up.</summary>
    public void Run(double seconds)
    {
        var host = Rig.Campus.Host;
        var frames = (int)Math.Ceiling(seconds / host.Options.FixedFrameTime - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            Casts.UnionWith(host.FindAll<Bullet>());
        }
    }

    public void SetMoney(int money) => DataHolder.Instance!.AddMoney(money - Money);

    /// <summary>The coins lying about or in the air, with their values.</summary>
    public List<Money> Coins() => Rig.Campus.Host.FindAll<Money>().Where(c => !c.IsCollected).ToList();

    public void Dispose() => Rig.Dispose();
}
