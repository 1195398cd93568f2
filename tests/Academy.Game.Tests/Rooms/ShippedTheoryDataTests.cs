/*
 * Guards the agreement between the data of theory classes TH1 and TH2 and the code that indexes it
 * by seat, level and skin. Seats are checked against the places held by the student queue, arrays
 * against the maximum level, and skin lists against the number of cards the upgrade window offers.
 * The authored state is read first, because running the campus may change it.
 */
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Rooms;

/// <summary>The shipped theory classes' data: seats the registry knows, arrays for every level, and a row of skins for every upgrade.</summary>
public sealed class ShippedTheoryDataTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    [Theory]
    [InlineData("TH1", 3)]
    [InlineData("TH2", 4)]
    public void A_class_is_active_its_seats_are_closed_registry_places_and_its_arrays_cover_every_level(string id, int seats)
    {
        // As authored, before anything runs.
        var places = Fields.Get<QueuePoint[]>(_campus.ById("STUDENTS").Get<QueueHandler>()!, "_theoriesPoints");
        var room = _campus.ById(id).Get<TheoryClass>()!;
        Assert.Equal(seats, room.Sits.Count);
        foreach (var seat in room.Sits)
        {
            // Matches by reference and fails on none or several, so a seat must have exactly one
            // place in the registry.
            var place = Assert.Single(places, p => p.Point == seat);
            Assert.False(place.IsOpen || place.IsFree, seat.Owner.Name + " is authored open");
        }

        var config = room.Config;
        Assert.Equal(4, config.MaxLevel);
        foreach (var perLevel in new[] { config.UpgradePrices, config.BaseStarsReward, config.RVStarsReward, config.BaseMoneyMultiplier, config.RVMoneyMultiplier })
        {
            Assert.True(perLevel.Count >= config.MaxLevel);
            // Entry 0 is skipped: upgrades start from levels 1 to MaxLevel - 1, so with a maximum
            // of 4 the entries 1, 2 and 3 must be above 0.
            Assert.All(perLevel.Skip(1).Take(config.MaxLevel - 1), v => Assert.True(v > 0));
        }

        // One row of skins belongs to each upgrade, and a maximum level of 4 allows three
        // upgrades. Icons and wall, table and chair materials share one skin index, so all the
        // lists need this same length.
        var skins = UpgradeRoomUI.SkinsPerLevel * (config.MaxLevel - 1);
        var view = room.Get<TheoryClassView>()!;
        Assert.Equal(skins, config.UpgradeSkinIcons.Count);
        Assert.Equal(skins, view.SkinCount);
        Assert.Equal(skins, Fields.Get<Material[]>(view, "_wallSkinMaterials").Length);
        Assert.Equal(skins, Fields.Get<Material[]>(view, "_tableSkins").Length);
        Assert.Equal(skins, Fields.Get<Material[]>(view, "_chairSkins").Length);
        Assert.Equal(2, room.InteractionZones.Count);

        // Activity is checked only after a short run, unlike the authored values above.
        _campus.Host.RunFor(0.1);
        Assert.True(room.IsActiveAndEnabled);
    }

    [Fact]
    public void The_first_class_rings_and_pad_stand_where_the_player_meets_them()
    {
        var th1 = _campus.ById("TH1").Get<TheoryClass>()!;
        Assert.Equal(
            [new System.Numerics.Vector3(-16.5f, 0f, -8f), new System.Numerics.Vector3(-13.5f, 0f, -8f)],
            th1.InteractionZones.Select(z => z.Transform.Position));
        Assert.Equal(new System.Numerics.Vector3(-6f, 0f, -11f), _campus.ById("PAD.TH1").Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(6f, 0f, -11f), _campus.ById("PAD.TH2").Transform.Position);
        // The last card of the window is the rewarded one.
        Assert.True(_campus.Host.FindFirst<UpgradeRoomUI>()!.Buttons[^1].IsRewarded);
    }
}
