namespace Academy.Game.Rooms;

/// <summary>A theory classroom's looks: its closed and open parts, changed as every room's are.</summary>
public sealed class TheoryClassView : ZoneView
{
}
