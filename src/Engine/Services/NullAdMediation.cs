using Academy.Engine.Hosting;

namespace Academy.Engine.Services;

/// <summary>
/// A platform without advertisements: it starts, then every load fails and nothing is ever ready, so the
/// game runs its no-advertisement paths. Events arrive at the top of the next frame, as a real service's do.
/// </summary>
public sealed class NullAdMediation : IAdMediation, IAdBackend, IHostAttached
{
    private readonly HostLink _link = new(nameof(NullAdMediation));
    private readonly AdFormatChannel _interstitial;
    private readonly AdFormatChannel _rewarded;

    public NullAdMediation()
    {
        _interstitial = new AdFormatChannel(AdFormat.Interstitial, this);
        _rewarded = new AdFormatChannel(AdFormat.Rewarded, this);
    }

    public event Action? Started;

    public bool IsStarted { get; private set; }

    public IAdFormat Interstitial => _interstitial;

    public IAdFormat Rewarded => _rewarded;

    public void Configure(string key, string userId)
    {
    }

    public void SetConsent(bool consent)
    {
    }

    public void SetAgeRestricted(bool restricted)
    {
    }

    public void Start() => Deliver(() =>
    {
        if (!IsStarted)
        {
            IsStarted = true;
            Started?.Invoke();
        }
    });

    public void OpenDebugView()
    {
    }

    void IAdBackend.Load(AdFormatChannel channel, string unit) =>
        channel.RaiseLoadFailed(unit, IsStarted ? AdFailure.Unavailable : AdFailure.NotStarted);

    bool IAdBackend.IsReady(AdFormatChannel channel, string unit) => false;

    void IAdBackend.Show(AdFormatChannel channel, string unit) => channel.RaiseShowFailed(unit, AdFailure.NotReady);

    void IAdBackend.Deliver(Action raise) => Deliver(raise);

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);

    private void Deliver(Action raise) => _link.Host.MainThread.Post(raise);
}
