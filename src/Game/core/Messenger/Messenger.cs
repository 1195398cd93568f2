using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;

namespace VRAX.Core.Messenger;

/// <summary>
/// The process-wide bus: listeners subscribe to an event name and broadcasts call them at once, in the order
/// they were added. One name carries one listener type, compared exactly (arity and argument types), so a
/// payload of the wrong type fails loudly instead of reaching nobody. The bus catches nothing: a listener's
/// exception stops the broadcast and reaches the broadcaster.
/// </summary>
public static class Messenger
{
    private static readonly OrderedDictionary<string, Delegate?> Table = new(StringComparer.Ordinal);

    static Messenger() => GameStatics.Register(Reset);

    /// <summary>Every subscribed name with its chain; a name is present until its last listener is removed.</summary>
    public static IReadOnlyDictionary<string, Delegate?> EventTable => Table;

    /// <summary>Names that <see cref="Cleanup()"/> never removes.</summary>
    public static List<string> PermanentMessages { get; } = [];

    /// <summary>Names that <see cref="Cleanup()"/> spares once.</summary>
    public static List<string> TemporaryPermanentMessages { get; } = [];

    public static string LastLoadedLevel { get; internal set; } = "";

    public static void AddListener(string eventType, Callback handler) => Add(eventType, handler);

    public static void AddListener<T>(string eventType, Callback<T> handler) => Add(eventType, handler);

    public static void AddListener<T, U>(string eventType, Callback<T, U> handler) => Add(eventType, handler);

    public static void AddListener<T, U, V>(string eventType, Callback<T, U, V> handler) => Add(eventType, handler);

    public static void RemoveListener(string eventType, Callback handler) => Remove(eventType, handler);

    public static void RemoveListener<T>(string eventType, Callback<T> handler) => Remove(eventType, handler);

    public static void RemoveListener<T, U>(string eventType, Callback<T, U> handler) => Remove(eventType, handler);

    public static void RemoveListener<T, U, V>(string eventType, Callback<T, U, V> handler) => Remove(eventType, handler);

    // Delegates are immutable, so invoking the chain read here ignores listeners added or removed meanwhile.
    public static void Broadcast(string eventType)
    {
        if (!Table.TryGetValue(eventType, out var chain))
        {
            return;
        }

        if (chain is not Callback callback)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        callback();
    }

    public static void Broadcast<T>(string eventType, T arg1)
    {
        if (!Table.TryGetValue(eventType, out var chain))
        {
            return;
        }

        if (chain is not Callback<T> callback)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        callback(arg1);
    }

    public static void Broadcast<T, U>(string eventType, T arg1, U arg2)
    {
        if (!Table.TryGetValue(eventType, out var chain))
        {
            return;
        }

        if (chain is not Callback<T, U> callback)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        callback(arg1, arg2);
    }

    public static void Broadcast<T, U, V>(string eventType, T arg1, U arg2, V arg3)
    {
        if (!Table.TryGetValue(eventType, out var chain))
        {
            return;
        }

        if (chain is not Callback<T, U, V> callback)
        {
            throw CreateBroadcastSignatureException(eventType);
        }

        callback(arg1, arg2, arg3);
    }

    /// <summary>Removes every name that is neither permanent nor spared once by the temporary list.</summary>
    public static void Cleanup() => Cleanup(CoreHost.Log);

    /// <summary>Logs every name with its chain.</summary>
    public static void PrintEventTable()
    {
        var log = CoreHost.Log;
        if (log is null)
        {
            return;
        }

        log.Info("\t\t\t=== MESSENGER PrintEventTable ===");
        foreach (var (name, chain) in Table)
        {
            log.Info("\t\t\t" + name + "\t\t" + chain);
        }

        log.Info("\n");
    }

    internal static void Cleanup(Log? log)
    {
        log?.Info("### CLEAN UP...");
        var marked = new List<string>();
        foreach (var name in Table.Keys)
        {
            if (PermanentMessages.Contains(name) || TemporaryPermanentMessages.Remove(name))
            {
                continue;
            }

            marked.Add(name);
        }

        foreach (var name in marked)
        {
            Table.Remove(name);
        }
    }

    private static void Add(string eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnListenerAdding(eventType, handler);
        Table[eventType] = Delegate.Combine(Table[eventType], handler);
    }

    private static void Remove(string eventType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        OnListenerRemoving(eventType, handler);

        // Takes out the last registration with the same target and method; an absent handler changes nothing.
        Table[eventType] = Delegate.Remove(Table[eventType], handler);
        OnListenerRemoved(eventType);
    }

    private static void OnListenerAdding(string eventType, Delegate listenerBeingAdded)
    {
        if (!Table.TryGetValue(eventType, out var chain))
        {
            Table.Add(eventType, null);
            return;
        }

        if (chain is not null && chain.GetType() != listenerBeingAdded.GetType())
        {
            throw new ListenerException("Attempting to add listener with inconsistent signature for event type " + eventType +
                ". Current listeners have type " + chain.GetType() + " and listener being added has type " + listenerBeingAdded.GetType());
        }
    }

    private static void OnListenerRemoving(string eventType, Delegate listenerBeingRemoved)
    {
        if (!Table.TryGetValue(eventType, out var chain))
        {
            throw new ListenerException("Attempting to remove listener for type \"" + eventType + "\" but Messenger doesn't know about this event type.");
        }

        if (chain is null)
        {
            throw new ListenerException("Attempting to remove listener with for event type \"" + eventType + "\" but current listener is null.");
        }

        if (chain.GetType() != listenerBeingRemoved.GetType())
        {
            throw new ListenerException("Attempting to remove listener with inconsistent signature for event type " + eventType +
                ". Current listeners have type " + chain.GetType() + " and listener being removed has type " + listenerBeingRemoved.GetType());
        }
    }

    private static void OnListenerRemoved(string eventType)
    {
        if (Table[eventType] is null)
        {
            Table.Remove(eventType);
        }
    }

    private static BroadcastException CreateBroadcastSignatureException(string eventType) =>
        new("Broadcasting message \"" + eventType + "\" but listeners have a different signature than the broadcaster.");

    private static void Reset()
    {
        Table.Clear();
        PermanentMessages.Clear();
        TemporaryPermanentMessages.Clear();
        LastLoadedLevel = "";
    }

    public sealed class ListenerException : Exception
    {
        public ListenerException(string msg)
            : base(msg)
        {
        }
    }

    public sealed class BroadcastException : Exception
    {
        public BroadcastException(string msg)
            : base(msg)
        {
        }
    }
}
