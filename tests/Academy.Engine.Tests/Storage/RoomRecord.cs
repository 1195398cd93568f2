namespace Academy.Engine.Tests.Storage;

/// <summary>A saved record shaped like the game's room data: public fields with start values, plus members the store must leave alone.</summary>
public sealed class RoomRecord : RecordBase
{
    public bool IsOpen;
    public int Level = 1;
    public float Koef = 1f;
    public string Name = "Theory 1";
    public bool[] Seats = [];
    public Action? Finished;

    private int _secret = 3;

    public int Visits { get; set; } = 7;

    public int Secret => _secret;

    public RoomRecord WithSecret(int value)
    {
        _secret = value;
        return this;
    }
}
