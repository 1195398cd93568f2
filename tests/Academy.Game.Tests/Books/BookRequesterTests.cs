/*
 * Checks when StudentBookRequester lets a student ask for a book. Readiness grows out of the star
 * count, the time since the player was last busy and, from the second level on, a random delay; a
 * camera flight or a loose troll still refuses a request that is otherwise ready. The tests add
 * stars through GainStars, run simulated time until IsReadyToRequest, and then call
 * TryToRequestBook, which opens the request when it returns true. The last test starts its own
 * campus on a prepared save folder.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.Encounters;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Books;

/// <summary>The pacing of book requests on the shipped campus: star thresholds, quiet time, camera and fight, and the saved level.</summary>
public sealed class BookRequesterTests : IDisposable
{
    private readonly CampusHost _campus = new();

    public BookRequesterTests() => _campus.Host.RunFor(0.2);

    public void Dispose() => _campus.Dispose();

    private StudentBookRequester Requester => _campus.ById("STUDENTS").Get<StudentBookRequester>()!;

    private BookSettingsSO Settings => Fields.Get<BookSettingsSO>(Requester, "_settings");

    [Fact]
    public void The_first_level_is_allowed_once_the_stars_reach_it_and_the_player_has_been_quiet_for_5_s()
    {
        // The level-up would offer the first territory's pad, whose camera flight holds the requests back.
        _campus.ById("MANAGERS").Get<TerritoryProgressManager>()!.Enabled = false;
        // One star short of the first threshold, so the single star added below is what reaches
        // it.
        GainStars(Settings.EnableBookStars[0] - 1);
        Assert.False(Requester.IsReadyToRequest);

        // The quiet time is counted from here, before the last star, so reaching the threshold
        // must not be enough.
        Requester.OnPlayerBusy();
        var busyAt = _campus.Host.Time.GameTime;
        GainStars(1);
        Assert.False(Requester.IsReadyToRequest);

        Assert.True(_campus.Host.RunUntil(() => Requester.IsReadyToRequest, 600));
        var waited = _campus.Host.Time.GameTime - busyAt;
        // The upper bound leaves about a second over the delay, as readiness need not show at the
        // very moment it ends.
        Assert.InRange(waited, StudentBookRequester.MinDelayOnBusy, StudentBookRequester.MinDelayOnBusy + 1.1);
        Assert.True(Requester.TryToRequestBook());
        // The first call opened a request, so a second one is refused.
        Assert.False(Requester.TryToRequestBook());
    }

    [Fact]
    public void A_later_level_waits_a_random_whole_number_of_seconds_within_the_bounds()
    {
        // The level-up window stays open: its close is a star change of its own, which checks at once.
        Requester.Level = 1;
        GainStars(Settings.EnableBookStars[1], closeLevelUp: false);
        var reachedAt = _campus.Host.Time.GameTime;

        Assert.True(_campus.Host.RunUntil(() => Requester.IsReadyToRequest, 120 * 60));
        var waited = _campus.Host.Time.GameTime - reachedAt;
        // The upper bound of the random whole number is exclusive: with bounds of 10 and 20 the
        // wait would be 10 to 19 s. The 0.05 allows for frame steps.
        Assert.InRange(waited, Settings.MinDelayBeforeShow, Settings.MaxDelayBeforeShow - 1 + 0.05);
        // The wait may miss a whole second by up to 0.15.
        Assert.Equal(Math.Round(waited), waited, 0.15);
    }

    public static TheoryData<string> BusyRaisers => ["potion opened", "library opened", "teacher hired", "teacher upgraded"];

    [Theory]
    [MemberData(nameof(BusyRaisers))]
    public void Opening_or_hiring_anything_counts_as_busy(string what)
    {
        var rooms = new SceneObject("Rooms", _campus.Scene);
        // The rooms stay inactive because the components serve only as arguments for the static
        // events; they are not meant to start working.
        rooms.SetActive(false);
        switch (what)
        {
            case "potion opened": PotionClass.RaiseOnOpenPotionZone(rooms.Add<PotionClass>()); break;
            case "library opened": LibraryClass.RaiseOnOpenLibrary(rooms.Add<LibraryClass>(), new LibraryClassSettingsSO()); break;
            case "teacher hired": TeacherZone.RaiseOnOpenTeacher(rooms.Add<TeacherZone>()); break;
            default: TeacherZone.RaiseOnUpgradeTeacher(rooms.Add<TeacherZone>()); break;
        }

        GainStars(Settings.EnableBookStars[0]);
        Assert.False(Requester.IsReadyToRequest);
        // Six seconds at 60 frames a second, just over the quiet time.
        Assert.True(_campus.Host.RunUntil(() => Requester.IsReadyToRequest, 6 * 60));
    }

    [Fact]
    public void Paying_on_a_pad_counts_as_busy()
    {
        // NaN stands for no payment yet. Later it holds the time of the latest payment, not the
        // first.
        var lastSpend = double.NaN;
        UpgradeZone.OnResourceSpend += (_, _) => lastSpend = _campus.Host.Time.GameTime;
        var player = new Support.Play.ScriptedPlayer(_campus.Host, _campus.Input);

        var pad = _campus.ById("PAD.TH2").Transform.Position;
        player.Run(new Support.Play.StandUntil("pay on the pad", pad, () => !double.IsNaN(lastSpend)));
        DataHolder.Instance!.AddStars(Settings.EnableBookStars[0]);
        // Walking away ends the payments, so the time of the last one stops moving and the quiet
        // time can run out.
        player.Run(new Support.Play.GoTo(Support.Play.CampusPlaces.EntranceHall, name: "the entrance hall"));

        Assert.True(_campus.Host.RunUntil(() => Requester.IsReadyToRequest, 10 * 60));
        Assert.InRange(_campus.Host.Time.GameTime - lastSpend, StudentBookRequester.MinDelayOnBusy, StudentBookRequester.MinDelayOnBusy + 1.1);
    }

    [Fact]
    public void No_request_starts_during_a_camera_focus_nor_within_the_delay_after_it()
    {
        GainStars(Settings.EnableBookStars[0]);
        // Ready before the flight, so the refusals that follow come from the camera alone.
        Assert.True(Requester.IsReadyToRequest);
        var point = new SceneObject("Focus Point", _campus.Scene);
        point.Transform.Position = new System.Numerics.Vector3(6f, 0f, -6f);
        Zone.RaiseFocusCameraNewTarget(point.Transform);
        var director = Game.Player.CameraControl.Instance!;
        Assert.True(_campus.Host.RunUntil(() => director.IsFocusMode, 600));
        Assert.False(Requester.TryToRequestBook());

        Assert.True(_campus.Host.RunUntil(() => !director.IsFocusMode, 600));
        // Stops 1 s short of the delay; the 1.1 s after it then ends a tenth past it.
        _campus.Host.RunFor(Settings.DelayAfterAnyCameraFocus - 1);
        Assert.False(Requester.TryToRequestBook());
        _campus.Host.RunFor(1.1);
        Assert.True(Requester.TryToRequestBook());
    }

    [Fact]
    public void No_request_starts_while_the_troll_is_loose()
    {
        GainStars(Settings.EnableBookStars[0]);
        var troll = new SceneObject("Troll", _campus.Scene).Add<Troll>();
        troll.StartChasingPlayer();
        // The stars were enough before the chase began, and the troll's death alone lifts the
        // refusal without further waiting.
        Assert.False(Requester.TryToRequestBook());

        TrollHealth.RaiseOnDie();
        Assert.True(Requester.TryToRequestBook());
    }

    [Fact]
    public void After_the_last_level_star_gains_still_offer_level_ups_and_no_request_opens()
    {
        var last = Settings.LevelCount - 1;
        Requester.Level = last;
        GainStars(Settings.EnableBookStars[last]);
        Assert.True(_campus.Host.RunUntil(() => Requester.IsReadyToRequest, 120 * 60));
        Assert.True(Requester.TryToRequestBook());
        // Finishing the last book moves the level to LevelCount, one past the last valid index of
        // the settings arrays. Code that looks up a level has to cope with that.
        Requester.OnStudentFinishTakingBook(null!);
        Assert.Equal(Settings.LevelCount, Requester.Level);

        var levelUps = 0;
        DataHolder.OnGetNewLevel += (_, _) => levelUps++;
        GainStars(1);
        _campus.Host.RunFor(5);

        // One for the last book's own stars, one for the gain after it.
        Assert.Equal(2, levelUps);
        Assert.False(Requester.IsReadyToRequest);
        Assert.False(Requester.TryToRequestBook());
        // There is no reward entry for the level now reached, so Money keeps the last one instead
        // of reading past the end.
        Assert.Equal(Settings.MoneyReward[last], Requester.Money);
        Assert.Empty(_campus.LogLines.Texts(LogLevel.Error));
    }

    /// <summary>
    /// A negative level is raised to 0 with a warning and can ask again. A level above the last is
    /// kept as 99 without a warning and means that no books are left to ask for.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, true)]
    [InlineData(99, 99, false)]
    public void A_stored_level_out_of_range_loads_without_failing(int stored, int level, bool asks)
    {
        var folder = CampusHost.NewFolder();
        try
        {
            CampusHost.WriteRecord(folder, StudentBookRequester.FileName, "{\"CurrentStarLevel\": " + stored + "}");
            // Declared inside the try, so the campus is disposed before the finally block deletes
            // the folder it saves to.
            using var campus = CampusHost.StartOn(folder);
            var requester = campus.ById("STUDENTS").Get<StudentBookRequester>()!;
            Assert.Equal(level, requester.Level);
            Assert.Equal(stored < 0, campus.LogLines.Texts(LogLevel.Warning).Any(t => t.Contains("stored book level", StringComparison.Ordinal)));

            DataHolder.Instance!.AddStars(60);
            campus.Host.RunFor(8);

            Assert.Equal(asks, requester.TryToRequestBook());
            Assert.Empty(campus.LogLines.Texts(LogLevel.Error));
        }
        finally
        {
            CampusHost.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Adds the stars and waits until their animation is over, so the simulated clock moves on by
    /// that time. Tests that measure a delay must note their start time with this in mind.
    /// </summary>
    private void GainStars(int stars, bool closeLevelUp = true)
    {
        DataHolder.Instance!.AddStars(stars);
        _campus.Host.RunFor(StarAnimatorTime + 0.1);

        // A level-up window holds the camera still; these tests are about the requests.
        if (closeLevelUp && _campus.Host.FindFirst<NewLevelUI>() is { IsOpen: true } window)
        {
            window.Close();
        }
    }

    private const double StarAnimatorTime = Game.Ui.StarAnimator.SummaryAnimationTime;
}
