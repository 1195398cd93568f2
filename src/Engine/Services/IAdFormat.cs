namespace Academy.Engine.Services;

/// <summary>
/// One advertisement format of the mediation service. Every event carries the unit id and arrives on the
/// main thread at the top of a frame, never inside the call that caused it.
/// </summary>
public interface IAdFormat
{
    AdFormat Format { get; }

    event Action<string>? Loaded;

    /// <summary>The unit and why the load failed.</summary>
    event Action<string, string>? LoadFailed;

    event Action<string>? Shown;

    /// <summary>The unit and why it could not be shown; it is no longer loaded.</summary>
    event Action<string, string>? ShowFailed;

    event Action<string>? Clicked;

    event Action<string>? Closed;

    /// <summary>The unit and what the impression earned, in dollars.</summary>
    event Action<string, double>? Revenue;

    /// <summary>Rewarded format only: the advertisement was watched to the end. Always comes before <see cref="Closed"/>.</summary>
    event Action<string>? Rewarded;

    void Load(string unit);

    bool IsReady(string unit);

    /// <summary>Shows a loaded advertisement; it must be loaded again before the next show.</summary>
    void Show(string unit);
}
