using Academy.Engine.Hosting;

namespace Academy.Engine.Services;

/// <summary>A service's one host: set once, and read only after it was set.</summary>
internal sealed class HostLink
{
    private readonly string _owner;
    private EngineHost? _host;

    public HostLink(string owner)
    {
        _owner = owner;
    }

    public EngineHost Host => _host ?? throw new InvalidOperationException(_owner + " is not attached to a host yet");

    public bool IsAttached => _host is not null;

    public void Attach(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (_host is not null && _host != host)
        {
            // Its events would land in the other host's frames.
            throw new InvalidOperationException(_owner + " already belongs to another host");
        }

        _host = host;
    }
}
