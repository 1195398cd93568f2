namespace Academy.Game.Encounters;

/// <summary>The ride of a transport offer; also the badge's icon index.</summary>
public enum TransportType
{
    None = 0,
    Broom = 1,
    Bus = 2,
}
