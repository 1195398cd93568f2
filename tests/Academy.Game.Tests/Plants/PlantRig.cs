using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Player;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Plants;

/// <summary>The shipped campus with the first potion room open, and the player moved about by placing.</summary>
public sealed class PlantRig : IDisposable
{
    public PlantRig(string? dataFolder = null)
    {
        Rig = new PlayerRig(dataFolder);
        Rig.Campus.Host.RunFor(0.5);
        Pad("PAD.TH2").EDITOR_FastBuy();
        Rig.Campus.Host.RunFor(0.5);
        KeepPotionNewcomersAway(Rig);
        Pad("PAD.POT1").EDITOR_FastBuy();
        Rig.Campus.Host.RunFor(1);

        // The opening and its reveal fly the camera about; rings wait for it to come back.
        Rig.FinishCameraFocus();
    }

    public PlayerRig Rig { get; }

    /// <summary>The rig seats its own students: the newcomers the room's opening calls would take the seats and the plants.</summary>
    public static void KeepPotionNewcomersAway(PlayerRig rig) => Ui.Fields.Set(rig.Campus.Host.FindFirst<TutorialHandler>()!, "_studentHandler", null);

    public PotionClass Room => Rig.Campus.ById("POT1").Get<PotionClass>()!;

    public PlantsHolderZone Source => Rig.Campus.ById("STORE.PLANTS").Get<PlantsHolderZone>()!;

    public PlantsHolderZone Source2 => Rig.Campus.ById("POT2.PLANTS").Get<PlantsHolderZone>()!;

    public PlayerLevitationHandler Hands => Rig.Player.Get<PlayerLevitationHandler>()!;

    public LevitationObject? Carried => Hands.GetObject()?.Get<LevitationObject>();

    public UpgradeZone Pad(string id) => Rig.Campus.ById(id).Get<UpgradeZone>()!;

    /// <summary>Stands on <paramref name="ring"/> until it has filled, then steps well away from it.</summary>
    public void Fill(InteractionZone ring, float awayX, float awayZ)
    {
        var at = ring.Transform.Position;
        Rig.PlaceAt(at.X, at.Z);
        Rig.Campus.Host.RunFor(ring.FillerTime + 0.6);
        Rig.PlaceAt(awayX, awayZ);
    }

    /// <summary>Lifts a plant at the store room's source.</summary>
    public LevitationObject Lift()
    {
        var ring = Source.Zone!;
        Fill(ring, PotionPlaces.PlantRing.X - 3f, PotionPlaces.PlantRing.Z);
        return Carried ?? throw new Xunit.Sdk.XunitException("no plant was lifted");
    }

    /// <summary>Drops the carried plant where the player stands and waits for its ring.</summary>
    public LevitationObject Drop()
    {
        var plant = Carried!;
        plant.BreakLevitate();
        Rig.Campus.Host.RunFor(LevitationObject.DelayBeforeShowZone + LevitationObject.TimeOfZoneFollowing + 0.5);
        return plant;
    }

    /// <summary>Carries the plant onto the first room's table: the player steps beside it and the anchor swings over its top.</summary>
    public void Deliver()
    {
        Rig.PlaceAt(PotionPlaces.BeforeTable1.X, PotionPlaces.BeforeTable1.Z);
        Hands.LevitationPoint!.Transform.Position = ById("POT1.TABLE").Transform.Position + new System.Numerics.Vector3(0f, 1.2f, 0f);
        Rig.Campus.Host.RunFor(0.3);
    }

    public SceneObject ById(string id) => Rig.Campus.ById(id);

    public void Dispose() => Rig.Dispose();
}
