/*
 * Cleans desks on the campus while a fake analytics sink and a scripted ad mediation record what
 * reaches them, then counts the recorded events and calls. The constructor hands both fakes to the
 * host and adds the analytics system and the ad manager before a test opens the library. Ages and
 * deadlines are measured on AnalyticSystem.GamePlayTime, the clock the request stamp is compared
 * with, and not on the host's game time. Clean links the two halves by returning the play time at
 * which a ring went inactive.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Services;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.Services;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Tests.Ui;
using Academy.TestSupport;

namespace Academy.Game.Tests.Rooms;

/// <summary>
/// What the library's dirty desks report on the shipped campus, with the analytics recording and the scripted
/// advertisement mediation: the room action and its clock, and the interstitial after the last clean.
/// </summary>
public sealed class LibraryRequestReportTests : IDisposable
{
    private const string ShowInterstitial = "Show Interstitial";
    private const string CleanComplete = "ad_interstitial_LibraryClassCleanComplete";
    private const double Frame = 1.0 / 60;

    private readonly FakeEventAnalytics _analytics = new();
    private readonly ScriptedAdMediation _ads = new();
    /// <summary>
    /// Built in the constructor body because it needs the two fakes, whose initialisers have run by
    /// then.
    /// </summary>
    private readonly CampusHost _campus;

    public LibraryRequestReportTests()
    {
        _campus = new CampusHost(platform: new PlatformServices { Ads = _ads, EventAnalytics = _analytics });
        _ = new Engine.Scenes.SceneObject("Analytics", _campus.Scene).Add<AnalyticSystem>();
        Ads = CampusAds.Add(_campus.Host);

        // A player standing still is shown the idle interstitial, whose cooldown would hide the one looked for.
        Fields.Set(_campus.ById("PLAYER").Get<PlayerMover>()!, "_adSettings", new MonetizationSO { AFKInterTimer = 1_000_000 });
    }

    public void Dispose() => _campus.Dispose();

    private AdManager Ads { get; }

    private LibraryClass Library => _campus.ById("LIB").Get<LibraryClass>()!;

    /// <summary>
    /// Recounted from the full event list at each read and never reset, so tests can compare it
    /// with a total for the whole run.
    /// </summary>
    private int RoomActions => _analytics.Events.Count(e => e.Name == "Room_action_done" && Equals(e.Parameters["level_number"], "Library"));

    private int CleanCompleteShows => _analytics.Events.Count(e => e.Name == "inter_finish" && Equals(e.Parameters["placement"], CleanComplete));

    /// <summary>
    /// Matches on the start of the call text and so counts interstitials of every placement, while
    /// CleanCompleteShows counts a single one.
    /// </summary>
    private int Shows => _ads.Calls.Count(c => c.StartsWith(ShowInterstitial, StringComparison.Ordinal));

    /// <summary>
    /// The ages lie on both sides of the 3 s limit with room for the 0.5 s tolerance: 1.5 to 2.5 s
    /// stays below it, 4.5 to 5.5 s above.
    /// </summary>
    [Theory]
    [InlineData(2.0, false)]
    [InlineData(5.0, true)]
    public void A_desk_cleaned_by_the_player_reports_the_room_action_only_once_the_request_is_over_3_s_old(double age, bool reported)
    {
        OpenLibrary();
        Assert.True(RunUntil(() => Library.DirtyReadPlacesCount > 0, 120), "no desk got dirty");
        // Read before the clean, because a reported action can restart the stamp.
        var stamp = Library.LibraryRecord.ZoneRequestGamePlayTimeStamp;
        var ring = Library.GetDirtyZone()!;

        // The ring fills while the player stands in it, so the player steps in that long before the age is reached.
        Assert.True(RunUntil(() => AnalyticSystem.GamePlayTime >= stamp + age - ring.FillerTime - 0.1, 10));
        var finishedAt = Clean(ring);

        Assert.InRange(finishedAt - stamp, age - 0.5, age + 0.5);
        Assert.Equal(reported ? 1 : 0, RoomActions);
        // The stamp moves to the time of the clean only if the action was reported and another
        // desk is still dirty; otherwise it must keep its old value.
        var restarted = reported && Library.HasDirtySits;
        // A restarted stamp may lie one frame before finishedAt, which is read at the check after
        // the fill; 0.001 covers rounding.
        Assert.InRange(Library.LibraryRecord.ZoneRequestGamePlayTimeStamp - (restarted ? finishedAt : stamp), -Frame - 0.001, 0.001);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_player_cleaning_the_last_dirty_desk_is_shown_the_interstitial_2_s_later(bool byPlayer)
    {
        OpenLibrary();
        var rings = Library.CleaningZones;
        // With all desks dirty at the start, each clean in the loop lowers the count and only the
        // final one is the last.
        Assert.True(RunUntil(() => Library.DirtyReadPlacesCount == rings.Count && rings.All(r => r.IsActive), 180), "the four desks did not get dirty");
        // Interstitials shown before this point also count, so later checks compare with this
        // baseline.
        var shows = Shows;

        if (byPlayer)
        {
            for (var i = 0; i < rings.Count; i++)
            {
                // Without this wait a missing interstitial could be the cooldown's doing and would
                // prove nothing about the rule.
                Assert.True(RunUntil(() => Ads.IsInterstitialAvailable, 200), "the interstitial cooldown did not end");
                var cleanedAt = Clean(rings[i]);
                // Nothing may show 1.9 s after any clean. For all but the last desk 2.5 s must
                // stay quiet too, while after the last one the show falls between 1.9 and 2.3 s.
                RunTo(cleanedAt + 1.9);
                Assert.Equal(shows, Shows);
                if (i < rings.Count - 1)
                {
                    RunTo(cleanedAt + 2.5);
                    Assert.Equal(shows, Shows);
                }
            }

            RunFor(0.4);
            Assert.Equal(shows + 1, Shows);
            // The finish event follows the show, so it gets another half second before it is
            // counted.
            RunFor(0.5);
            Assert.Equal(1, CleanCompleteShows);
            Assert.Equal(rings.Count, RoomActions);
        }
        else
        {
            Assert.True(RunUntil(() => Ads.IsInterstitialAvailable, 200), "the interstitial cooldown did not end");
            _campus.ById("PAD.LIBSEC").Get<UpgradeZone>()!.EDITOR_FastBuy();

            // The hire is followed by an interstitial of its own; its cooldown is lifted before the cleaner's first clean.
            Assert.True(RunUntil(() => Shows > shows, 5), "the hire showed no interstitial");
            Ads.DoInterCooldown(0f);
            Assert.True(RunUntil(() => Ads.IsInterstitialAvailable, 1));
            var cleaner = _campus.ById("LIBSEC").Get<LibrarySecretaryZone>()!.LibrarySecretary!;
            var cleaned = 0;
            cleaner.OnFinishClean += () => cleaned++;
            Assert.True(RunUntil(() => Library.DirtyReadPlacesCount == 0 && !rings.Any(r => r.IsActive), 120), "the cleaner left a desk dirty");
            Assert.Equal(rings.Count, cleaned);
            // Outlasts the 2 s delay. An interstitial that is still available then shows that none
            // has been shown to start the cooldown again.
            RunFor(2.5);
            Assert.True(Ads.IsInterstitialAvailable);
            Assert.Equal(0, CleanCompleteShows);
            Assert.Equal(0, RoomActions);
        }
    }

    /// <summary>The player stands in the ring until it fills, then steps away; the play clock at the fill is returned.</summary>
    private double Clean(InteractionZone ring)
    {
        Place(ring.Transform.Position);
        var finishedAt = double.NaN;
        // Every check overwrites finishedAt, so it ends as the clock at the first check that finds
        // the ring inactive.
        Assert.True(RunUntil(() =>
        {
            finishedAt = AnalyticSystem.GamePlayTime;
            return !ring.IsActive;
        }, ring.FillerTime + 2), "the ring did not fill");
        Place(CampusPlaces.GreatHall);
        return finishedAt;
    }

    /// <summary>
    /// Moves the player at ground height, clears the velocity so that earlier motion does not carry
    /// it off the spot, and runs one step. Clean calls this twice and so costs two steps beyond the
    /// fill.
    /// </summary>
    private void Place(Vector3 at)
    {
        var player = _campus.ById("PLAYER");
        player.Transform.Position = at with { Y = 0f };
        player.Get<Body>()!.Velocity = Vector3.Zero;
        _campus.Host.Step();
    }

    private void OpenLibrary()
    {
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.TH2").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.5);
        _campus.ById("PAD.LIB").Get<UpgradeZone>()!.EDITOR_FastBuy();
        _campus.Host.RunFor(0.1);
        Assert.True(Library.IsOpen);
    }

    private bool RunUntil(Func<bool> condition, double seconds) => _campus.Host.RunUntil(condition, (int)(seconds * 60));

    private void RunFor(double seconds) => _campus.Host.RunFor(seconds);

    /// <summary>
    /// Waits on the play clock, unlike a wait on the host's game time, because its callers pass
    /// times that Clean returned.
    /// </summary>
    private void RunTo(double playTime)
    {
        while (AnalyticSystem.GamePlayTime < playTime)
        {
            _campus.Host.Step();
        }
    }
}
