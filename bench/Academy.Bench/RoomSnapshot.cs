namespace Academy.Bench;

/// <summary>A record shaped like a room's progress: a few numbers, a name and its seats.</summary>
public sealed class RoomSnapshot
{
    public bool IsOpen = true;
    public int Level = 3;
    public float Koef = 1.25f;
    public int Visits;
    public string Name = "Theory 1";
    public bool[] Seats = new bool[24];
}
