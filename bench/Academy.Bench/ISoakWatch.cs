using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Tests.Support.Play;

namespace Academy.Bench;

/// <summary>What a soak sets up on the loaded campus, plays in every round and watches every frame, beyond the common figures.</summary>
public interface ISoakWatch
{
    void Setup(EngineHost host, Scene campus);

    IEnumerable<PlayStep> Round(EngineHost host);

    void Frame(EngineHost host);

    IEnumerable<string> Report();
}
