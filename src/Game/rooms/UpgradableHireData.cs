namespace Academy.Game.Rooms;

/// <summary>The saved record of a hire zone whose worker has levels to buy.</summary>
public abstract class UpgradableHireData : Data
{
    /// <summary>The money still to pay for the next level.</summary>
    public int CurrentPriceToUpgrade;

    protected UpgradableHireData()
    {
    }

    protected UpgradableHireData(UpgradableHireData from)
        : base(from)
    {
        CurrentPriceToUpgrade = from.CurrentPriceToUpgrade;
    }

    // Only a record of the same kind compares equal: a snapshot is always a copy of its own zone's record.
    public override bool Equals(Data other) =>
        base.Equals(other) && other is UpgradableHireData hire && hire.GetType() == GetType() && hire.CurrentPriceToUpgrade == CurrentPriceToUpgrade;
}
