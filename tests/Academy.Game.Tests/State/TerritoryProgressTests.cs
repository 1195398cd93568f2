/*
 * Starts the shipped campus from written player and territory records and checks what
 * TerritoryProgressManager makes of them: signs, pads, scenery, gates, compass and the saved file.
 * A test writes its records first, since Start reads them while it builds the campus, then adds
 * stars or pays a pad and compares again. TerritoryCampus looks objects up on the current campus,
 * so after a restart the same helpers answer for the new one. Saves are flushed before the file is
 * read.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Rendering;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Ui;

namespace Academy.Game.Tests.State;

/// <summary>The territories on the shipped campus: signs, pads and scenery by the open territory, level and stars; the opening; the stored record.</summary>
public sealed class TerritoryProgressTests : IDisposable
{
    /// <summary>
    /// Written to the record as PriceToOpen and expected on the offered pad, which shows that a
    /// stored price is kept and not replaced by the one in OpenPrices.
    /// </summary>
    private const int StoredPrice = 1234;

    private readonly TerritoryCampus _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Pad n comes up once territory n-1 is open and both the level and the stars suffice: 7 stars
    /// at level 2 leave sign 1 showing "2", while 8 stars swap it for pad 1. Sign n shows level
    /// n+1, so "- 3 4" means that sign 1 is hidden. The last two columns list the indexes of the
    /// active opened and locked scenery, where index 0 is the open start area.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, "2 3 -", 0, "0", "0 1 2 3")]
    [InlineData(0, 2, 7, "2 3 -", 0, "0", "0 1 2 3")]
    [InlineData(0, 2, 8, "- 3 -", 1, "0", "0 1 2 3")]
    [InlineData(1, 2, 8, "- 3 4", 0, "0 1", "2 3")]
    [InlineData(1, 3, 20, "- - 4", 2, "0 1", "2 3")]
    [InlineData(2, 4, 36, "- - -", 3, "0 1 2", "3")]
    [InlineData(3, 5, 60, "- - -", 0, "0 1 2 3", "")]
    public void Signs_pad_and_scenery_follow_the_open_territory_the_level_and_the_stars(
        int territory, int level, int stars, string signs, int pad, string opened, string locked)
    {
        _t.WritePlayer(level, stars, 0);
        _t.WriteTerritory("{\"CurrentOpenedTerritory\":" + territory + ",\"PriceToOpen\":" + StoredPrice + "}");
        _t.Start();

        Assert.Equal((signs, pad), (_t.Signs(), _t.OfferedPad()));
        if (pad > 0)
        {
            Assert.Equal((UpgradeZoneType.OpenTerritory, StoredPrice), (_t.Pad(pad).Type, _t.Pad(pad).Price));
        }

        Assert.Equal(opened, TerritoryCampus.Active(_t.Manager.OpenedStates));
        Assert.Equal(locked, TerritoryCampus.Active(_t.Manager.LockedStates));
        _t.Campus.Host.RunFor(5);
        Assert.Equal(territory > 0, _t.Compass.SelfActive);
        for (var gate = 1; gate <= 3; gate++)
        {
            // Gates up to the open territory are gone and the later ones stand: with territory 1
            // open, LS1 is inactive while LS2 and LS3 are active.
            Assert.Equal(gate > territory, _t.Campus.ById("LS" + gate).ActiveInTree);
        }
    }

    [Fact]
    public void A_level_up_with_the_stars_offers_the_west_wing_and_paying_opens_it_reports_it_saves_it_and_a_restart_keeps_it()
    {
        // No player or territory record is written here, so the campus begins with territory 0 and
        // no stars, and the price must come from the config.
        var campus = _t.Start();
        Assert.Equal(("2 3 -", 0), (_t.Signs(), _t.OfferedPad()));
        // All four report handlers write to one list, so the comparisons below check the order
        // between different events as well as their arguments.
        var reports = new List<string>();
        var flights = new List<string>();
        TerritoryProgressManager.OnOpenTerritory += n => reports.Add("open " + n);
        TerritoryProgressManager.OnOpenTerritoryQuest += t => reports.Add("quest " + t?.Owner.Name);
        Zone.OnUnlockedOrUpgraded += (type, n, level) => reports.Add(type + " " + n + " " + level);
        Zone.OnUpgradeZoneUnlocked += (type, n, level) =>
        {
            // Offers of other zone types are left out, so pads that the same level-up may bring do
            // not disturb the expected list.
            if (type == ZoneType.Territory)
            {
                reports.Add("offer " + type + " " + n + " " + level);
            }
        };
        UpgradeZone.OnOpenUpgradeZone += point => flights.Add(point.Owner.Name);

        // Eight stars reach level 2, which is what pad 1 waits for. The window has to be found and
        // closed before the offer is checked, and the half second after it lets the campus react.
        DataHolder.Instance!.AddStars(8);
        campus.Host.RunFor(2.5);
        campus.Host.FindFirst<NewLevelUI>()!.Close();
        campus.Host.RunFor(0.5);

        var pad = _t.Pad(1);
        Assert.Equal(("- 3 -", 1, _t.Config.OpenPrices[1]), (_t.Signs(), _t.OfferedPad(), pad.Price));
        Assert.Contains(pad.Owner.Name, flights);
        // The zone events number this wing 2 while the manager and the pad call it 1. The same
        // shift shows after the purchase, where "open 1" stands beside "quest Territory 2".
        Assert.Equal(["offer Territory 2 0"], reports);

        // The shortcut finishes the pad without money and inside the call, so the events, the new
        // signs and the scenery can be checked without running a frame.
        pad.EDITOR_FastBuy();
        Assert.Equal(["offer Territory 2 0", "open 1", "quest Territory 2", "Territory 2 0"], reports);
        Assert.Equal((1, _t.Config.OpenPrices[2]), (_t.Manager.TerritoryLevel, _t.Manager.PriceToOpen));
        Assert.Equal(("- 3 4", 0), (_t.Signs(), _t.OfferedPad()));
        Assert.False(campus.ById("LS1").ActiveInTree);
        Assert.True(campus.ById("TERRITORY.OPENED.1").ActiveInTree);
        Assert.True(_t.Compass.SelfActive);
        // The store holds writes back until it is flushed, so the file is read only after this
        // call.
        campus.Host.Store.Flush();
        Assert.Contains("\"CurrentOpenedTerritory\": 1", File.ReadAllText(_t.SavePath), StringComparison.Ordinal);

        // Start disposes the running campus and writes the settings again but leaves the records
        // alone, so territory 1 and its next price can only come from the save made above.
        var again = _t.Start();
        again.Host.RunFor(5);
        Assert.Equal((1, _t.Config.OpenPrices[2]), (_t.Manager.TerritoryLevel, _t.Manager.PriceToOpen));
        Assert.Equal(("- 3 4", 0), (_t.Signs(), _t.OfferedPad()));
        Assert.False(again.ById("LS1").ActiveInTree);
        Assert.True(_t.Compass.SelfActive);
        Assert.DoesNotContain(again.LogLines.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("Territory", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row starts one star short of a level: 19 + 1 gives the 20 stars that territory 2 needs,
    /// and 35 + 1 gives the 36 for territory 3.
    /// </summary>
    [Theory]
    [InlineData(2, 19, "- 3 4", "- - 4", "0 1 2")]
    [InlineData(3, 35, "- - 4", "- - -", "0 1 2 3")]
    public void The_level_up_a_later_wing_waits_for_offers_its_pad_and_paying_opens_its_scenery(int territory, int stars, string signsBefore, string signsAfter, string opened)
    {
        _t.WritePlayer(territory, stars, 0);
        // The record holds the territory before the one under test, so for territory 2 it says
        // that 1 is open and that the next one costs StoredPrice.
        _t.WriteTerritory("{\"CurrentOpenedTerritory\":" + (territory - 1) + ",\"PriceToOpen\":" + StoredPrice + "}");
        var campus = _t.Start();
        Assert.Equal((signsBefore, 0), (_t.Signs(), _t.OfferedPad()));

        DataHolder.Instance!.AddStars(1);
        campus.Host.RunFor(2.5);
        campus.Host.FindFirst<NewLevelUI>()!.Close();
        campus.Host.RunFor(0.5);
        Assert.Equal((territory, StoredPrice), (_t.OfferedPad(), _t.Pad(territory).Price));

        // The pad takes its sign's place.
        Assert.Equal(string.Join(" ", signsBefore.Split(' ').Select((sign, i) => i == territory - 1 ? "-" : sign)), _t.Signs());

        _t.Pad(territory).EDITOR_FastBuy();
        Assert.Equal((territory, signsAfter, opened), (_t.Manager.TerritoryLevel, _t.Signs(), TerritoryCampus.Active(_t.Manager.OpenedStates)));
        Assert.False(_t.Manager.LockedStates[territory]!.SelfActive);
        campus.Host.RunFor(1);
        Assert.False(campus.ById("LS" + territory).ActiveInTree);
    }

    [Fact]
    public void Opening_the_last_territory_hides_every_sign_and_leaves_nothing_to_pay()
    {
        _t.WritePlayer(5, 60, 0);
        _t.WriteTerritory("{\"CurrentOpenedTerritory\":2,\"PriceToOpen\":10}");
        _t.Start();

        // With territory 3 open there is no next one, so the price drops to 0 and no sign, pad or
        // locked scenery remains.
        _t.Pad(3).EDITOR_FastBuy();

        Assert.Equal((3, 0), (_t.Manager.TerritoryLevel, _t.Manager.PriceToOpen));
        Assert.Equal(("- - -", 0), (_t.Signs(), _t.OfferedPad()));
        Assert.Equal("", TerritoryCampus.Active(_t.Manager.LockedStates));
    }

    /// <summary>
    /// A missing or negative price is replaced by the config's price for the next pad. A territory
    /// out of range is clamped: 9 becomes 3, with nothing left to sell, and -2 becomes 0 while its
    /// valid price of 700 stays. The cut-off text counts as no progress; its null means that no
    /// warning is checked for it.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentOpenedTerritory\":1}", 1, 2, "price")]
    [InlineData("{\"CurrentOpenedTerritory\":0,\"PriceToOpen\":-5}", 0, 1, "price")]
    [InlineData("{\"CurrentOpenedTerritory\":9,\"PriceToOpen\":0}", 3, 0, "territory 9")]
    [InlineData("{\"CurrentOpenedTerritory\":-2,\"PriceToOpen\":700}", 0, 1, "territory -2")]
    [InlineData("{\"CurrentOpen", 0, 1, null)]
    public void A_damaged_record_still_leaves_the_next_territory_for_sale(string stored, int territory, int pad, string? warning)
    {
        _t.WritePlayer(5, 60, 0);
        _t.WriteTerritory(stored);
        _t.Start();

        Assert.Equal(territory, _t.Manager.TerritoryLevel);
        Assert.Equal(pad, _t.OfferedPad());
        if (pad > 0)
        {
            var price = _t.Pad(pad).Price;
            Assert.True(price > 0);
            // Only the row with 700 holds a usable price; the others that offer a pad must show
            // the config's price for it.
            Assert.Equal(stored.Contains("700", StringComparison.Ordinal) ? 700 : _t.Config.OpenPrices[pad], price);
        }

        if (warning is not null)
        {
            Assert.Contains(_t.Campus.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("TerritoryProgressManager", StringComparison.Ordinal) && l.Text.Contains(warning, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_repaired_record_is_written_only_at_the_next_real_change()
    {
        const string Stored = "{\"CurrentOpenedTerritory\":1}";
        _t.WritePlayer(3, 20, 0);
        _t.WriteTerritory(Stored);
        var campus = _t.Start();

        DataHolder.Instance!.SaveGameProgress();
        campus.Host.Store.Flush();
        // The missing price was filled in memory only, so even an explicit save and flush leave
        // the file exactly as written. The purchase below is a real change and does rewrite it.
        Assert.Equal(Stored, File.ReadAllText(_t.SavePath));

        _t.Pad(2).EDITOR_FastBuy();
        campus.Host.Store.Flush();
        Assert.Contains("\"CurrentOpenedTerritory\": 2", File.ReadAllText(_t.SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void Money_paid_while_the_level_up_window_is_open_is_kept_when_it_closes()
    {
        // At 19 stars and level 2, pad 1 is already on offer and one more star brings level 3, so
        // the level-up window can open while the player is paying.
        _t.WritePlayer(2, 19, 100_000);
        _t.WriteTerritory("{\"CurrentOpenedTerritory\":0,\"PriceToOpen\":5000}");
        var campus = _t.Start();
        var pad = _t.Pad(1);
        Assert.Equal(5000, pad.Price);
        // Runs past the three seconds during which a newly offered pad keeps its trigger closed.
        campus.Host.RunFor(3.2);

        var player = campus.ById("PLAYER");
        player.Transform.Position = pad.Transform.Position;
        campus.Host.RunFor(0.3);
        DataHolder.Instance!.AddStars(1);
        var window = campus.Host.FindFirst<NewLevelUI>()!;
        Assert.True(campus.Host.RunUntil(() => window.IsOpen, 600), "the level-up window did not open");
        Assert.True(campus.Host.RunUntil(() => pad.Price <= 3000, 1200), "the pad took no money: " + pad.Price);
        // The player is moved off and a frame is run before the price is read, so no later tick
        // can change it between here and the check after closing.
        player.Transform.Position = new System.Numerics.Vector3(0f, 0f, 20f);
        campus.Host.Step();
        var paid = pad.Price;

        window.Close();
        campus.Host.RunFor(0.5);

        // Closing the window makes the campus look at its offers again. A pad offered afresh at
        // the stored 5000 would wipe out what was paid, so the price must equal the one read
        // before.
        Assert.Equal((true, paid), (pad.IsActive, pad.Price));
        DataHolder.Instance.SaveGameProgress();
        campus.Host.Store.Flush();
        Assert.Contains("\"PriceToOpen\": " + paid, File.ReadAllText(_t.SavePath), StringComparison.Ordinal);
    }

    [Fact]
    public void A_part_paid_territory_pad_asks_the_rest_after_a_quit_and_restart_and_the_money_paid_stays_spent()
    {
        const int Money = 100_000;
        _t.WritePlayer(2, 8, Money);
        _t.WriteTerritory("{\"CurrentOpenedTerritory\":0,\"PriceToOpen\":5000}");
        var campus = _t.Start();
        var pad = _t.Pad(1);
        campus.Host.RunFor(3.2);

        var player = campus.ById("PLAYER");
        player.Transform.Position = pad.Transform.Position;
        Assert.True(campus.Host.RunUntil(() => pad.Price <= 3000, 1200), "the pad took no money: " + pad.Price);
        player.Transform.Position = new System.Numerics.Vector3(0f, 0f, 20f);
        campus.Host.RunFor(0.2);
        var rest = pad.Price;
        // What left the player must equal what left the price: with a rest of 2984, 2016 was paid
        // and 97,984 is still held.
        Assert.Equal(Money - (5000 - rest), DataHolder.Instance!.MoneyValue);
        // Leaves by the quit request and waits for ShouldExit, so the part payment has to be saved
        // by quitting alone, with no save or flush made by the test.
        campus.Host.RequestQuit();
        Assert.True(campus.Host.RunUntil(() => campus.Host.ShouldExit, 10));

        _t.Start();
        // The rest must be back in both places, on the pad and in the manager's PriceToOpen, or
        // the next save would store a different price than the one shown.
        Assert.Equal((0, 1, rest, rest), (_t.Manager.TerritoryLevel, _t.OfferedPad(), _t.Pad(1).Price, _t.Manager.PriceToOpen));
        Assert.Equal(Money - (5000 - rest), DataHolder.Instance!.MoneyValue);
    }

    [Fact]
    public void The_level_sign_pops_its_tip_on_approach_and_hides_it_on_leaving()
    {
        var campus = _t.Start();
        var tip = campus.ById("LOCK.T1").FindChild("Tip")!;
        var player = campus.ById("PLAYER");

        player.Transform.Position = Support.Play.TerritoryPlaces.WestGate;
        campus.Host.RunFor(0.4);
        Assert.True(tip.SelfActive);
        // The tip holds two texts, the bare level and the sentence. Both say 2 because no
        // territory is open on this fresh campus.
        Assert.Equal(["2", "GET 2 LVL TO OPEN"], tip.FindAllInChildren<WorldText>().Select(t => t.Text));

        player.Transform.Position = new System.Numerics.Vector3(0f, 0f, 20f);
        campus.Host.RunFor(0.4);
        Assert.False(tip.SelfActive);
    }
}
