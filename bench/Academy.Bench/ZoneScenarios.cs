using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Game;
using Academy.TestSupport;

namespace Academy.Bench;

/// <summary>The shipped campus with many interaction rings about it and the player standing in the desk ring, which fills over and over.</summary>
public static class ZoneScenarios
{
    public static EngineHost CampusRings(int count)
    {
        var host = FakeHost.Create(new EngineOptions { Seed = 17, Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot) }, out _);
        // The campus as a returning player has it, past the tutorial.
        host.Settings.SetInt("TutorialPassed", 1);
        var scene = host.Scenes.LoadNow("Campus");
        var ring = host.Content.Template("InteractionRing");

        // The desk ring is one of them; the others stand in a grid north of the hall.
        for (var i = 1; i < count; i++)
        {
            host.Instantiate(ring, new Vector3(-18f + 6f * (i % 7), 0f, 20f + 6f * (i / 7)));
        }

        scene.FindById("PLAYER")!.Transform.Position = new Vector3(0f, 0f, -4f);
        return host;
    }
}
