/*
 * Specifies the static message bus, which maps an event name to a chain of listener delegates of
 * one type. Tests register listeners that write to _heard, broadcast, and compare that list, so
 * both the calls and their order are checked. They cover type mismatches, removal, changes and
 * exceptions during a broadcast, nested broadcasts and cleanup. The bus is static, and each test
 * relies on its new TestHost to start with an empty one.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.Tests.Support;
using VRAX.Core;
using VRAX.Core.Messenger;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Tests.Core.Messenger;

public sealed class MessengerTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _heard = [];

    /// <summary>
    /// Serves as a payload that is stored as an int but is a type of its own, so it must not match
    /// an int listener.
    /// </summary>
    private enum Ride
    {
        None,
        Broom,
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_broadcast_calls_every_listener_of_its_name_in_the_order_added_with_its_values()
    {
        Bus.AddListener("A", () => _heard.Add("a1"));
        Bus.AddListener("A", () => _heard.Add("a2"));
        Bus.AddListener<int>("B", x => _heard.Add("b" + x));
        Bus.AddListener<string, int>("C", (s, n) => _heard.Add(s + n));
        Bus.AddListener<int, int, int>("D", (x, y, z) => _heard.Add("d" + x + y + z));

        Bus.Broadcast("A");
        Bus.Broadcast("B", 7);
        Bus.Broadcast("C", "c", 2);
        Bus.Broadcast("D", 1, 2, 3);

        Assert.Equal(["a1", "a2", "b7", "c2", "d123"], _heard);
    }

    [Fact]
    public void A_name_nobody_hears_is_no_error_whatever_the_values()
    {
        Callback listener = () => _heard.Add("x");
        Bus.AddListener("GetMoney", listener);
        Bus.RemoveListener("GetMoney", listener);

        Bus.Broadcast("Nobody");
        Bus.Broadcast("Nobody", 1);
        // GetMoney had a listener without values, yet a broadcast with an int does not throw.
        // Removing the last listener dropped the name and its type with it.
        Bus.Broadcast("GetMoney", 5);

        Assert.Empty(_heard);
        Assert.False(Bus.EventTable.ContainsKey("GetMoney"));
    }

    [Theory]
    [InlineData("TotalStepChanged broadcast without its integer")]
    [InlineData("GetMoney broadcast with an argument")]
    [InlineData("an int listener and an enumeration payload")]
    [InlineData("an object listener and a string payload")]
    [InlineData("one-value listener and two values")]
    public void A_broadcast_whose_values_differ_from_the_listener_type_throws_and_calls_nobody(string mismatch)
    {
        // Each arm registers its listener at once but only hands back the broadcast, so that
        // Assert.Throws can run it. The discard arm stands for the last row, one-value listener
        // and two values.
        var (name, broadcast) = mismatch switch
        {
            "TotalStepChanged broadcast without its integer" => Subscribe<int>(nameof(MoneyPlacementEventName.TotalStepChanged), () => Bus.Broadcast("TotalStepChanged")),
            "GetMoney broadcast with an argument" => SubscribeNone(nameof(MoneyPlacementEventName.GetMoney), () => Bus.Broadcast("GetMoney", 1)),
            "an int listener and an enumeration payload" => Subscribe<int>("EnableTransport", () => Bus.Broadcast("EnableTransport", Ride.Broom)),
            "an object listener and a string payload" => Subscribe<object>("TakeMovable", () => Bus.Broadcast("TakeMovable", "book")),
            _ => Subscribe<int>("BedroomOpened", () => Bus.Broadcast("BedroomOpened", 1, 2)),
        };

        var e = Assert.Throws<Bus.BroadcastException>(broadcast);

        Assert.Equal("Broadcasting message \"" + name + "\" but listeners have a different signature than the broadcaster.", e.Message);
        // The type is checked before anybody is called, so a mismatch has no partial effect.
        Assert.Empty(_heard);
    }

    [Fact]
    public void Adding_a_listener_of_another_type_throws_until_the_last_listener_of_the_name_is_gone()
    {
        // The delegate is kept in a variable because a second lambda with the same body would not
        // be equal to it and could not remove it.
        Callback plain = () => _heard.Add("plain");
        Bus.AddListener("FreeWaitingSit", plain);

        var e = Assert.Throws<Bus.ListenerException>(() => Bus.AddListener<int>("FreeWaitingSit", x => _heard.Add("int" + x)));

        Assert.Equal(
            "Attempting to add listener with inconsistent signature for event type FreeWaitingSit. Current listeners have type " +
            "VRAX.Core.Messenger.Callback and listener being added has type VRAX.Core.Messenger.Callback`1[System.Int32]",
            e.Message);
        // The refused listener must have left the existing registration as it was.
        Bus.Broadcast("FreeWaitingSit");
        Assert.Equal(["plain"], _heard);

        Bus.RemoveListener("FreeWaitingSit", plain);
        Bus.AddListener<int>("FreeWaitingSit", x => _heard.Add("int" + x));
        Bus.Broadcast("FreeWaitingSit", 4);
        Assert.Equal(["plain", "int4"], _heard);
    }

    [Fact]
    public void Removing_from_a_name_the_bus_never_saw_throws()
    {
        // An unknown name is an error, whereas removing an unregistered handler from a known name,
        // tested further down, is silently ignored.
        var e = Assert.Throws<Bus.ListenerException>(() => Bus.RemoveListener("BedReleased", () => { }));

        Assert.Equal("Attempting to remove listener for type \"BedReleased\" but Messenger doesn't know about this event type.", e.Message);
        Assert.Empty(Bus.EventTable);
    }

    [Fact]
    public void Removing_a_listener_of_another_type_throws_and_leaves_the_chain()
    {
        Bus.AddListener<int>("BedReleased", x => _heard.Add("int" + x));

        // The type is compared before the chain is touched, which is why the int listener still
        // hears the broadcast below.
        var e = Assert.Throws<Bus.ListenerException>(() => Bus.RemoveListener<string>("BedReleased", s => { }));

        Assert.Equal(
            "Attempting to remove listener with inconsistent signature for event type BedReleased. Current listeners have type " +
            "VRAX.Core.Messenger.Callback`1[System.Int32] and listener being removed has type VRAX.Core.Messenger.Callback`1[System.String]",
            e.Message);
        Bus.Broadcast("BedReleased", 1);
        Assert.Equal(["int1"], _heard);
    }

    [Fact]
    public void A_handler_added_twice_is_called_twice_and_each_removal_takes_one_registration()
    {
        var owner = new Listener(_heard, "x");
        Bus.AddListener("BedReleased", owner.Hear);
        Bus.AddListener("BedReleased", owner.Hear);

        Bus.Broadcast("BedReleased");
        Assert.Equal(2, _heard.Count);

        // A fresh delegate to the same object and method removes one registration.
        Bus.RemoveListener("BedReleased", owner.Hear);
        Bus.Broadcast("BedReleased");
        // Two calls came from the first broadcast and one from this one, 2 + 1 = 3.
        Assert.Equal(3, _heard.Count);

        Bus.RemoveListener("BedReleased", owner.Hear);
        // Taking the last registration removes the name as well, so a further RemoveListener for
        // it would throw.
        Assert.False(Bus.EventTable.ContainsKey("BedReleased"));
    }

    [Fact]
    public void Removing_a_handler_that_was_never_added_changes_nothing()
    {
        var added = new Listener(_heard, "added");
        var other = new Listener(_heard, "other");
        Bus.AddListener("GetGoblin", added.Hear);

        // Both delegates point to the same method but to different objects. Delegate equality
        // includes the target, so nothing matches.
        Bus.RemoveListener("GetGoblin", other.Hear);
        Bus.Broadcast("GetGoblin");

        Assert.Equal(["added"], _heard);
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_broadcast_count_from_the_next_one()
    {
        var late = new Listener(_heard, "late");
        var removed = new Listener(_heard, "removed");
        var first = true;
        Bus.AddListener("GetTransport", () =>
        {
            _heard.Add("changer");
            // The flag limits the change to the first broadcast. A second removal from the changed
            // chain, or another late listener, would blur the result.
            if (first)
            {
                first = false;
                Bus.RemoveListener("GetTransport", removed.Hear);
                Bus.AddListener("GetTransport", late.Hear);
            }
        });
        // Registered after the changer, so it is still waiting for its call when the changer
        // removes it.
        Bus.AddListener("GetTransport", removed.Hear);

        Bus.Broadcast("GetTransport");
        // Delegates are immutable, so the running broadcast goes on with the chain it started
        // with: "removed" is still called and "late" is not yet.
        Assert.Equal(["changer", "removed"], _heard);

        _heard.Clear();
        Bus.Broadcast("GetTransport");
        Assert.Equal(["changer", "late"], _heard);
    }

    [Fact]
    public void A_listener_exception_stops_the_broadcast_and_reaches_the_broadcaster_with_the_chain_kept()
    {
        var fail = true;
        Bus.AddListener<int>("TotalStepChanged", x => _heard.Add("first"));
        Bus.AddListener<int>("TotalStepChanged", x =>
        {
            if (fail)
            {
                throw new InvalidOperationException("listener failed");
            }

            _heard.Add("second");
        });
        Bus.AddListener<int>("TotalStepChanged", x => _heard.Add("third"));

        var e = Assert.Throws<InvalidOperationException>(() => Bus.Broadcast("TotalStepChanged", 3));
        Assert.Equal("listener failed", e.Message);
        // Listeners run one after another, so "first" was already called when the second one
        // threw, and "third" was never reached.
        Assert.Equal(["first"], _heard);

        fail = false;
        Bus.Broadcast("TotalStepChanged", 3);
        // The first entry is left from the failed broadcast. The other three show that the
        // exception took no listener out of the chain.
        Assert.Equal(["first", "first", "second", "third"], _heard);
    }

    [Fact]
    public void A_listener_that_broadcasts_runs_the_nested_broadcast_to_its_end_inside_its_own()
    {
        var take = nameof(GameEventName.TakeMovable);
        var enable = nameof(GameEventName.EnableDecorInteractiveZones);
        Bus.AddListener(enable, () => _heard.Add("zones shown"));
        Bus.AddListener(take, () =>
        {
            _heard.Add("pointer off");
            Bus.Broadcast(enable);
            _heard.Add("pointer done");
        });

        Bus.Broadcast(take);
        _heard.Add("returned");

        // "zones shown" stands between the two pointer entries because a broadcast is a plain
        // synchronous call and nothing is queued.
        Assert.Equal(["pointer off", "zones shown", "pointer done", "returned"], _heard);
    }

    [Fact]
    public void Cleanup_keeps_permanent_names_spares_temporary_ones_once_and_removes_the_rest()
    {
        foreach (var name in new[] { "Kept", "Spared", "Gone" })
        {
            Bus.AddListener(name, () => { });
        }

        Bus.PermanentMessages.Add("Kept");
        Bus.TemporaryPermanentMessages.Add("Spared");

        Bus.Cleanup();
        Assert.Equal(["Kept", "Spared"], Bus.EventTable.Keys);
        // The temporary list is emptied by the cleanup that honours it, so its protection lasts
        // for one cleanup.
        Assert.Empty(Bus.TemporaryPermanentMessages);

        Bus.Cleanup();
        // "Spared" still has its listener but no longer its protection, so the second cleanup
        // removes it.
        Assert.Equal(["Kept"], Bus.EventTable.Keys);
        Assert.Equal(["### CLEAN UP...", "### CLEAN UP..."], _t.Logged(LogLevel.Info));
    }

    [Fact]
    public void The_event_table_dump_logs_a_header_one_line_per_name_and_a_closing_line()
    {
        Bus.AddListener("GetMoney", () => { });
        Bus.AddListener<int>("TotalStepChanged", x => { });

        Bus.PrintEventTable();

        // Each name is followed by the runtime type of its delegate, so the dump shows which
        // values a broadcast of that name must carry.
        Assert.Equal(
            [
                "\t\t\t=== MESSENGER PrintEventTable ===",
                "\t\t\tGetMoney\t\tVRAX.Core.Messenger.Callback",
                "\t\t\tTotalStepChanged\t\tVRAX.Core.Messenger.Callback`1[System.Int32]",
                "\n",
            ],
            _t.Logged(LogLevel.Info));
    }

    [Fact]
    public void Event_names_are_unique_across_every_event_enumeration()
    {
        // The bus looks events up by their text alone, so the same member name in two enumerations
        // would share one chain and mix up listeners. A new event enumeration has to be added to
        // this list to be covered.
        var names = new[]
        {
            typeof(GameEventName), typeof(MoneyPlacementEventName), typeof(TransportEventName), typeof(GoblinEventName),
            typeof(TutorialEventName), typeof(EventName_VRAXCore),
        }.SelectMany(Enum.GetNames).ToList();

        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// Adds a listener for T right away and returns the broadcast without running it. The listener
    /// writes to _heard, so a call that should not happen becomes visible.
    /// </summary>
    private (string Name, Action Broadcast) Subscribe<T>(string name, Action broadcast)
    {
        Bus.AddListener<T>(name, x => _heard.Add("heard"));
        return (name, broadcast);
    }

    private (string Name, Action Broadcast) SubscribeNone(string name, Action broadcast)
    {
        Bus.AddListener(name, () => _heard.Add("heard"));
        return (name, broadcast);
    }

    /// <summary>
    /// Gives a handler a fixed target object, so that naming owner.Hear again creates an equal
    /// delegate, which two separate lambdas would not be.
    /// </summary>
    private sealed class Listener(List<string> heard, string tag)
    {
        public void Hear() => heard.Add(tag);
    }
}
