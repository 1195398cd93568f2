namespace Academy.Platform;

public enum AdOverlayPhase
{
    /// <summary>The countdown runs; the close button ends it early.</summary>
    Playing,

    /// <summary>The countdown ran out: a rewarded advertisement has granted its reward.</summary>
    Watched,

    /// <summary>Closed before the countdown ran out: no reward.</summary>
    ClosedEarly,
}
