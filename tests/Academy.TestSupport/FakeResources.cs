/*
 * Serves resources from an in-memory dictionary filled by Add, and keeps the names Load was asked
 * for. A bad name throws in Add, but in Load it gives a logged warning and null.
 */
using Academy.Engine.Hosting;
using Academy.Engine.Services;

namespace Academy.TestSupport;

/// <summary>Resources a test adds by name; names are checked as the desktop checks them.</summary>
public sealed class FakeResources : IResources, IHostAttached
{
    private readonly HostLink _link = new(nameof(FakeResources));
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    private readonly List<string> _requested = [];

    public IReadOnlyList<string> Requested => _requested;

    public FakeResources Add(string name, object resource)
    {
        if (ResourceName.Problem(name) is { } problem)
        {
            throw new ArgumentException(problem, nameof(name));
        }

        _items[name] = resource;
        return this;
    }

    public T? Load<T>(string name) where T : class
    {
        // Recorded before the name is checked, so refused and missing names are listed too.
        _requested.Add(name);
        if (ResourceName.Problem(name) is { } problem)
        {
            _link.Host.Log.Warning(ResourceName.Refusal(name, problem));
            return null;
        }

        // A missing name and a stored object of another type both give null.
        return _items.GetValueOrDefault(name) as T;
    }

    void IHostAttached.Attach(EngineHost host) => _link.Attach(host);
}
