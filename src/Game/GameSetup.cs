using Academy.Engine.Data;

namespace Academy.Game;

/// <summary>What the game adds to the engine: its component and settings types, its data and its first scene.</summary>
public static class GameSetup
{
    public const string StartScene = "Startup";

    /// <summary>The data folder copied next to the executable.</summary>
    public static string DefaultDataRoot => Path.Combine(AppContext.BaseDirectory, "data");

    public static TypeRegistry Types()
    {
        var types = new TypeRegistry();
        types.RegisterAssembly(typeof(GameSetup).Assembly);
        return types;
    }

    /// <summary>Loads and checks every data file; throws <see cref="DataException"/> naming the first bad one.</summary>
    public static ContentCatalog LoadContent(string dataRoot) => ContentCatalog.Load(dataRoot, Types());
}
