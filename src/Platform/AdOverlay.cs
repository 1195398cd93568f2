using Academy.Engine.Services;

namespace Academy.Platform;

/// <summary>What the simulated advertisement on screen shows; the window draws it and reads nothing else.</summary>
public sealed class AdOverlay
{
    internal AdOverlay(AdFormatChannel channel, string unit, double seconds)
    {
        Channel = channel;
        Unit = unit;
        SecondsLeft = seconds;
    }

    public AdFormat Format => Channel.Format;

    public string Unit { get; }

    public AdOverlayPhase Phase { get; internal set; }

    /// <summary>Seconds of the countdown still to run; 0 once it has ended.</summary>
    public double SecondsLeft { get; internal set; }

    /// <summary>The countdown as shown: whole seconds, rounded up.</summary>
    public int CountdownShown => (int)Math.Ceiling(SecondsLeft - 1e-9);

    internal AdFormatChannel Channel { get; }

    /// <summary>How long the outcome stays on screen before the overlay goes.</summary>
    internal double OutcomeSecondsLeft { get; set; }
}
