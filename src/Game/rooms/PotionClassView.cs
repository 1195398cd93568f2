namespace Academy.Game.Rooms;

/// <summary>A potion room's looks: the closed and open parts every room has.</summary>
public sealed class PotionClassView : ZoneView
{
}
