using Academy.Game.Player;

namespace Academy.Game.Ui;

/// <summary>Sums the coins that reach the player; every coin counts, one of 0 too.</summary>
public sealed class MoneyGettingFlyUI : GettingFlyUI
{
    public void MoneyAdded(int value, bool cashier) => Gain(value);

    protected override void OnEnabled() => Money.OnGetMoney += MoneyAdded;

    protected override void OnDisabled() => Money.OnGetMoney -= MoneyAdded;
}
