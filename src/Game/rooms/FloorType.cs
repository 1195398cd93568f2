namespace Academy.Game.Rooms;

/// <summary>Which physics material the classroom floors get.</summary>
public enum FloorType
{
    Static = 0,
    Slippery = 1,
}
