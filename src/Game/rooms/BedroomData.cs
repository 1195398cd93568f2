namespace Academy.Game.Rooms;

/// <summary>The saved record of a bedroom; it has no upgrades, so the base equality decides every write.</summary>
public sealed class BedroomData : Data
{
    public int CurrentPriceToUpgrade;

    public int ChoosenSkin;

    /// <summary>Money per bed visit; taken from the settings at every load.</summary>
    public int Reward = 1;

    public BedroomData()
    {
    }

    public BedroomData(BedroomData from)
        : base(from)
    {
        CurrentPriceToUpgrade = from.CurrentPriceToUpgrade;
        ChoosenSkin = from.ChoosenSkin;
        Reward = from.Reward;
    }
}
