/*
 * Checks how the state holder changes money and diamonds, which events it raises, and that these
 * changes write nothing to the player file. xUnit builds a new instance for each case, so each one
 * starts from its own stored record of 20 money and 5 diamonds, loaded before the test body runs.
 * The event recorder is created after the load, so its lines hold only what the operation under
 * test announced.
 */
using Academy.Game.State;

namespace Academy.Game.Tests.State;

public sealed class ResourcesTests : IDisposable
{
    private readonly SaveScene _s = new();
    private readonly HolderEvents _events;

    public ResourcesTests()
    {
        _s.StorePlayer(20, 0, 1, 5);
        _s.StartLoaded();
        _events = new HolderEvents();
    }

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("AddMoney 30", 50, 5, "Money 50")]
    [InlineData("AddCollectedMoney 30", 50, 5, "Money 50")]
    [InlineData("RemoveResource 50 Beans", -30, 5, "Money -30")]
    [InlineData("RemoveResource 3 Diamonds", 20, 2, "Diamonds 2")]
    [InlineData("RemoveResource 3 Other", 20, 5, "")]
    [InlineData("AddDiamonds 4", 20, 9, "Diamonds 9")]
    [InlineData("RemoveDiamonds 6", 20, -1, "Diamonds -1")]
    [InlineData("OnExtraDiamonds 2", 20, 7, "Diamonds 7")]
    [InlineData("OnExchangeDiamonds 100 1", -80, 6, "Money -80|Diamonds 6")]
    public void Money_and_diamonds_change_with_no_floor_announce_the_new_total_and_save_nothing(string operation, int money, int diamonds, string events)
    {
        var stored = File.ReadAllBytes(_s.PathOf(DataHolder.PlayerDataId));
        // The first word picks the method and the second is its amount. An exchange reads a third
        // word as the diamonds gained: "OnExchangeDiamonds 100 1" gives 20 - 100 = -80 money and 5
        // + 1 = 6 diamonds.
        var words = operation.Split(' ');
        var value = int.Parse(words[1]);
        var holder = _s.Holder;
        switch (words[0])
        {
            case "AddMoney": holder.AddMoney(value); break;
            case "AddCollectedMoney": holder.AddCollectedMoney(value, spawnedByDesk: true); break;
            // "Other" becomes value 7, for which the row expects no change and no event.
            case "RemoveResource": holder.RemoveResource(value, words[2] == "Beans" ? ResourceType.Beans : words[2] == "Diamonds" ? ResourceType.Diamonds : (ResourceType)7); break;
            case "AddDiamonds": holder.AddDiamonds(value); break;
            case "RemoveDiamonds": holder.RemoveDiamonds(value); break;
            case "OnExtraDiamonds": holder.OnExtraDiamonds(value); break;
            default: holder.OnExchangeDiamonds(value, int.Parse(words[2])); break;
        }

        Assert.Equal((money, diamonds), (holder.MoneyValue, holder.DiamondsValue));
        Assert.Equal(events, string.Join("|", _events.Lines));
        Assert.Equal(stored, File.ReadAllBytes(_s.PathOf(DataHolder.PlayerDataId)));
    }

    [Fact]
    public void Money_added_with_a_delay_arrives_after_that_many_seconds_of_game_time()
    {
        // The money is due at 1.0 + 1.5 = 2.5 s, so the two checks stand 0.05 s on either side of
        // it.
        _s.RunTo(1.0);
        _s.Holder.AddMoney(40, 1.5f);

        _s.RunTo(2.45);
        Assert.Equal(20, _s.Holder.MoneyValue);

        _s.RunTo(2.55);
        Assert.Equal(60, _s.Holder.MoneyValue);
        Assert.Equal(["Money 60"], _events.Lines);
    }
}
