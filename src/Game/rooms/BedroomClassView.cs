namespace Academy.Game.Rooms;

/// <summary>A bedroom's closed and open looks; the beds, rings and icons belong to the open one.</summary>
public sealed class BedroomClassView : ZoneView
{
}
