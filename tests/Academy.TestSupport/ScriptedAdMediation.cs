/*
 * Plays advertisement loads and shows from two scripts of outcomes, one for rewarded units and one
 * for the rest, and logs the calls it receives. Load and Show record the call, take the next
 * outcome from the format's script and raise the matching events on the channel, which also
 * answers whether a unit is loaded. A load before Start, or a show of a unit that is not loaded,
 * fails before the script is read and so uses up no outcome.
 */
using Academy.Engine.Services;

namespace Academy.TestSupport;

/// <summary>
/// The test fake: every call answers from its format's script, and the events arrive at the top of the next
/// frame. Nothing is drawn and no frame is held back.
/// </summary>
public sealed class ScriptedAdMediation : AdMediationBase
{
    private readonly List<string> _calls = [];

    public ScriptedAdMediation()
        : base(nameof(ScriptedAdMediation))
    {
    }

    public AdScript InterstitialScript { get; } = new();

    public AdScript RewardedScript { get; } = new();

    /// <summary>Every call in order, as "Load Rewarded unit", "Consent True" and the like.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public string? Key { get; private set; }

    public string? UserId { get; private set; }

    /// <summary>
    /// Null until SetConsent is called, so a test can tell "never asked" from a refusal.
    /// </summary>
    public bool? Consent { get; private set; }

    public bool? AgeRestricted { get; private set; }

    /// <summary>The revenue each scripted impression reports.</summary>
    public double RevenuePerImpression { get; set; } = 0.01;

    public AdScript Script(AdFormat format) => format == AdFormat.Rewarded ? RewardedScript : InterstitialScript;

    public override void Configure(string key, string userId)
    {
        Key = key;
        UserId = userId;
        _calls.Add("Configure " + key + " " + userId);
    }

    public override void SetConsent(bool consent)
    {
        Consent = consent;
        _calls.Add("Consent " + consent);
    }

    public override void SetAgeRestricted(bool restricted)
    {
        AgeRestricted = restricted;
        _calls.Add("AgeRestricted " + restricted);
    }

    public override void Start()
    {
        _calls.Add("Start");
        base.Start();
    }

    public override void OpenDebugView() => _calls.Add("DebugView");

    private protected override void Load(AdFormatChannel channel, string unit)
    {
        _calls.Add("Load " + channel.Format + " " + unit);
        if (!IsStarted)
        {
            channel.RaiseLoadFailed(unit, AdFailure.NotStarted);
            return;
        }

        // NeverReady matches no case: the outcome is used up, but neither a loaded nor a failed
        // event is raised.
        switch (Script(channel.Format).NextLoad())
        {
            case AdLoadOutcome.Loaded:
                channel.RaiseLoaded(unit);
                break;
            case AdLoadOutcome.LoadFailed:
                channel.RaiseLoadFailed(unit, AdFailure.Simulated);
                break;
        }
    }

    private protected override bool IsReady(AdFormatChannel channel, string unit) => channel.HasLoaded(unit);

    private protected override void Show(AdFormatChannel channel, string unit)
    {
        _calls.Add("Show " + channel.Format + " " + unit);
        if (!channel.TakeLoaded(unit))
        {
            channel.RaiseShowFailed(unit, AdFailure.NotReady);
            return;
        }

        // With only DisplayFailed queued, the first show of a loaded unit fails and the next one
        // gets DefaultShow, which is Watched unless a test changes it.
        var outcome = Script(channel.Format).NextShow();
        if (outcome == AdShowOutcome.DisplayFailed)
        {
            channel.RaiseShowFailed(unit, AdFailure.Simulated);
            return;
        }

        channel.RaiseShown(unit);
        channel.RaiseRevenue(unit, RevenuePerImpression);
        // A watched interstitial closes without a reward; for a rewarded unit the order is shown,
        // revenue, rewarded, closed.
        if (outcome == AdShowOutcome.Watched && channel.Format == AdFormat.Rewarded)
        {
            channel.RaiseRewarded(unit);
        }

        channel.RaiseClosed(unit);
    }
}
