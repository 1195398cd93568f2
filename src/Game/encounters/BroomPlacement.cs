namespace Academy.Game.Encounters;

/// <summary>The pickup that offers the broom ride.</summary>
public sealed class BroomPlacement : TransportPlacement
{
    protected override void OnCreate()
    {
        base.OnCreate();
        SetTransportType(TransportType.Broom);
    }
}
