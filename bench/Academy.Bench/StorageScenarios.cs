using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Bench;

/// <summary>Scenes for what saving costs the frame.</summary>
public static class StorageScenarios
{
    /// <summary>A save-all of n records every frame, on a fresh data folder the host deletes when disposed.</summary>
    public static EngineHost SaveAll(int n)
    {
        var host = new EngineHost(new EngineOptions { Seed = 7 });
        new SceneObject("Saves", host.Scenes.Active).Add<SaveAllEveryFrame>().Fill(n);
        return host;
    }
}
