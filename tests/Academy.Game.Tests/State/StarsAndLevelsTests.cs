/*
 * Checks how the state holder counts stars, offers level-ups, raises the level and behaves at the
 * top. Tests store a player record, load the scene and compare the event lines in order. Load
 * creates the recorder after the load-all and so misses its announcements; tests of the loading
 * itself create the recorder before StartLoaded. Reaching a grade only offers the level-up, and
 * closing the level window raises the level.
 */
using Academy.Engine.Diagnostics;
using Academy.Game.State;

namespace Academy.Game.Tests.State;

/// <summary>The scene's level table: grades 8, 12, 36, 56, 9999 and rewards 150, 400, 900, 1600, 0, top level 5.</summary>
public sealed class StarsAndLevelsTests : IDisposable
{
    private readonly SaveScene _s = new();
    private HolderEvents? _events;

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Loading ends at 0.2 s, so the 2 s flight lands at 2.2 s, between the two looks. Level 2
    /// reads index 1 of both tables: 13 stars against a grade of 12 bring the offer with reward
    /// 400, while the level itself stays 2.
    /// </summary>
    [Fact]
    public void Stars_count_at_once_and_the_counters_and_the_level_offer_follow_the_2_s_flight()
    {
        Load(100, 10, 2);

        _s.Holder.AddStars(3);
        Assert.Equal(13, _s.Holder.Stars);
        _s.RunTo(2.1);
        Assert.Empty(Events);

        _s.RunTo(2.3);
        Assert.Equal(["ChangeStars 13 12 2", "LevelUp 2 400"], Events);
        Assert.Equal(2, _s.Holder.Level);
    }

    [Fact]
    public void At_the_top_level_stars_are_refused_and_the_top_is_announced()
    {
        Load(100, 60, 5);

        _s.Holder.AddStars(3);
        // Runs past the flight time, so that a late counter update would show up in the events.
        _s.RunTo(3.0);

        Assert.Equal(60, _s.Holder.Stars);
        Assert.Equal(["MaxStars 5"], Events);
    }

    [Theory]
    [InlineData(4, 60, "MaxStars 5|NewLevel 5")]
    [InlineData(2, 13, "ChangeStars 13 36 3|NewLevel 3")]
    public void Closing_the_level_window_raises_the_level_and_announces_it(int level, int stars, string expected)
    {
        Load(100, stars, level);

        _s.Holder.OnCloseLevelWindow();

        Assert.Equal(level + 1, _s.Holder.Level);
        Assert.Equal(expected, string.Join("|", Events));
        // The record stored at the start held the old level, so reading the new one shows that
        // closing the window saves by itself.
        Assert.Equal(level + 1, _s.StoredPlayer()!.PlayerLevel);
    }

    /// <summary>
    /// Stars equal to the grade are enough: 12 of 12 brings the offer. At level 5 the top is
    /// announced in place of the stars, and 70 is below 9999, so no offer follows.
    /// </summary>
    [Theory]
    [InlineData(2, 5, "LoadMoney 100|LoadDiamonds 4|LoadStars 5 12 2")]
    [InlineData(2, 12, "LoadMoney 100|LoadDiamonds 4|LoadStars 12 12 2|LevelUp 2 400")]
    [InlineData(5, 70, "LoadMoney 100|LoadDiamonds 4|MaxStars 5")]
    public void The_load_announces_money_diamonds_then_the_stars_or_the_top_and_a_due_level_up(int level, int stars, string expected)
    {
        _s.StorePlayer(100, stars, level, 4);
        _events = new HolderEvents();
        _s.StartLoaded();

        Assert.Equal(expected, string.Join("|", Events));
    }

    [Theory]
    // A level-up offered at the top pushed the level one past the lists: it behaves as the top.
    [InlineData("100 70 6 0", "", 6, "MaxStars 5|MaxStars 5")]
    // The top level reads its own (last) grade: stars past it offer the level-up, as at any level.
    [InlineData("100 10000 5 0", "", 5, "MaxStars 5|LevelUp 5 0|ChangeStars 10000 9999 5|LevelUp 5 0")]
    // A fresh-equal record whose "PlayerLevel" mirror is missing keeps level 1.
    [InlineData("0 0 1 0", "Money=300", 1, "LoadStars 0 8 1|ChangeStars 0 8 1")]
    public void Levels_at_and_past_the_top_announce_without_throwing(string record, string mirrors, int level, string expected)
    {
        var v = record.Split(' ').Select(int.Parse).ToArray();
        _s.StorePlayer(v[0], v[1], v[2], v[3]);
        // Dropping empty entries lets "" stand for no mirrors at all.
        foreach (var pair in mirrors.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            _s.Host.Settings.SetInt(pair.Split('=')[0], int.Parse(pair.Split('=')[1]));
        }

        _events = new HolderEvents();
        _s.StartLoaded();
        _s.Holder.CallUpdateCounters();

        Assert.Empty(_s.T.Logged(LogLevel.Error));
        Assert.Equal(level, _s.Holder.Level);
        // Leaves out the LoadMoney and LoadDiamonds lines. What remains is the load's own star and
        // level events, followed by those of CallUpdateCounters.
        Assert.Equal(expected, string.Join("|", Events.Where(e => !e.StartsWith("Load", StringComparison.Ordinal) || e.StartsWith("LoadStars", StringComparison.Ordinal))));

        // The stored level stays as it was.
        _s.Holder.AddMoney(1);
        // The money added just before is needed: an unchanged record is not written, and the check
        // would then only read back the file stored at the start.
        _s.Holder.SaveGameProgress();
        Assert.Equal(level, _s.StoredPlayer()!.PlayerLevel);
    }

    /// <summary>
    /// The counter update from AddStars is due at 2.2 s, but the level becomes 5 at about 0.5 s.
    /// The update uses the level it finds when it runs, so 60 stars are shown against 9999 instead
    /// of 56 and no level-up is offered.
    /// </summary>
    [Fact]
    public void A_counter_update_still_pending_when_the_window_raised_the_level_to_the_top_reads_the_top_grade()
    {
        Load(100, 50, 4);
        _s.Holder.AddStars(10);
        _s.RunTo(0.5);

        _s.Holder.OnCloseLevelWindow();
        _s.RunTo(2.5);

        Assert.Equal(["MaxStars 5", "NewLevel 5", "ChangeStars 60 9999 5"], Events);
        Assert.Empty(_s.T.Logged(LogLevel.Error));
    }

    [Fact]
    public void Stars_granted_by_the_stars_handler_reach_the_holder_only_while_it_is_enabled()
    {
        Load(100, 0, 1);
        var granted = new List<int>();
        StarsHandler.OnGetStars += granted.Add;

        _s.Stars.OnOpenTheory(5);
        _s.Stars.OnUpgradeTheory(2);
        _s.Stars.OnOpenPotionZone();
        _s.Stars.OnOpenBedroom();
        Assert.Equal([5, 2, 3, 4], granted);
        Assert.Equal(14, _s.Holder.Stars);

        // Once disabled, the holder does not take the 4 stars of another bedroom, so the total
        // stays 5 + 2 + 3 + 4 = 14.
        _s.Holder.Enabled = false;
        _s.Stars.OnOpenBedroom();
        Assert.Equal(14, _s.Holder.Stars);
    }

    /// <summary>
    /// The recorder is null until Load or the test itself creates it, so reading the events earlier
    /// throws.
    /// </summary>
    private List<string> Events => _events!.Lines;

    private void Load(int money, int stars, int level)
    {
        _s.StorePlayer(money, stars, level, 0);
        _s.StartLoaded();
        _events = new HolderEvents();
    }
}
