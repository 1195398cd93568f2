namespace Academy.Engine.Services;

/// <summary>The device and service stand-ins the game talks to, chosen in one place: the composition root.</summary>
public sealed class PlatformServices
{
}
