using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.Platform;

/// <summary>
/// The desktop's advertisements. Loads succeed after <see cref="LoadSeconds"/> of real time (the window's
/// frame time, which keeps running while an advertisement is up and at time scale 0). A show puts up a
/// full-window <see cref="Overlay"/> with a countdown and a close button, drawn by the window.
/// <para>
/// A phone app is backgrounded during a full-screen advertisement, so a show takes the focus away; once the
/// game has heard that, its frames stop until the overlay goes (<see cref="SuspendsGame"/>). The events of
/// the advertisement (reward, close) wait until the game has heard the focus return, then arrive at the top
/// of the next frame.
/// </para>
/// The window calls <see cref="Tick"/> every frame, before the game's update, and runs the game's frame only
/// when it answers true.
/// </summary>
public sealed class SimulatedAdMediation : AdMediationBase, IAdDeveloperTools
{
    public const double LoadSeconds = 1.0;
    public const double CountdownSeconds = 3.0;

    /// <summary>How long "watched" or "closed early" stays on screen before the overlay goes.</summary>
    public const double OutcomeSeconds = 0.75;

    public const double RevenuePerImpression = 0.01;

    /// <summary>The unit of <see cref="Preview"/>.</summary>
    public const string PreviewUnit = "preview";

    private readonly List<PendingLoad> _loads = [];
    private readonly List<Action> _held = [];
    private bool _holding;
    private bool _awaitingFocusLoss;
    private bool _awaitingFocusGain;
    private bool _focusedBeforeShow;

    public SimulatedAdMediation()
        : base(nameof(SimulatedAdMediation))
    {
    }

    /// <summary>The advertisement on screen, or null.</summary>
    public AdOverlay? Overlay { get; private set; }

    /// <summary>True while the overlay is up and the game has been told it lost focus: run no game frames.</summary>
    public bool SuspendsGame => Overlay is not null && !_awaitingFocusLoss;

    /// <summary>Manual checks: every load that finishes fails.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Manual checks: every show of a loaded advertisement fails, which uses it up.</summary>
    public bool FailDisplays { get; set; }

    /// <summary>Manual checks: loads never answer and nothing reads as ready.</summary>
    public bool StayNotReady { get; set; }

    public override void Configure(string key, string userId) => Log("Ads (simulated): configured for user " + userId);

    public override void SetConsent(bool consent) => Log("Ads (simulated): consent " + (consent ? "given" : "refused"));

    public override void SetAgeRestricted(bool restricted) => Log("Ads (simulated): age restricted " + (restricted ? "yes" : "no"));

    public override void Start()
    {
        Link.Host.Log.Info("Ads (simulated): started; nothing is fetched or shown from the network");
        base.Start();
    }

    public override void OpenDebugView() => Link.Host.Log.Info("Ads (simulated): there is no debug view");

    /// <summary>
    /// Advances loads and the overlay by <paramref name="realSeconds"/>; true when the game's frame should run.
    /// </summary>
    public bool Tick(double realSeconds)
    {
        AdvanceLoads(realSeconds);
        if (Overlay is { } overlay)
        {
            AdvanceOverlay(overlay, realSeconds);
        }

        return !SuspendsGame;
    }

    /// <summary>The close button: ends the countdown early (not watched), or takes the outcome away at once.</summary>
    public void Close()
    {
        if (Overlay is not { } overlay)
        {
            return;
        }

        if (overlay.Phase == AdOverlayPhase.Playing)
        {
            End(overlay, AdOverlayPhase.ClosedEarly);
        }
        else
        {
            Leave(overlay);
        }
    }

    /// <summary>A click on the advertisement itself.</summary>
    public void Click()
    {
        if (Overlay is { Phase: AdOverlayPhase.Playing } overlay)
        {
            overlay.Channel.RaiseClicked(overlay.Unit);
        }
    }

    /// <summary>
    /// For a quit: takes the overlay away now (closed early if it was still playing) and lets the game's frames
    /// run again, without giving the focus back; its events arrive at the top of the next frame.
    /// </summary>
    public void Dismiss()
    {
        if (Overlay is not { } overlay)
        {
            return;
        }

        if (overlay.Phase == AdOverlayPhase.Playing)
        {
            End(overlay, AdOverlayPhase.ClosedEarly);
        }

        overlay.Channel.RaiseClosed(overlay.Unit);
        Overlay = null;
        _awaitingFocusLoss = false;
        Release();
    }

