using Academy.Game.State;

namespace Academy.Game.Ui;

/// <summary>Sums the diamonds gained in the exchanger; closing it without an exchange shows nothing.</summary>
public sealed class DiamondGettingFlyUI : GettingFlyUI
{
    public void DiamondAdded(int value)
    {
        if (value != 0)
        {
            Gain(value);
        }
    }

    protected override void OnEnabled() => ExchangeDiamondUI.OnCloseWindow += DiamondAdded;

    protected override void OnDisabled() => ExchangeDiamondUI.OnCloseWindow -= DiamondAdded;
}
