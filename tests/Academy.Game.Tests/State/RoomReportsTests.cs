/*
 * Checks that the state holder sends a room report only after a save-all has stored the rooms.
 * Handlers on the static zone events read the stored room value at the moment the event is raised,
 * and the test compares it with the value set just before the report.
 */
namespace Academy.Game.Tests.State;

public sealed class RoomReportsTests : IDisposable
{
    private readonly SaveScene _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("open Theory 1", "OpenZone Theory 1")]
    [InlineData("upgrade Teacher 1", "UpgradeZone Teacher 1 3")]
    [InlineData("cashier 1", "")]
    [InlineData("cashier 2", "UpgradeZone Cashier 1")]
    [InlineData("cashier 3", "UpgradeZone Cashier 2")]
    public void Each_room_report_saves_everything_first_then_goes_out(string heard, string report)
    {
        var room = _s.AddSaveable("RoomA");
        _s.StartLoaded();
        var events = new HolderEvents();
        string? storedAtReport = null;
        Academy.Game.State.DataHolder.OnOpenZone += _ => storedAtReport = _s.StoredValue("RoomA");
        Academy.Game.State.DataHolder.OnUpgradeZone += (_, _) => storedAtReport = _s.StoredValue("RoomA");
        room.Value = "opened";

        // Splits at the first space only, so "open Theory 1" gives "open" and "Theory 1".
        var kind = heard[..heard.IndexOf(' ', StringComparison.Ordinal)];
        var rest = heard[(kind.Length + 1)..];
        switch (kind)
        {
            case "open": _s.Holder.OnZoneOpened(rest); break;
            case "upgrade": _s.Holder.OnZoneUpgraded(rest, 3); break;
            default: _s.Holder.OnCashierUpgraded(int.Parse(rest)); break;
        }

        Assert.Equal(report, string.Join("|", events.Lines));
        Assert.Equal("opened", _s.StoredValue("RoomA"));
        // Cashier 1 saves but raises no event, so the handlers do not run and the captured value
        // stays null.
        Assert.Equal(report == "" ? null : "opened", storedAtReport);
    }
}
