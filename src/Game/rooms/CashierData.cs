namespace Academy.Game.Rooms;

/// <summary>The cashier desk's saved record.</summary>
public sealed class CashierData : Data
{
    /// <summary>The money still to pay for the next upgrade.</summary>
    public int CurrentPriceToUpgrade;

    public CashierData()
    {
    }

    public CashierData(CashierData from)
        : base(from)
    {
        CurrentPriceToUpgrade = from.CurrentPriceToUpgrade;
    }

    public override bool Equals(Data other) =>
        base.Equals(other) && other is CashierData cashier && cashier.CurrentPriceToUpgrade == CurrentPriceToUpgrade;
}
