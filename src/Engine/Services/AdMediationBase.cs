using Academy.Engine.Hosting;

namespace Academy.Engine.Services;

/// <summary>
/// What the mediations here share: the two formats, the host they belong to, and a start that the game hears at
/// the top of a frame. Each decides what its loads and shows do; every event reaches the game through
/// <see cref="Deliver"/>.
/// </summary>
public abstract class AdMediationBase : IAdMediation, IAdBackend, IHostAttached
{
    private protected AdMediationBase(string owner)
    {
        Link = new HostLink(owner);
        InterstitialChannel = new AdFormatChannel(AdFormat.Interstitial, this);
        RewardedChannel = new AdFormatChannel(AdFormat.Rewarded, this);
    }

    public event Action? Started;

    public bool IsStarted { get; private set; }

    public IAdFormat Interstitial => InterstitialChannel;

    public IAdFormat Rewarded => RewardedChannel;

    private protected HostLink Link { get; }

    private protected AdFormatChannel InterstitialChannel { get; }

    private protected AdFormatChannel RewardedChannel { get; }

    public abstract void Configure(string key, string userId);

    public abstract void SetConsent(bool consent);

    public abstract void SetAgeRestricted(bool restricted);

    public virtual void Start() => Deliver(() =>
    {
        if (!IsStarted)
        {
            IsStarted = true;
            Started?.Invoke();
        }
    });

    public abstract void OpenDebugView();

    void IAdBackend.Load(AdFormatChannel channel, string unit) => Load(channel, unit);

    bool IAdBackend.IsReady(AdFormatChannel channel, string unit) => IsReady(channel, unit);

    void IAdBackend.Show(AdFormatChannel channel, string unit) => Show(channel, unit);

    void IAdBackend.Deliver(Action raise) => Deliver(raise);

    void IHostAttached.Attach(EngineHost host) => Attach(host);

    private protected abstract void Load(AdFormatChannel channel, string unit);

    private protected abstract bool IsReady(AdFormatChannel channel, string unit);

    private protected abstract void Show(AdFormatChannel channel, string unit);

    /// <summary>Hands an event to the game at the top of the next frame.</summary>
    private protected virtual void Deliver(Action raise) => Link.Host.MainThread.Post(raise);

    private protected virtual void Attach(EngineHost host) => Link.Attach(host);
}
