namespace Academy.Engine.Services;

/// <summary>
/// One format of a mediation: its events and the units loaded for it. The mediation decides what happens;
/// the channel raises it through the mediation's delivery, so listeners always hear it at the top of a frame.
/// </summary>
public sealed class AdFormatChannel : IAdFormat
{
    private readonly IAdBackend _backend;
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);

    internal AdFormatChannel(AdFormat format, IAdBackend backend)
    {
        Format = format;
        _backend = backend;
    }

    public AdFormat Format { get; }

    public event Action<string>? Loaded;

    public event Action<string, string>? LoadFailed;

    public event Action<string>? Shown;

    public event Action<string, string>? ShowFailed;

    public event Action<string>? Clicked;

    public event Action<string>? Closed;

    public event Action<string, double>? Revenue;

    public event Action<string>? Rewarded;

    public void Load(string unit) => _backend.Load(this, Checked(unit));

    public bool IsReady(string unit) => _backend.IsReady(this, Checked(unit));

    public void Show(string unit) => _backend.Show(this, Checked(unit));

    public override string ToString() => Format.ToString();

    internal bool HasLoaded(string unit) => _loaded.Contains(unit);

    /// <summary>Uses up a loaded unit; false if none was loaded.</summary>
    internal bool TakeLoaded(string unit) => _loaded.Remove(unit);

    /// <summary>The unit counts as loaded from the moment its event is heard.</summary>
    internal void RaiseLoaded(string unit) => _backend.Deliver(() =>
    {
        _loaded.Add(unit);
        Loaded?.Invoke(unit);
    });

    internal void RaiseLoadFailed(string unit, string reason) => _backend.Deliver(() => LoadFailed?.Invoke(unit, reason));

    internal void RaiseShown(string unit) => _backend.Deliver(() => Shown?.Invoke(unit));

    internal void RaiseShowFailed(string unit, string reason) => _backend.Deliver(() => ShowFailed?.Invoke(unit, reason));

    internal void RaiseClicked(string unit) => _backend.Deliver(() => Clicked?.Invoke(unit));

    internal void RaiseClosed(string unit) => _backend.Deliver(() => Closed?.Invoke(unit));

    internal void RaiseRevenue(string unit, double amount) => _backend.Deliver(() => Revenue?.Invoke(unit, amount));

    internal void RaiseRewarded(string unit)
    {
        if (Format != AdFormat.Rewarded)
        {
            throw new InvalidOperationException("only rewarded advertisements grant a reward");
        }

        _backend.Deliver(() => Rewarded?.Invoke(unit));
    }

    private static string Checked(string unit)
    {
        ArgumentException.ThrowIfNullOrEmpty(unit);
        return unit;
    }
}
