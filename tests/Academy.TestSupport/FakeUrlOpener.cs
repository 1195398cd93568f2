using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.TestSupport;

/// <summary>Records the addresses it was asked to open; refuses the same ones the desktop does.</summary>
public sealed class FakeUrlOpener : IUrlOpener, IHostAttached
{
    private readonly HostLink _link = new(nameof(FakeUrlOpener));
    private readonly List<string> _requested = [];
    private readonly List<string> _opened = [];

    /// <summary>Every address asked for, refused ones included.</summary>
    public IReadOnlyList<string> Requested => _requested;

    /// <summary>The addresses that would have reached the browser, in their escaped form.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        _requested.Add(url);
        if (WebAddress.Check(url, out var reason) is not { } address)
        {
            _link.Host.Log.Warning("Web page not opened (" + reason + "): " + url);
            return false;
        }

        _opened.Add(address);
        return true;
    }

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);
}
