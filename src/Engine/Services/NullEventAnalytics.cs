/*
 * Send throws on a null or empty name or null parameters but stores nothing, so Flush has no work.
 */
namespace Academy.Engine.Services;

/// <summary>No analytics: events are checked and dropped.</summary>
public sealed class NullEventAnalytics : IEventAnalytics
{
    public void Send(string name, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
    }

    public void Flush()
    {
    }
}
