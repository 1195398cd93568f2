using Academy.Engine.Hosting;

namespace Academy.Engine.Services;

/// <summary>
/// A short line the platform puts over everything for a few seconds, such as the address of a web page no
/// browser could open, so the player can type it in. The engine keeps it; the desktop only draws it.
/// </summary>
public sealed class PlatformNotice : IHostAttached
{
    /// <summary>How long the line shows, in real seconds.</summary>
    public const double Seconds = 6;

    private readonly HostLink _link = new(nameof(PlatformNotice));

    public string Text { get; private set; } = "";

    /// <summary>The host's real time the line was shown at.</summary>
    public double ShownAtRealTime { get; private set; } = double.NegativeInfinity;

    public bool IsVisible => _link.IsAttached && Text.Length > 0 && _link.Host.Time.RealTime - ShownAtRealTime < Seconds;

    /// <summary>Shows <paramref name="text"/> from now on, in place of any line still up; main thread only.</summary>
    public void Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Text = text;
        ShownAtRealTime = _link.Host.Time.RealTime;
    }

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);
}
