/*
 * Checks what DataHolder takes from disk at load and what it writes back. Each test first puts
 * records, stray files or mirrored settings in place through SaveScene, then calls StartLoaded and
 * compares the holder's money, stars, level and diamonds. Anything meant to be loaded therefore
 * has to be stored before StartLoaded. Some tests go on to save and read the stored record again.
 */
using System.Text;
using Academy.Game.State;

namespace Academy.Game.Tests.State;

public sealed class PlayerRecordTests : IDisposable
{
    private readonly SaveScene _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    // No record: a new game from the settings, whatever the stored settings say.
    [InlineData(null, "Money=300 PlayerLevel=3", 50, 0, 1, 0)]
    // A record equal to a fresh one takes the mirrored values.
    [InlineData("0 0 1 0", "Money=300 PlayerLevel=2 Stars=5 Diamonds=7", 300, 5, 2, 7)]
    // A missing mirror keeps the record's own value.
    [InlineData("0 0 1 0", "Money=300", 300, 0, 1, 0)]
    // Any other record wins over the mirrors.
    [InlineData("120 9 2 3", "Money=999 Stars=1", 120, 9, 2, 3)]
    public void The_load_takes_the_stored_record_with_its_fallbacks(string? record, string mirrors, int money, int stars, int level, int diamonds)
    {
        // With no record nothing is written at all, which differs from storing a fresh one: the
        // same mirrored money of 300 is ignored in the first row and taken in the second.
        if (record is not null)
        {
            var v = record.Split(' ').Select(int.Parse).ToArray();
            _s.StorePlayer(v[0], v[1], v[2], v[3]);
        }

        // Mirrors are plain integer settings under the names of the values; one that is not listed
        // stays unset.
        foreach (var pair in mirrors.Split(' '))
        {
            var parts = pair.Split('=');
            _s.Host.Settings.SetInt(parts[0], int.Parse(parts[1]));
        }

        _s.StartLoaded();

        Assert.Equal((money, stars, level, diamonds), (_s.Holder.MoneyValue, _s.Holder.Stars, _s.Holder.Level, _s.Holder.DiamondsValue));
        Assert.Empty(_s.Errors());
        // Loading a new game must not create a record by itself.
        if (record is null)
        {
            Assert.Null(_s.StoredPlayer());
        }
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Money\": 120, \"Sta")]
    [InlineData("")]
    public void An_unreadable_record_falls_back_to_the_mirrors_is_logged_and_is_kept_aside(string content)
    {
        // The text goes straight to the file, since StorePlayer could only write a well-formed
        // record.
        File.WriteAllText(Path.Combine(CreatedSavesFolder(), "PlayerData.json"), content);
        _s.Host.Settings.SetInt("Money", 420);
        _s.Host.Settings.SetInt("Stars", 14);
        _s.Host.Settings.SetInt("PlayerLevel", 2);
        _s.Host.Settings.SetInt("Diamonds", 3);

        _s.StartLoaded();

        Assert.Equal((420, 14, 2, 3), (_s.Holder.MoneyValue, _s.Holder.Stars, _s.Holder.Level, _s.Holder.DiamondsValue));
        Assert.Contains(_s.Errors(), e => e.Contains("\"PlayerData\"", StringComparison.Ordinal));
        var aside = _s.PathOf("PlayerData") + ".corrupt";
        // The copy must match the unreadable text exactly, so nothing of the player's file is
        // lost.
        Assert.Equal(content, File.ReadAllText(aside, Encoding.UTF8));

        // The recovered values are written back at the first save, so the next start does not begin anew.
        _s.Holder.SaveGameProgress();
        Assert.True(_s.StoredPlayer()!.IsEqual(new PlayerData(420, 14) { PlayerLevel = 2, Diamonds = 3 }));
        // The first save replaces the record but must leave the copy beside it alone.
        Assert.Equal(content, File.ReadAllText(aside, Encoding.UTF8));
    }

    [Fact]
    public void A_save_cut_off_before_its_rename_leaves_every_record_old_and_the_next_save_completes()
    {
        // What a crash between writing the temporary files and renaming them leaves behind.
        _s.StorePlayer(120, 9, 2, 3);
        _s.StoreRecord("RoomA", new FakeRecord { Value = "old" });
        File.WriteAllText(_s.PathOf("PlayerData") + ".tmp", "{\"Money\": 999, \"Stars\"");
        File.WriteAllText(_s.PathOf("RoomA") + ".tmp", "{\"Val");
        var room = _s.AddSaveable("RoomA");

        _s.StartLoaded();

        Assert.Equal((120, 9, 2, 3), (_s.Holder.MoneyValue, _s.Holder.Stars, _s.Holder.Level, _s.Holder.DiamondsValue));
        Assert.Equal("old", room.Value);
        // A leftover temporary file counts as neither a record nor an error.
        Assert.Empty(_s.Errors());

        _s.Holder.AddMoney(5);
        room.Value = "new";
        _s.Holder.SaveGameProgress();

        // 120 from the old record plus the 5 added; the 999 in the cut-off file never counts.
        Assert.Equal(125, _s.StoredPlayer()!.Money);
        Assert.Equal("new", _s.StoredValue("RoomA"));
        // The completed save also has to clear away both leftovers.
        Assert.Empty(Directory.EnumerateFiles(_s.SavesFolder, "*.tmp"));
    }

    [Fact]
    public void The_level_window_close_writes_the_player_record_alone_even_during_the_tutorial_with_saving_off()
    {
        var room = _s.AddSaveable("RoomA");
        _s.SaveSystemActive = false;
        // Level 2 with 13 stars is the starting point; closing the window must store level 3.
        _s.StorePlayer(100, 13, 2, 0);
        _s.StartLoaded();
        _s.Tutorial.IsActive = true;
        room.Value = "changed";

        _s.Holder.OnCloseLevelWindow();

        Assert.Equal(3, _s.StoredPlayer()!.PlayerLevel);
        Assert.Equal(3, _s.Host.Settings.GetInt("PlayerLevel"));
        // The room changed too, yet it must not be asked to save, which shows that only the player
        // record was written.
        Assert.Empty(room.SaveTimes);
    }

    /// <summary>
    /// File.WriteAllText does not create folders, so the folder has to exist before a raw file is
    /// put in it.
    /// </summary>
    private string CreatedSavesFolder()
    {
        Directory.CreateDirectory(_s.SavesFolder);
        return _s.SavesFolder;
    }
}
