namespace Academy.Game.Encounters;

/// <summary>The ride the player is on; the payload of the bus messages "EnableTransport" and "DisableTransport".</summary>
public enum TransportType
{
    None = 0,
    Broom = 1,
    Bus = 2,
}
