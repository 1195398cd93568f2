namespace Academy.Game.Rooms;

/// <summary>The bedroom secretary's saved record.</summary>
public sealed class SecretaryBedroomZoneData : Data
{
    /// <summary>The money still to pay for the next level.</summary>
    public int CurrentPriceToUpgrade;

    public SecretaryBedroomZoneData()
    {
    }

    public SecretaryBedroomZoneData(SecretaryBedroomZoneData from)
        : base(from)
    {
        CurrentPriceToUpgrade = from.CurrentPriceToUpgrade;
    }

    public override bool Equals(Data other) =>
        base.Equals(other) && other is SecretaryBedroomZoneData secretary && secretary.CurrentPriceToUpgrade == CurrentPriceToUpgrade;
}
