/*
 * Passes a press on to the offer and records what comes back: readiness changes switch the two
 * icons and are counted, and each outcome of a press is added to a list. The offer must be on the
 * same object by the time OnCreate runs, which throws without it.
 */
using Academy.Engine.Scenes;
using Academy.Game.Services;

namespace Academy.Game.Tests.Services;

/// <summary>The least window that offers a rewarded advertisement: two icons, a reward button and a close.</summary>
internal sealed class TestRewardWindow : Component
{
    private RewardedAdOffer? _offer;

    public RewardedAdOffer Offer => _offer ?? throw new InvalidOperationException("the window has not been created");

    public bool RewardIcon { get; private set; } = true;

    public bool WaitingIcon { get; private set; }

    /// <summary>How often the icons were switched.</summary>
    public int IconChanges { get; private set; }

    public List<bool> Results { get; } = [];

    public void OnRewardClick() => Offer.Press(OnGetRVReward);

    public void Close()
    {
        Offer.StopWaiting();
        // Counts as an icon change too, even if the reward icon was already showing.
        SetIcons(ready: true);
    }

    protected override void OnCreate()
    {
        _offer = Get<RewardedAdOffer>() ?? throw new InvalidOperationException("the window needs its offer");
        _offer.ReadinessChanged += SetIcons;
    }

    private void SetIcons(bool ready)
    {
        IconChanges++;
        RewardIcon = ready;
        WaitingIcon = !ready;
    }

    private void OnGetRVReward(bool watched) => Results.Add(watched);
}
