/*
 * Checks the three later bedrooms, each tied to a territory number and to a secretary with a pad
 * of its own. Both tests buy the cashier pad and the first bedroom, open territories through
 * BedroomPlaces and then buy the bedroom under test. The first test follows which pads become
 * active and when; the second also hires the secretary and waits for the beds to fill.
 */
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Rooms;

/// <summary>The other faculties' bedrooms on the shipped campus: offered once their territory opens, then their secretary.</summary>
public sealed class BedroomTerritoryTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public void Dispose() => _campus.Dispose();

    [Theory]
    [InlineData("BED2", "SECRETARY2", 1)]
    [InlineData("BED3", "SECRETARY3", 2)]
    [InlineData("BED4", "SECRETARY4", 3)]
    public void The_bedroom_is_offered_once_its_territory_is_open_and_its_secretary_once_it_is_open(string bedroomId, string secretaryId, int territory)
    {
        var pad = _campus.ById("PAD." + bedroomId).Get<UpgradeZone>()!;
        var secretaryPad = _campus.ById("PAD." + secretaryId).Get<UpgradeZone>()!;
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        // Opens one territory step too few, to show that the pad depends on exactly its own: BED2
        // is tried at 0 and then 1, BED4 at 2 and then 3.
        BedroomPlaces.OpenTerritories(_campus.Scene, territory - 1);
        Assert.False(pad.IsActive);

        BedroomPlaces.OpenTerritories(_campus.Scene, territory);
        // No campus time passes between opening the territory and this check, so the pad has to
        // react within the call. The secretary's pad is given half a second after the purchase.
        Assert.True(pad.IsActive);
        Assert.False(secretaryPad.IsActive);
        var bedroom = _campus.ById(bedroomId).Get<BedroomClass>()!;
        Assert.Equal(bedroom.Config.OpenPrice, pad.Price);
        pad.EDITOR_FastBuy();
        Assert.True(bedroom.IsOpen);
        _campus.Host.RunFor(0.5);
        Assert.True(secretaryPad.IsActive);
        Assert.Equal(UpgradeZoneType.OpenBedroomSecretary, secretaryPad.Type);

        // The bench shares its bedroom's number, so BED2 leads to BENCH2.
        var bench = _campus.ById(bedroomId.Replace("BED", "BENCH", StringComparison.Ordinal)).Get<WaitingStudentsGroupSystem>()!;
        Assert.True(_campus.Host.RunUntil(() => bench.WaitedStudents.All(s => s is not null), 90 * 60), "the opening's students did not sit down");
        Assert.All(bench.WaitedStudents, s => Assert.Equal(bedroom.Faculty, s!.Faculty));
    }

    /// <summary>
    /// The player is never moved here, so students can reach the beds only through the hired
    /// secretary.
    /// </summary>
    [Theory]
    [InlineData("BED2", "SECRETARY2", 1)]
    [InlineData("BED3", "SECRETARY3", 2)]
    [InlineData("BED4", "SECRETARY4", 3)]
    public void The_hired_secretary_leads_its_benchs_students_to_its_beds_alone(string bedroomId, string secretaryId, int territory)
    {
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.CASHIER").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.BED1").Get<UpgradeZone>()!.EDITOR_FastBuy();
        // The territory must be open before the bedroom's pad is bought, and the bedroom before
        // the secretary's pad: each purchase makes the next one available.
        BedroomPlaces.OpenTerritories(_campus.Scene, territory);
        _campus.ById("PAD." + bedroomId).Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD." + secretaryId).Get<UpgradeZone>()!.EDITOR_FastBuy();
        var bedroom = _campus.ById(bedroomId).Get<BedroomClass>()!;
        var worker = _campus.ById(secretaryId).Get<SecretaryBedroomZone>()!.Secretary!;
        // Waits until all three beds are taken at the same moment; on failure the message gives
        // how many were.
        Assert.True(_campus.Host.RunUntil(() => Enumerable.Range(0, 3).All(b => bedroom.StudentInBed(b) is not null), 300 * 60),
            "in bed: " + Enumerable.Range(0, 3).Count(b => bedroom.StudentInBed(b) is not null));
        Assert.All(Enumerable.Range(0, 3), b => Assert.Equal(bedroom.Faculty, bedroom.StudentInBed(b)!.Faculty));
        // With the beds full nobody may be left behind the secretary, so it has led no more
        // students than it had beds for.
        Assert.True(worker.Follower!.IsEmpty);
    }
}
