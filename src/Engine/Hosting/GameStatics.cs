namespace Academy.Engine.Hosting;

/// <summary>
/// Static state the game keeps on purpose (single instances, static events, the message bus) registers a
/// reset here; every new host runs them, so no listener outlives the host that added it. It also knows the
/// newest host, for the few static helpers that have no component to reach one through.
/// </summary>
public static class GameStatics
{
    private static readonly object Lock = new();
    private static readonly List<Action> Resets = [];

    /// <summary>The host created last, until it is disposed; the game runs one per process.</summary>
    public static EngineHost? CurrentHost { get; private set; }

    public static void Register(Action reset)
    {
        lock (Lock)
        {
            Resets.Add(reset);
        }
    }

    internal static void ResetAll(EngineHost host)
    {
        CurrentHost = host;
        Action[] resets;
        lock (Lock)
        {
            resets = [.. Resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }

    /// <summary>A disposed host stops being the current one.</summary>
    internal static void Release(EngineHost host)
    {
        if (CurrentHost == host)
        {
            CurrentHost = null;
        }
    }
}
