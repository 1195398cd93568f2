using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>Contract skeleton: the character's ride.</summary>
public sealed class PlayerTransportsManager : Component
{
    static PlayerTransportsManager() => GameStatics.Register(() => Instance = null);

    public static PlayerTransportsManager? Instance { get; private set; }

    public TransportType CurTransportType { get; set; } = TransportType.None;

    protected override void OnCreate() => Instance ??= this;
}
