/*
 * Checks the value holder NextVar and its float form NextFloat. An assignment that differs from
 * the stored value passes through three listener chains: before listeners may replace the incoming
 * value, change listeners see old and new while the old one is still stored, and after listeners
 * run once the result is stored. The listeners write to the shared list _calls, so one assertion
 * covers both which of them ran and in what order. xUnit builds a new instance of the class for
 * each test, so the list starts empty.
 */
using System.Globalization;
using VRAX.Core.NextVar;

namespace Academy.Game.Tests.Core.NextVar;

public sealed class NextVarTests
{
    private readonly List<string> _calls = [];

    [Fact]
    public void A_change_runs_before_then_on_change_with_the_old_value_still_stored_then_after_with_the_result()
    {
        // The lambdas read v, so it has to be declared before the constructor call that fills it;
        // they run only on the later assignment, when v is set.
        NextVar<int>? v = null;
        v = new NextVar<int>(
            1,
            (o, n) =>
            {
                _calls.Add($"before {o}->{n}");
                return n * 10;
            },
            (o, n) => _calls.Add($"change {o}->{n} stored {v!.Value}"),
            n => _calls.Add($"after {n} stored {v!.Value}"));

        v.Value = 2;

        // The before listener gets 2 and answers 20, and from then on the other chains see 20
        // instead of 2.
        Assert.Equal(["before 1->2", "change 1->20 stored 1", "after 20 stored 20"], _calls);
        Assert.Equal(20, v.Value);
    }

    [Fact]
    public void Setting_the_stored_value_again_runs_no_listener()
    {
        var v = Recording(5);

        v.Value = 6;
        v.Value = 6;

        Assert.Equal(["before 5->6", "change 5->6", "after 6"], _calls);
    }

    [Fact]
    public void A_before_answer_equal_to_the_old_value_is_not_compared_again()
    {
        // The comparison is made once, 9 against the stored 3, before this listener is asked. Its
        // answer 3 is not checked again, so the other chains still run, with 3->3.
        var v = new NextVar<int>(3, (o, n) => o, (o, n) => _calls.Add($"change {o}->{n}"), n => _calls.Add($"after {n}"));

        v.Value = 9;

        Assert.Equal(3, v.Value);
        Assert.Equal(["change 3->3", "after 3"], _calls);
    }

    [Fact]
    public void With_several_before_listeners_each_sees_the_incoming_value_and_the_last_answer_is_stored()
    {
        var v = new NextVar<int>(0);
        v.AddAction(
            (o, n) =>
            {
                _calls.Add("first got " + n);
                return 100;
            },
            (o, n) =>
            {
                _calls.Add("second got " + n);
                return n + 1;
            });

        // Both listeners get 7: the 100 from the first is neither passed on nor stored, and the
        // second gives 7 + 1 = 8.
        v.Value = 7;

        Assert.Equal(["first got 7", "second got 7"], _calls);
        Assert.Equal(8, v.Value);
    }

    [Fact]
    public void A_silent_assignment_stores_without_listeners_once()
    {
        var v = Recording(0);
        v.SetAsSilent = true;

        v.Value = 1;
        Assert.Empty(_calls);
        Assert.Equal(1, v.Value);
        // The silent assignment clears the flag itself, so the next one is heard again.
        Assert.False(v.SetAsSilent);

        v.Value = 2;
        Assert.Equal(["before 1->2", "change 1->2", "after 2"], _calls);
    }

    [Fact]
    public void The_silent_flag_waits_for_a_real_change()
    {
        var v = Recording(4);
        v.SetAsSilent = true;

        // Assigning 4 over 4 is no change and leaves the flag set; the change to 5 then uses it
        // up.
        v.Value = 4;
        v.Value = 5;

        Assert.Empty(_calls);
    }

    [Fact]
    public void Plus_and_minus_add_and_remove_a_listener_of_the_matching_chain()
    {
        var v = new NextVar<int>(0);
        // The declared delegate types select the matching operator, and keeping the instance in a
        // variable lets the same listener be removed later.
        OnChangeListener<int> change = (o, n) => _calls.Add("change " + n);
        AfterListener<int> after = n => _calls.Add("after " + n);

        v += change;
        v += after;
        v.Value = 1;
        v -= change;
        v.Value = 2;

        Assert.Equal(["change 1", "after 1", "after 2"], _calls);
        NextVar<int>? missing = null;
        Assert.Null(missing + after);
    }

    [Fact]
    public void AddAction_with_executeNow_calls_the_new_listener_at_once_with_the_current_value()
    {
        var v = new NextVar<string>("lit");

        v.AddAction(n => _calls.Add("after " + n), executeNow: true);
        v.AddAction((o, n) => _calls.Add($"change {o}->{n}"), executeNow: true);
        v.AddAction(
            (o, n) =>
            {
                _calls.Add($"before {o}->{n}");
                // A call made at once is only a notification: this answer is dropped and the value
                // stays "lit".
                return "ignored";
            },
            executeNow: true);
        v.AddAction((OnChangeListener<string>)((o, n) => _calls.Add("later")), executeNow: false);

        Assert.Equal(["after lit", "change lit->lit", "before lit->lit"], _calls);
        Assert.Equal("lit", v.Value);
    }

    [Fact]
    public void RemoveAction_takes_listeners_out_of_their_chains()
    {
        var v = Recording(0);
        // The whole chain is passed as the listener to remove; it holds just the one lambda that
        // Recording added.
        v.RemoveAction(v.OnChange!);
        v.RemoveAction(v.AfterChange!);

        v.Value = 1;

        Assert.Equal(["before 0->1"], _calls);
    }

    [Fact]
    public void Each_constructor_files_its_listeners_in_their_own_chains()
    {
        BeforeListener<int> before = (o, n) =>
        {
            _calls.Add("before");
            return n;
        };
        OnChangeListener<int> change = (o, n) => _calls.Add("change");
        AfterListener<int> after = n => _calls.Add("after");

        // The expected text follows the order of running, not of the arguments: the holder built
        // with after and then change still gives "change after".
        var chains = new[]
        {
            (new NextVar<int>(0, before), "before"),
            (new NextVar<int>(0, change), "change"),
            (new NextVar<int>(0, after), "after"),
            (new NextVar<int>(0, before, change), "before change"),
            (new NextVar<int>(0, before, after), "before after"),
            (new NextVar<int>(0, after, change), "change after"),
            (new NextVar<int>(0, before, change, after), "before change after"),
        };

        foreach (var (v, expected) in chains)
        {
            _calls.Clear();
            v.Value = 1;
            Assert.Equal(expected, string.Join(" ", _calls));
        }
    }

    [Fact]
    public void The_holder_converts_to_its_value_or_the_default_and_prints_it_invariantly()
    {
        var previous = CultureInfo.CurrentCulture;
        // German formatting would write 2,5, so the text 2.5 shows that the current culture is not
        // used.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var speed = new NextFloat(2.5f);
            NextVar<int>? missing = null;
            float value = speed;
            int none = missing;

            Assert.Equal(2.5f, value);
            Assert.Equal(0, none);
            Assert.Equal("2.5", speed.ToString());
            Assert.Equal(0f, new NextFloat().Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Builds a holder whose before listener returns the value unchanged, so the log shows the
    /// plain order of the chains.
    /// </summary>
    private NextVar<int> Recording(int value) => new(
        value,
        (o, n) =>
        {
            _calls.Add($"before {o}->{n}");
            return n;
        },
        (o, n) => _calls.Add($"change {o}->{n}"),
        n => _calls.Add($"after {n}"));
}
