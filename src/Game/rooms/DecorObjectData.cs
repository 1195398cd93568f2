namespace Academy.Game.Rooms;

/// <summary>The decorations' saved record: one open flag per decoration, in the manager's order.</summary>
public sealed class DecorObjectData
{
    public bool[] IsOpen = [];

    public DecorObjectData()
    {
    }

    public DecorObjectData(DecorObjectData other) => Copy(other);

    /// <summary>This record's length governs; an entry the other lacks counts as different.</summary>
    public bool IsEqual(DecorObjectData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (var i = 0; i < IsOpen.Length; i++)
        {
            if (i >= other.IsOpen.Length || IsOpen[i] != other.IsOpen[i])
            {
                return false;
            }
        }

        return true;
    }

    public void Copy(DecorObjectData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        IsOpen = (bool[])(other.IsOpen ?? []).Clone();
    }
}
