/*
 * Checks which events make the room progress manager offer pads again and which make it show them.
 * A CountingZone is placed in the manager's private _updatedZones list and counts the calls that
 * reach it. The constructor installs it, steps the host, and only then loads the theory room and
 * offers its pad, so each test starts with a pad that can be bought.
 */
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Rooms;

public sealed class RoomProgressWiringTests : IDisposable
{
    private readonly RoomScene _s = new();
    private readonly CountingZone _watched;

    public RoomProgressWiringTests()
    {
        _watched = _s.T.Add<CountingZone>("Watched Room");
        // The watched zone is the list's sole entry, so the manager does not reach the theory
        // room; that is why the constructor offers the room's pad itself.
        Fields.Set(_s.Progress, "_updatedZones", new List<Zone> { _watched });
        _s.T.Host.Step();
        _s.Room.Load();
        _s.Room.TryToEnableUpgradeZone();
    }

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("theory opened", 1, 0)]
    [InlineData("theory upgraded", 1, 0)]
    [InlineData("territory opened", 1, 0)]
    [InlineData("desk upgraded", 1, 0)]
    [InlineData("bedroom opened", 1, 0)]
    [InlineData("secretary hired", 1, 0)]
    [InlineData("secretary upgraded", 1, 0)]
    [InlineData("compass", 0, 1)]
    public void Every_opening_upgrade_and_territory_offers_the_pads_again_and_the_compass_shows_them(string heard, int offers, int shows)
    {
        // Only the first case goes through a real purchase; the compass goes through the HUD
        // button and the rest raise the event directly. An unknown name would also land on the
        // compass and fail a row that expects an offer.
        switch (heard)
        {
            case "theory opened": _s.Pad.EDITOR_FastBuy(); break;
            case "theory upgraded": TheoryClass.RaiseUpgradeTheory(_s.Room, _s.Settings, 2, 3); break;
            case "territory opened": TerritoryProgressManager.RaiseOpenTerritory(1); break;
            case "desk upgraded": CashierZone.RaiseUpgradeCashier(new CashierData { Level = 1 }); break;
            case "bedroom opened": BedroomClass.RaiseOpenBedroom(_s.T.Add<BedroomClass>("Bedroom")); break;
            case "secretary hired": SecretaryBedroomZone.RaiseOpenSecretaryBedroom(_s.T.Add<SecretaryBedroomZone>("Secretary")); break;
            case "secretary upgraded": SecretaryBedroomZone.RaiseUpgradeSecretaryBedroom(_s.T.Add<SecretaryBedroomZone>("Secretary")); break;
            default: _s.T.Add<GameUI>("HUD").OnCompassButtonClick(); break;
        }

        // Compared as a pair, so an offer that also showed the pad, or the reverse, fails.
        Assert.Equal((offers, shows), (_watched.Offers, _watched.Shows));
    }

    [Fact]
    public void The_compass_shows_each_active_territory_pad_after_the_rooms_and_skips_missing_and_inactive_ones()
    {
        var active = _s.T.Add<UpgradeZone>("Territory Pad");
        active.Enable(UpgradeZoneType.OpenTerritory, 500, 0, ResourceType.Beans);
        var shown = new List<string>();
        UpgradeZone.OnOpenUpgradeZone += point => shown.Add(point.Owner.Name);
        // Never enabled, so it stays inactive; together with the null entry below it covers both
        // kinds the manager has to skip.
        var inactive = _s.T.Add<UpgradeZone>("Closed Territory Pad");
        Fields.Set(_s.Progress, "_updatedZones", new List<Zone> { _s.Room, _watched });
        Fields.Set(_s.Progress, "_territoriesZones", new List<UpgradeZone?> { null, active, inactive });

        _s.Progress.ShowUpgradeZones();

        Assert.Equal(["Pad", "Territory Pad"], shown);
        Assert.Equal(1, _watched.Shows);
    }

    /// <summary>A room that only counts how often it is asked to offer and to show its pad.</summary>
    private sealed class CountingZone : Zone
    {
        public int Offers { get; private set; }

        public int Shows { get; private set; }

        public override bool TryToEnableUpgradeZone()
        {
            Offers++;
            return true;
        }

        public override void TryToShowOnCamera() => Shows++;
    }
}
