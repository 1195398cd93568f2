namespace Academy.Engine.Services;

/// <summary>The advertisement mediation service: set up once, started, then one channel per format.</summary>
public interface IAdMediation
{
    /// <summary>True from the <see cref="Started"/> event on; loads fail before it.</summary>
    bool IsStarted { get; }

    IAdFormat Interstitial { get; }

    IAdFormat Rewarded { get; }

    event Action? Started;

    void Configure(string key, string userId);

    void SetConsent(bool consent);

    void SetAgeRestricted(bool restricted);

    void Start();

    void OpenDebugView();
}
