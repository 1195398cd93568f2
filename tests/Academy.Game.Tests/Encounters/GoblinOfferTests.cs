/*
 * Runs the campus frame by frame through GoblinScene and checks the goblin offer's timing in game
 * seconds: the first show, the 180 s stay, and the 60 s wait before the next offer. Tests follow
 * Placement.IsShown, and an elapsed time is measured from a moment noted on the game clock, with
 * 0.1 s of slack in the narrow ranges. Fights start and end through the troll, and an offer is
 * taken by broadcasting the reward event. Scenes are entered in a shared list, which Dispose
 * empties of running hosts after the test.
 */
using Academy.Engine.Cameras;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Tests.Support;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Encounters;

/// <summary>When the goblin offer comes, where it stands, how long it stays, and how a troll fight and a game move the next one.</summary>
public sealed class GoblinOfferTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the list holds just the
    /// scenes of the case that is running.
    /// </summary>
    private readonly List<GoblinScene> _scenes = [];

    public void Dispose()
    {
        foreach (var scene in _scenes)
        {
            scene.Dispose();
        }
    }

    /// <summary>
    /// The data folder decides the delay: a fresh one waits 180 s, one already used by an earlier
    /// start waits 60 s. Both get one more second on top, so the offer is due near 181 s or 61 s.
    /// </summary>
    [Theory]
    [InlineData(true, 180)]
    [InlineData(false, 60)]
    public void The_first_offer_comes_after_the_first_delay_and_only_the_very_first_is_flown_to(bool firstLaunch, double delay)
    {
        var s = Scene(firstLaunch);
        var flown = new List<Transform>();
        // Subtracting Now makes the end an absolute game time, because the scene has already run
        // 0.2 s. With a delay of 180 the check ends at 180.7 s, and the next second must then
        // bring the offer.
        s.RunChecking(delay + 1 - s.Now - 0.3, () => Assert.False(s.Placement.IsShown));
        s.RunChecking(1.0, () => CollectFocus(s, flown));
        Assert.True(s.Placement.IsShown);
        s.RunChecking(4.0, () => CollectFocus(s, flown));

        Assert.True(s.OfferShown);
        Assert.True(s.Timer.IsTicking);
        // The cameras were sampled after each frame from just before the show, so a point followed
        // only briefly is still in the list. On a later launch the offer's point must be missing
        // from it.
        Assert.Equal(firstLaunch, flown.Contains(s.Manager.LastPoint!));
        // The fallback is 1, so reading 0 proves that the key was really stored.
        Assert.Equal(0, s.Campus.Host.Settings.GetInt(GoblinPlacementManager.FirstShowKey, 1));
        Assert.False(s.Manager.RewardIsFirstShow);
    }

    [Fact]
    public void A_watched_class_at_level_2_brings_no_offer_and_level_3_brings_one_a_second_after_the_next_poll()
    {
        var s = Scene(watchedLevel: 2);
        // 400 s is well past the 180 s first delay, so only the level can be holding the offer
        // back.
        s.RunChecking(400, () => Assert.False(s.Placement.IsShown));

        s.Watched.Level = 3;
        var raised = s.Now;
        // The limit leaves up to a second until the next poll, a second between poll and show, and
        // 0.1 s of slack.
        Assert.True(s.RunUntil(() => s.Placement.IsShown, 2.1));
        Assert.InRange(s.Now - raised, 1.0, 2.1);
    }

    [Fact]
    public void An_untaken_offer_goes_after_180_s_and_the_next_stands_60_s_later_at_the_point_nearest_the_player()
    {
        var s = Scene();
        // The player stands near the point but beside it, so the choice rests on distance and the
        // player is not on the spot itself.
        s.PlaceAt(s.Point("GOBLIN.PLACE1") + new System.Numerics.Vector3(3f, 0f, -3f));
        Assert.True(s.RunUntil(() => s.Placement.IsShown, 200));
        var shownAt = s.Now;
        Assert.Equal(s.Point("GOBLIN.PLACE1"), s.Placement.Transform.Position);
        Assert.Equal("03:00", s.Timer.Text);

        // The player moves while the first offer still stands. This offer keeps its place; the new
        // position matters for the choice of the next one.
        s.PlaceAt(s.Point("GOBLIN.PLACE2") + new System.Numerics.Vector3(0f, 0f, -3f));
        Assert.True(s.RunUntil(() => !s.Placement.IsShown, 181));
        Assert.InRange(s.Now - shownAt, 179.9, 180.1);
        Assert.False(s.Timer.IsTicking);
        // The placement stops counting as shown before its ring is gone, so the ring and the
        // timer's root get 1.5 s to switch off.
        s.Run(1.5);
        Assert.False(s.OfferShown);
        Assert.False(s.Timer.Root!.SelfActive);

        // Takes the 1.5 s run above back off, which gives the moment of hiding from which the 60 s
        // are counted.
        var goneAt = s.Now - 1.5;
        Assert.True(s.RunUntil(() => s.Placement.IsShown, 61));
        Assert.InRange(s.Now - goneAt, 59.9, 60.1);
        Assert.Equal(s.Point("GOBLIN.PLACE2"), s.Placement.Transform.Position);
        Assert.DoesNotContain(s.Campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_goblin_is_seen_only_while_its_offer_stands()
    {
        var s = Scene();
        var model = s.Campus.ById("GOBLIN").Transform.Find("Model")!.Owner;
        // 150 s stays inside the 180 s first delay, so no offer can be standing yet.
        s.RunChecking(150, () => Assert.False(model.ActiveInTree, "the goblin stands about before its offer"));

        Assert.True(s.RunUntil(() => s.Placement.IsShown, 60));
        // The model's visibility is read a few frames after the placement's flag changes, here and
        // at the hiding below.
        s.Run(0.1);
        Assert.True(model.ActiveInTree);

        Assert.True(s.RunUntil(() => !s.Placement.IsShown, 181));
        s.Run(0.1);
        Assert.False(model.ActiveInTree);
    }

    [Fact]
    public void A_troll_fight_takes_the_offer_away_and_the_next_comes_60_s_after_the_defeat()
    {
        var s = Scene();
        Assert.True(s.RunUntil(() => s.Placement.IsShown, 200));
        s.StartFight();
        s.Run(1.5);
        Assert.False(s.OfferShown);
        Assert.False(s.Timer.IsTicking);

        // Nothing comes back during the fight.
        s.RunChecking(20, () => Assert.False(s.Placement.IsShown));
        s.EndFight();
        var endedAt = s.Now;
        Assert.True(s.RunUntil(() => s.Placement.IsShown, 61));
        Assert.InRange(s.Now - endedAt, 59.9, 60.1);
    }

    /// <summary>
    /// The test body compares these texts to choose its set-up, so a reworded entry must be changed
    /// there too.
    /// </summary>
    public static TheoryData<string> StepsPendingAtTheFight => new() { "the first show", "the standing offer's expiry", "the repeat after an untaken offer" };

    [Theory]
    [MemberData(nameof(StepsPendingAtTheFight))]
    public void A_fight_amid_a_pending_step_logs_no_warning_and_the_next_offer_keeps_its_times(string pending)
    {
        var s = Scene();
        if (pending != "the first show")
        {
            Assert.True(s.RunUntil(() => s.Placement.IsShown, 200));
        }

        if (pending == "the repeat after an untaken offer")
        {
            Assert.True(s.RunUntil(() => !s.Placement.IsShown, 181));
        }

        // 20 s falls inside whichever wait is running: the 180 s before the first show, the 180 s
        // stay or the 60 s repeat. Exactly one step is therefore pending when the fight starts.
        s.Run(20);
        Assert.Equal(1, s.Manager.PendingSteps);
        s.StartFight();
        s.Run(10);
        s.EndFight();

        var endedAt = s.Now;
        Assert.True(s.RunUntil(() => s.Placement.IsShown, 61));
        Assert.InRange(s.Now - endedAt, 59.9, 60.1);
        // A fresh offer starts from the full 3 minutes, even if the fight cut the previous one
        // short.
        Assert.Equal(3f, s.Timer.CurrentSelectedMinutes);
        var shownAt = s.Now;
        Assert.True(s.RunUntil(() => !s.Placement.IsShown, 181));
        Assert.InRange(s.Now - shownAt, 179.9, 180.1);
        Assert.Empty(s.Campus.LogLines.Texts(LogLevel.Warning));
    }

    [Fact]
    public void A_played_game_brings_the_next_offer_60_s_after_its_end()
    {
        var s = Scene();
        // A negative value means that the game has not finished; game time itself is never below
        // zero.
        var finished = -1.0;
        Goblin.OnFinishGoblin += _ => finished = s.Now;
        s.TakeNextOffer();
        Assert.False(s.Timer.IsTicking);
        // Taking the offer stops its waiting timer, but the placement stays shown until the game
        // ends.
        Assert.True(s.Placement.IsShown);

        // The game lasts 20 s, so 21 s leaves one second of slack.
        Assert.True(s.RunUntil(() => finished >= 0, 21));
        Assert.False(s.Placement.IsShown);
        Assert.True(s.RunUntil(() => s.Placement.IsShown, 61));
        Assert.InRange(s.Now - finished, 59.9, 60.1);
        Assert.Empty(s.Campus.LogLines.Texts(LogLevel.Warning));
    }

    public static TheoryData<string> Interruptions => new() { "fight within the repeat wait", "fight ends while the poll waits", "fight ends inside a game" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Whatever_ends_amid_a_wait_one_step_at_most_is_pending_and_the_next_offer_keeps_its_full_countdown(string interruption)
    {
        // Level 2 keeps the manager polling, which this one case needs; level 3 lets the offers
        // come in the other two.
        var s = Scene(watchedLevel: interruption == "fight ends while the poll waits" ? 2 : 3);
        void Check() => Assert.InRange(s.Manager.PendingSteps, 0, 1);
        switch (interruption)
        {
            case "fight within the repeat wait":
                Assert.True(s.RunUntil(() => s.Placement.IsShown, 200));
                // The offer goes after 180 s, so the fight starts about one second into the 60 s
                // repeat wait.
                s.RunChecking(181, Check);
                s.StartFight();
                s.RunChecking(10, Check);
                s.EndFight();
                break;
            case "fight ends while the poll waits":
                s.StartFight();
                s.RunChecking(5, Check);
                s.EndFight();
                s.RunChecking(30, Check);
                s.Watched.Level = 3;
                break;
            default:
                s.TakeNextOffer();
                s.RunChecking(5, Check);
                s.StartFight();
                s.RunChecking(5, Check);
                s.EndFight();
                break;
        }

        // Each offer shows its full countdown and stands its whole 180 s; the next follows 60 s after, never sooner.
        var shows = new List<double>();
        var hides = new List<double>();
        var wasShown = s.Placement.IsShown;
        var rest = s.Timer.RestMinutes;
        // A rise in the remaining minutes marks a new countdown, since it otherwise only falls or
        // stands still. The margin of 0.0001 minutes ignores rounding. Offers follow 240 s apart,
        // so 560 s holds two or three: a first one at 60 s is followed by others at 300 s and 540
        // s.
        s.RunChecking(560, () =>
        {
            Check();
            if (s.Timer.RestMinutes > rest + 1e-4f)
            {
                shows.Add(s.Now);
            }

            if (wasShown && !s.Placement.IsShown)
            {
                hides.Add(s.Now);
            }

            rest = s.Timer.RestMinutes;
            wasShown = s.Placement.IsShown;
        });

        Assert.InRange(shows.Count, 2, 3);
        for (var i = 0; i < shows.Count; i++)
        {
            if (i > 0)
            {
                Assert.InRange(shows[i] - shows[i - 1], 239.9, 240.1);
            }

            // Find returns 0 when no hiding follows. That happens to an offer still standing when
            // the 560 s end, and its stay is then not checked.
            var hidden = hides.Find(h => h > shows[i]);
            if (hidden > 0)
            {
                Assert.InRange(hidden - shows[i], 179.9, 180.1);
            }
        }
    }

    [Fact]
    public void A_taken_offer_counts_the_game_down_on_the_goblin_badge_found_on_a_switched_off_object()
    {
        RewardPlacementTimerUI? badge = null;
        var s = new GoblinScene(beforeStart: campus =>
        {
            // The money badge sits before it on the same holder and must not be taken.
            var goblinBadge = campus.ById("OFFER.BADGE_GOBLIN");
            // Switched off before the first frame, so the badge has to be found although its
            // object is inactive.
            goblinBadge.SetActive(false);
            badge = goblinBadge.Get<RewardPlacementTimerUI>();
        });
        _scenes.Add(s);

        s.TakeNextOffer();
        // The badge counts in minutes, so the 20 s game reads as 0.33333.
        Assert.Equal(20f / 60f, badge!.RestMinutes, 5);
    }

    [Fact]
    public void The_spot_hears_the_reward_once_however_often_it_was_shown()
    {
        var s = Scene();
        s.Placement.Enable();
        s.Placement.Enable();
        s.Placement.Enable();
        var table = VRAX.Core.Messenger.Messenger.EventTable;

        // The manager and the spot.
        Assert.Equal(2, table[GoblinPlacement.GetGoblin]!.GetInvocationList().Length);
        // One Disable must undo three Enables, which works only if the repeated ones added no
        // further handler.
        s.Placement.Disable();
        Assert.Single(table[GoblinPlacement.GetGoblin]!.GetInvocationList());
    }

    /// <summary>
    /// For a later launch, a campus is first started and disposed on the same folder, so the scene
    /// under test finds the stored data of an earlier run. With no folder given it starts as a
    /// first launch.
    /// </summary>
    private GoblinScene Scene(bool firstLaunch = true, int watchedLevel = 3)
    {
        string? folder = null;
        if (!firstLaunch)
        {
            folder = CampusHost.NewFolder();
            CampusHost.StartOn(folder).Dispose();
        }

        var scene = new GoblinScene(watchedLevel, folder);
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>
    /// Call it after each frame: it reads only the present targets of the two focus cameras, and a
    /// target dropped between calls would be missed. Targets already listed are not added again.
    /// </summary>
    private static void CollectFocus(GoblinScene s, List<Transform> into)
    {
        foreach (var id in new[] { "FOCUS_CAMERA", "FOCUS_CAMERA_2" })
        {
            var camera = s.Campus.ById(id).Get<VirtualCamera>()!;
            if (camera.Follow is { } follow && !into.Contains(follow))
            {
                into.Add(follow);
            }
        }
    }
}
