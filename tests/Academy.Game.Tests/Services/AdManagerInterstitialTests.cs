/*
 * Checks when AdManager lets an interstitial on screen, whom it answers and how it loads the next,
 * against a scripted service on the rig's own clock. Tests set config, saved settings and scripted
 * outcomes first, then start the rig and move time with Step, RunFor or RunTo. A show or load
 * result is heard only when the rig steps, so asserts placed before a step look at the state
 * inside the request. The rig's call log gives the times and counts of loads and shows, and its
 * analytics give the finish reports.
 */
using Academy.Engine.Services;
using Academy.Game.Rooms;
using Academy.Game.Services;
using Academy.TestSupport;

namespace Academy.Game.Tests.Services;

public sealed class AdManagerInterstitialTests : IDisposable
{
    /// <summary>
    /// One frame at 60 a second, in seconds. Timing checks allow for it because the clock moves in
    /// whole frames.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    private readonly AdRig _rig = new(withAnalytics: true);

    private AdManager Manager => _rig.Manager;

    private ScriptedAdMediation Ads => _rig.Ads;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void On_a_first_run_none_shows_before_the_start_delay_plus_the_first_start_cooldown()
    {
        _rig.Start();
        _rig.Step();
        // Enrols enough students to open the student gate, so that only the time rules hold the
        // advertisement back.
        CashierZone.ReportEnrolled(27);

        // Ask every half second, the way play would.
        while (_rig.Shows(AdFormat.Interstitial).Count == 0 && _rig.Now < 300)
        {
            // The loop gives up at 300 s, so an interstitial that never comes fails the Single
            // check below instead of hanging the run.
            _rig.Monetization.ShowInterstitial(InterstitialPlacements.TheoryClassComplete);
            _rig.Record();
            _rig.RunFor(0.5);
        }

        var first = Assert.Single(_rig.Shows(AdFormat.Interstitial));
        // The upper bound leaves room for the half second between two requests, plus a little
        // slack.
        Assert.InRange(first, 180.0, 180.6);
    }

    /// <summary>
    /// Each row stays below 27 until its last batch: 26 then 27, 25 then 28, 0 then 27, and 26
    /// single students then the 27th. Passing the threshold counts as much as hitting it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 26, 1 })]
    [InlineData(new[] { 25, 3 })]
    [InlineData(new[] { 27 })]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    public void The_student_gate_opens_on_the_enrolment_that_reaches_the_threshold_and_asks_once_a_second_later(int[] batches)
    {
        // With this at 1 the time rules are over by 62 s, which leaves the gate as the only thing
        // in the way.
        _rig.Config.SkipAfterFirstAppStart = 1;
        _rig.Start();
        _rig.RunTo(62);
        Assert.True(Manager.IsInterstitialAvailable);

        var heard = 0;
        Manager.ShowInter("ad_interstitial_AfterOpen", () => heard++);
        // A request refused by the rules does not run its callback at all, unlike one that finds
        // nothing loaded.
        Assert.Equal(0, heard);

        foreach (var batch in batches[..^1])
        {
            CashierZone.ReportEnrolled(batch);
            _rig.RunFor(0.5);
        }

        Assert.False(Manager.IsStudentGateOpen);
        CashierZone.ReportEnrolled(batches[^1]);
        var opened = _rig.Now;
        Assert.True(Manager.IsStudentGateOpen);

        // Stops about a frame and a half short of the full second, where nothing may show yet; the
        // two steps after it cross the second.
        _rig.RunTo(opened + 1 - 1.5 * Frame);
        Assert.Empty(_rig.Shows(AdFormat.Interstitial));
        _rig.Step(2);
        var show = Assert.Single(_rig.Shows(AdFormat.Interstitial));
        Assert.InRange(show, opened + 1 - 1e-6, opened + 1 + Frame + 1e-6);

        // More students after the gate opened ask for nothing more.
        CashierZone.ReportEnrolled(30);
        // 50 s is longer than the 45 s cooldown after an interstitial, so a second request from
        // the gate would have shown by now.
        _rig.RunFor(50);
        Assert.Single(_rig.Shows(AdFormat.Interstitial));
        var finish = Assert.Single(_rig.Analytics.Events, e => e.Name == "inter_finish");
        // The placement proves that the show came from the gate's own request and not from the
        // refused AfterOpen one.
        Assert.Equal("ad_interstitial_CashierZoneInteraction", finish.Parameters["placement"]);
    }

