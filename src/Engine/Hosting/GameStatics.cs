namespace Academy.Engine.Hosting;

/// <summary>
/// Static state the game keeps on purpose (single instances, static events, the message bus) registers a
/// reset here; every new host runs them, so no listener outlives the host that added it.
/// </summary>
public static class GameStatics
{
    private static readonly object Lock = new();
    private static readonly List<Action> Resets = [];

    public static void Register(Action reset)
    {
        lock (Lock)
        {
            Resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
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
}
