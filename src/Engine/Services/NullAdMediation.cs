namespace Academy.Engine.Services;

/// <summary>
/// A platform without advertisements: it starts, then every load fails and nothing is ever ready, so the
/// game runs its no-advertisement paths. Events arrive at the top of the next frame, as a real service's do.
/// </summary>
public sealed class NullAdMediation : AdMediationBase
{
    public NullAdMediation()
        : base(nameof(NullAdMediation))
    {
    }

    public override void Configure(string key, string userId)
    {
    }

    public override void SetConsent(bool consent)
    {
    }

    public override void SetAgeRestricted(bool restricted)
    {
    }

    public override void OpenDebugView()
    {
    }

    private protected override void Load(AdFormatChannel channel, string unit) =>
        channel.RaiseLoadFailed(unit, IsStarted ? AdFailure.Unavailable : AdFailure.NotStarted);

    private protected override bool IsReady(AdFormatChannel channel, string unit) => false;

    private protected override void Show(AdFormatChannel channel, string unit) => channel.RaiseShowFailed(unit, AdFailure.NotReady);
}