    /// <summary>
    /// The wait is 45 s after an interstitial and 60 s after a rewarded advertisement, even one
    /// closed early.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, AdShowOutcome.Watched, 45)]
    [InlineData(AdFormat.Rewarded, AdShowOutcome.Watched, 60)]
    [InlineData(AdFormat.Rewarded, AdShowOutcome.ClosedEarly, 60)]
    public void After_an_advertisement_the_next_interstitial_waits_out_its_cooldown(AdFormat first, AdShowOutcome outcome, double cooldown)
    {
        _rig.StartAvailable();
        Ads.Script(first).Shows.Enqueue(outcome);
        var start = _rig.Now;
        if (first == AdFormat.Interstitial)
        {
            Manager.ShowInter("ad_interstitial_AfterOpen");
        }
        else
        {
            Manager.ShowRewarded("ad_rewarded_GetMoney");
        }

        // The cooldown holds from the request on, before the advertisement has closed.
        Assert.False(Manager.IsInterstitialAvailable);
        _rig.RunTo(start + cooldown - 0.2);
        var heard = 0;
        Manager.ShowInter("ad_interstitial_AfterOpen", () => heard++);
        Assert.Equal(0, heard);
        // The count is still that of the first show alone, so the request 0.2 s too early never
        // reached the service.
        Assert.Equal(first == AdFormat.Interstitial ? 1 : 0, _rig.CallCount("Show Interstitial"));

        _rig.RunTo(start + cooldown + 0.2);
        Manager.ShowInter("ad_interstitial_AfterOpen", () => heard++);
        Assert.Equal(first == AdFormat.Interstitial ? 2 : 1, _rig.CallCount("Show Interstitial"));
        _rig.Step();
        // Only the accepted request is answered. The early one was dropped, not kept for later.
        Assert.Equal(1, heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_idle_interstitial_skips_the_cooldown_but_not_the_student_gate(bool tutorialPassed)
    {
        // A cooldown of 1000 s cannot run out during the test, so any show must have gone round
        // it.
        _rig.Config.SkipAfterFirstAppStart = 1000;
        // Written before the start. With the tutorial passed the gate lets the idle request
        // through; without it the request is dropped.
        _rig.Host.Settings.SetInt("TutorialPassed", tutorialPassed ? 1 : 0);
        _rig.Start();
        _rig.RunTo(61);
        Assert.True(Manager.IsRewardedReady());
        Assert.False(Manager.IsInterstitialAvailable);

        Manager.ShowInter("ad_interstitial_AfterOpen");
        Assert.Equal(0, _rig.CallCount("Show Interstitial"));

        var asked = _rig.Now;
        // The second argument is a delay in seconds, hence the run to just past one second.
        _rig.Monetization.ShowInterstitial(InterstitialPlacements.AFK, 1f);
        _rig.RunTo(asked + 1.05);

        Assert.Equal(tutorialPassed ? 1 : 0, _rig.CallCount("Show Interstitial"));
        var finishes = _rig.Analytics.Events.Where(e => e.Name == "inter_finish").Select(e => e.Parameters["placement"]).ToList();
        Assert.Equal(tutorialPassed ? new object[] { "ad_interstitial_AFK" } : [], finishes);
    }

    [Fact]
    public void With_nothing_loaded_a_request_runs_its_callback_at_once_and_keeps_the_cooldown_as_it_was()
    {
        Ads.InterstitialScript.DefaultLoad = AdLoadOutcome.NeverReady;
        Ads.RewardedScript.DefaultLoad = AdLoadOutcome.NeverReady;
        _rig.LaterStart();
        _rig.Start();
        _rig.RunTo(65);
        // Availability speaks only for the rules; it is true here although no advertisement is
        // loaded.
        Assert.True(Manager.IsInterstitialAvailable);

        var heard = 0;
        Manager.ShowInter("ad_interstitial_AfterOpen", () => heard++);
        var answers = new List<bool>();
        Manager.ShowRewarded("ad_rewarded_GetMoney", answers.Add);

        Assert.Equal(1, heard);
        Assert.Equal([false], answers);
        // Nothing was shown, so no cooldown starts and the next request may try again.
        Assert.True(Manager.IsInterstitialAvailable);
        Assert.Equal(0, _rig.CallCount("Show"));
        // Extra frames would bring out a second, late callback.
        _rig.Step(3);
        Assert.Equal(1, heard);
        Assert.DoesNotContain(_rig.Analytics.Events, e => e.Name == "inter_finish");
    }

    [Fact]
    public void A_closed_interstitial_answers_its_requester_before_the_report_then_raises_its_event_and_loads_the_next()
    {
        _rig.StartAvailable();
        // Starts at -1 so that a callback that never ran cannot pass for one that ran before any
        // report.
        var reportsHeardFirst = -1;
        Manager.ShowInter("ad_interstitial_LibraryClassCleanComplete", () =>
        {
            reportsHeardFirst = _rig.Analytics.Events.Count(e => e.Name == "inter_finish");
            _rig.Events.Add("callback");
        });
        // Taken after the request and before the step, so the one extra load found below belongs
        // to the close.
        var loads = _rig.CallCount("Load Interstitial");

        _rig.Step();

        Assert.Equal(0, reportsHeardFirst);
        Assert.Equal(["callback", "InterClosed"], _rig.Events);
        var finish = Assert.Single(_rig.Analytics.Events, e => e.Name == "inter_finish");
        Assert.Equal("ad_interstitial_LibraryClassCleanComplete", finish.Parameters["placement"]);
        Assert.Equal(loads + 1, _rig.CallCount("Load Interstitial"));
        Assert.False(Manager.IsAdShowing);
    }

    /// <summary>
    /// The requester gets no callback and no close event is raised, yet the cooldown has started,
    /// so the manager is not available afterwards.
    /// </summary>
    [Fact]
    public void A_failed_interstitial_display_only_loads_again()
    {
        _rig.StartAvailable();
        Ads.InterstitialScript.Shows.Enqueue(AdShowOutcome.DisplayFailed);
        var heard = 0;
        Manager.ShowInter("ad_interstitial_AfterOpen", () => heard++);
        var loads = _rig.CallCount("Load Interstitial");

        _rig.Step(3);

        Assert.Equal(0, heard);
        Assert.Empty(_rig.Events);
        Assert.Equal(loads + 1, _rig.CallCount("Load Interstitial"));
        Assert.False(Manager.IsAdShowing);
        Assert.False(Manager.IsInterstitialAvailable);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Failed_loads_retry_after_2_4_8_16_32_then_64_seconds_without_end(AdFormat format)
    {
        Ads.Script(format).DefaultLoad = AdLoadOutcome.LoadFailed;
        _rig.LaterStart();
        _rig.Start();

        // Nine loads give the eight gaps checked below. These add up to 254 s, which fits in the
        // 300 s allowed.
        Assert.True(_rig.RunUntil(() => _rig.Loads(format).Count >= 9, 60 * 300));

        var loads = _rig.Loads(format);
        var gaps = loads.Zip(loads.Skip(1), (a, b) => b - a).ToList();
        double[] expected = [2, 4, 8, 16, 32, 64, 64, 64];
        for (var i = 0; i < expected.Length; i++)
        {
            // The retry counts from when the failure is heard, at the latest a frame after the load.
            Assert.InRange(gaps[i], expected[i] - 1e-6, expected[i] + 2 * Frame);
        }
    }

    /// <summary>
    /// Loads one and two fail and the third succeeds. Showing that advertisement brings the fourth,
    /// which fails, and the fifth follows after 2 s. Had the two early failures still counted, the
    /// wait would be 8 s.
    /// </summary>
    [Fact]
    public void A_successful_load_starts_the_retry_delays_over()
    {
        foreach (var outcome in new[] { AdLoadOutcome.LoadFailed, AdLoadOutcome.LoadFailed, AdLoadOutcome.Loaded, AdLoadOutcome.LoadFailed })
        {
            Ads.InterstitialScript.Loads.Enqueue(outcome);
        }

        _rig.StartAvailable();
        Manager.ShowInter("ad_interstitial_AfterOpen");
        Assert.True(_rig.RunUntil(() => _rig.Loads(AdFormat.Interstitial).Count == 5, 60 * 10));

        var loads = _rig.Loads(AdFormat.Interstitial);
        Assert.InRange(loads[4] - loads[3], 2 - 1e-6, 2 + 2 * Frame);
    }
}
