/// <summary>
/// Names two bus events, each filed by name, not by number.
/// </summary>
public enum MoneyPlacementEventName
{
    GetMoney = 0,
    TotalStepChanged = 1,
}
