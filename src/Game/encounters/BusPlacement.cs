namespace Academy.Game.Encounters;

/// <summary>The pickup that offers the bus ride.</summary>
public sealed class BusPlacement : TransportPlacement
{
    protected override void OnCreate()
    {
        base.OnCreate();
        SetTransportType(TransportType.Bus);
    }
}
