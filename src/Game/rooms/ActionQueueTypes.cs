namespace Academy.Game.Rooms;

/// <summary>How a theory desk picks its next prop.</summary>
public enum ActionQueueTypes
{
    Random = 0,
    Consistent = 1,
}
