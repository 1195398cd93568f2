namespace Academy.Game.Rooms;

/// <summary>The saved record of a potion room; it has no upgrades, so its level stays 0.</summary>
public sealed class PotionData : Data
{
    /// <summary>Money per lesson; taken from the settings at every load.</summary>
    public int Reward = 1;

    /// <summary>Plant units left.</summary>
    public int Resource;

    public PotionData()
    {
    }

    public PotionData(PotionData from)
        : base(from)
    {
        Reward = from.Reward;
        Resource = from.Resource;
    }

    public bool Equals(PotionData? other) => other is not null && base.Equals(other) && Resource == other.Resource;
}
