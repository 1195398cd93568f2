using System.Globalization;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace Academy.Game.Services;

/// <summary>A debug readout of the interstitial cooldown: the seconds left, whole, and whether it is over.</summary>
public sealed class InterTimerDebugView : Component
{
    private int _shownSeconds = int.MinValue;

    public Text? TextTimer { get; set; }

    public Text? TextIsReady { get; set; }

    protected override void OnFrame()
    {
        if (AdManager.Instance is not { } ads)
        {
            return;
        }

        // Truncated toward zero, as the countdown reads; the text only changes with the whole second.
        var seconds = (int)ads.DebugTimerValue;
        if (TextTimer is not null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            TextTimer.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }

        if (TextIsReady is not null)
        {
            TextIsReady.Value = ads.IsInterstitialAvailable ? "True" : "False";
        }
    }
}
