namespace Academy.Engine.Services;

/// <summary>The first analytics service: named events with named values, buffered until flushed.</summary>
public interface IEventAnalytics
{
    /// <summary>Values are texts, numbers, booleans or enum members.</summary>
    void Send(string name, IReadOnlyDictionary<string, object> parameters);

    /// <summary>Sends the buffered events now.</summary>
    void Flush();
}
