using Academy.Engine.Hosting;

namespace Academy.Engine.Services;

/// <summary>A device without a browser: every address is refused with a warning.</summary>
public sealed class NullUrlOpener : IUrlOpener, IHostAttached
{
    private readonly HostLink _link = new(nameof(NullUrlOpener));

    public bool Open(string url)
    {
        _link.Host.Log.Warning("Web page not opened (there is no browser here): " + url);
        return false;
    }

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);
}
