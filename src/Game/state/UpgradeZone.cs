using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>
/// Stand-in until the pay pads exist: it keeps the pad's offer (type, price, currency) and finishes it through the
/// instant payment, with the events the real pad raises; the payment on the floor and the looks come with it.
/// </summary>
public sealed class UpgradeZone : Component
{
    private UpgradeZoneType _type;
    private ResourceType _priceType;
    private int _price;
    private bool _isActive;

    static UpgradeZone() => GameStatics.Register(() =>
    {
        OnOpenUpgradeZone = null;
        OnResourceSpend = null;
        OnOpenZone = null;
    });

    /// <summary>A pad appeared; the point the camera should show.</summary>
    public static event Action<Transform>? OnOpenUpgradeZone;

    /// <summary>Every payment tick: the amount taken and its currency.</summary>
    public static event Action<int, ResourceType>? OnResourceSpend;

    /// <summary>A theory-class opening was paid in full.</summary>
    public static event Action<TutorialActions>? OnOpenZone;

    /// <summary>The price reached 0.</summary>
    public event Action<UpgradeZoneType>? OnFinishTimer;

    /// <summary>The player left with a price still to pay: the type and the rest.</summary>
    public event Action<UpgradeZoneType, int>? OnExitTimer;

    public int Price => _price;

    public bool IsActive => _isActive;

    public UpgradeZoneType Type => _type;

    public ResourceType PriceType => _priceType;

    public static void RaiseOpenUpgradeZone(Transform point) => OnOpenUpgradeZone?.Invoke(point);

    public EnableState Enable(UpgradeZoneType type, int price, int level, ResourceType currency)
    {
        if (_isActive)
        {
            return EnableState.WasEnable;
        }

        _price = price;
        _isActive = true;
        _priceType = currency;
        _type = type;
        return EnableState.Enable;
    }

    public void Show() => _isActive = true;

    public void Disable() => _isActive = false;

    public void TryToShowOnCamera()
    {
        if (_isActive)
        {
            OnOpenUpgradeZone?.Invoke(Transform);
        }
    }

    /// <summary>Developer shortcut: pays the whole rest without taking any currency.</summary>
    public void EDITOR_FastBuy() => DecreasePrice(99999);

    private void DecreasePrice(int amount)
    {
        if (_price <= 0)
        {
            return;
        }

        _price -= amount;
        if (_price <= 0)
        {
            _price = 0;
            OnFinishTimer?.Invoke(_type);
            if (_type == UpgradeZoneType.OpenTheory)
            {
                OnOpenZone?.Invoke(TutorialActions.OpenTheory);
            }
        }
    }

    private void RaiseExitTimer() => OnExitTimer?.Invoke(_type, _price);

    private static void RaiseResourceSpend(int amount, ResourceType type) => OnResourceSpend?.Invoke(amount, type);
}