    /// <summary>
    /// For the developer tools: shows an advertisement of <paramref name="format"/> now, with no load and
    /// whatever the failure switches say, under the unit <see cref="PreviewUnit"/>. False if one is already up.
    /// </summary>
    public bool Preview(AdFormat format)
    {
        if (Overlay is not null)
        {
            return false;
        }

        Open(format == AdFormat.Rewarded ? RewardedChannel : InterstitialChannel, PreviewUnit);
        return true;
    }

    private protected override void Load(AdFormatChannel channel, string unit)
    {
        if (!IsStarted)
        {
            channel.RaiseLoadFailed(unit, AdFailure.NotStarted);
            return;
        }

        if (!StayNotReady)
        {
            _loads.Add(new PendingLoad(channel, unit, LoadSeconds));
        }
    }

    private protected override bool IsReady(AdFormatChannel channel, string unit) => !StayNotReady && channel.HasLoaded(unit);

    private protected override void Show(AdFormatChannel channel, string unit)
    {
        if (Overlay is not null)
        {
            channel.RaiseShowFailed(unit, AdFailure.AlreadyShowing);
        }
        else if (StayNotReady || !channel.TakeLoaded(unit))
        {
            channel.RaiseShowFailed(unit, AdFailure.NotReady);
        }
        else if (FailDisplays)
        {
            channel.RaiseShowFailed(unit, AdFailure.Simulated);
        }
        else
        {
            Open(channel, unit);
        }
    }

    private protected override void Attach(EngineHost host)
    {
        base.Attach(host);
        host.FocusChanged += OnFocusChanged;
    }

    private void Open(AdFormatChannel channel, string unit)
    {
        var host = Link.Host;
        Overlay = new AdOverlay(channel, unit, CountdownSeconds);
        channel.RaiseShown(unit);
        channel.RaiseRevenue(unit, RevenuePerImpression);
        _holding = true;
        _focusedBeforeShow = host.IsFocused;
        _awaitingFocusLoss = host.IsFocused;
        host.SetFocus(false);
    }

    private void AdvanceLoads(double seconds)
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            load.SecondsLeft -= seconds;
            if (load.SecondsLeft > 1e-9)
            {
                continue;
            }

            _loads.RemoveAt(i--);
            if (FailLoads)
            {
                load.Channel.RaiseLoadFailed(load.Unit, AdFailure.Simulated);
            }
            else
            {
                load.Channel.RaiseLoaded(load.Unit);
            }
        }
    }

    private void AdvanceOverlay(AdOverlay overlay, double seconds)
    {
        if (overlay.Phase == AdOverlayPhase.Playing)
        {
            overlay.SecondsLeft = Math.Max(0, overlay.SecondsLeft - seconds);
            if (overlay.SecondsLeft <= 1e-9)
            {
                overlay.SecondsLeft = 0;
                End(overlay, AdOverlayPhase.Watched);
            }

            return;
        }

        overlay.OutcomeSecondsLeft -= seconds;
        if (overlay.OutcomeSecondsLeft <= 1e-9)
        {
            Leave(overlay);
        }
    }

    private static void End(AdOverlay overlay, AdOverlayPhase outcome)
    {
        overlay.Phase = outcome;
        overlay.OutcomeSecondsLeft = OutcomeSeconds;
        if (outcome == AdOverlayPhase.Watched && overlay.Format == AdFormat.Rewarded)
        {
            overlay.Channel.RaiseRewarded(overlay.Unit);
        }
    }

    private void Leave(AdOverlay overlay)
    {
        overlay.Channel.RaiseClosed(overlay.Unit);
        Overlay = null;
        var host = Link.Host;
        if (_awaitingFocusLoss)
        {
            // Gone before the game heard the focus go: take the loss back, so no edge is raised at all.
            _awaitingFocusLoss = false;
            host.SetFocus(true);
            Release();
        }
        else if (!_focusedBeforeShow)
        {
            Release();
        }
        else
        {
            _awaitingFocusGain = true;
            host.SetFocus(true);
        }
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused)
        {
            _awaitingFocusLoss = false;
        }
        else if (_awaitingFocusGain)
        {
            Release();
        }
    }

    private void Release()
    {
        _holding = false;
        _awaitingFocusGain = false;
        foreach (var raise in _held)
        {
            Deliver(raise);
        }

        _held.Clear();
    }

    private protected override void Deliver(Action raise)
    {
        if (_holding)
        {
            _held.Add(raise);
        }
        else
        {
            Link.Host.MainThread.Post(raise);
        }
    }

    private void Log(string text) => Link.Host.Log.Debug(text);

    private sealed class PendingLoad(AdFormatChannel channel, string unit, double seconds)
    {
        public AdFormatChannel Channel { get; } = channel;

        public string Unit { get; } = unit;

        public double SecondsLeft { get; set; } = seconds;
    }
}
