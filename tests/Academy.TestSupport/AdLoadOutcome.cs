namespace Academy.TestSupport;

/// <summary>What a scripted load does.</summary>
public enum AdLoadOutcome
{
    Loaded,
    LoadFailed,

    /// <summary>No answer at all: the unit never becomes ready.</summary>
    NeverReady,
}
