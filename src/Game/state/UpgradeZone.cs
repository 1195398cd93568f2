using System.Globalization;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.Player;
using Academy.Game.Services;
using VRAX.Core;

namespace Academy.Game.State;

/// <summary>
/// The floor pad the player pays on: while the player stands still on an offered pad, money (or diamonds) flows
/// into its price in small ticks, a coin flying from the player into the pad on every second tick; at 0 the pad
/// tells its owner, which applies the purchase and takes the pad away.
/// </summary>
public sealed class UpgradeZone : Component
{
    /// <summary>Seconds of frame time gathered before the next payment tick.</summary>
    public const float DelayTimer = 0.02f;

    private const float PopTime = 0.3f;
    private const float ColliderDelay = 3f;
    private const float CoinFlightTime = 0.8f;
    private const float CoinGrowTime = 0.3f;
    private const float CoinShrinkDelay = 0.4f;
    private const float CoinShrinkTime = 0.4f;
    private const float CoinLife = 0.9f;
    private const float CoinStartAhead = 0.2f;
    private static readonly Vector3 CoinStartRise = new(0f, 1.8f, 0f);

    // Indexed by the pad's kind; only the upgrade level's title ends in a space, for the number that follows.
    private static readonly string[] Titles =
    [
        "THEORY CLASS", "LEVEL ", "BEDROOMS", "POTIONCRAFT", "CASHIER", "TEACHER", "SPEED", "NEW TERRITORY",
        "BEDROOM GUIDE", "SPEED", "LIBRARY", "LIBRARY CLEANER", "CARRIER", "BATHROOM",
    ];

    [Serialized]
    private SceneObject? _container = null;

    [Serialized]
    private Collider? _collider = null;

    [Serialized]
    private MeshRenderer? _icon = null;

    [Serialized]
    private List<Material> _iconsCollection = [];

    [Serialized]
    private WorldText? _name = null;

    [Serialized]
    private WorldText? _priceText = null;

    [Serialized]
    private Template? _moneyModel = null;

    [Serialized]
    private Template? _diamondModel = null;

    [Serialized]
    private bool _isNeedToShowTheoryUpgradeZone = true;

    [Serialized]
    private bool _isNeedToShowTeacherUpgradeZone = true;

    [Serialized]
    private bool _isNeedSkipToShowFirstTime = false;

    private UpgradeZoneType _type;
    private ResourceType _priceType;
    private int _price;
    private int _onEnterPrice;
    private float _timer;
    private int _spawnCounter;
    private bool _isPlayerInZone;
    private bool _isActive;
    private bool _firstTimeShowedByCamera;
    private float _startScaleValue;
    private Transform? _player;
    private PlayerMover? _playerMover;
    private RoutineHandle _scaleRoutine;
    private RoutineHandle _colliderRoutine;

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

    /// <summary>Offers the pad; <paramref name="level"/> 0 leaves the title without a number.</summary>
    public EnableState Enable(UpgradeZoneType type, int price, int level, ResourceType currency)
    {
        if (_isActive)
        {
            return EnableState.WasEnable;
        }

        _price = price;
        _isPlayerInZone = false;
        _isActive = true;
        _priceType = currency;
        _type = type;
        ShowIcon(type);
        ShowPrice();
        if (_name is not null)
        {
            _name.Text = TitleOf(type) + (level != 0 ? level.ToString(CultureInfo.InvariantCulture) : "");
        }

        PopIn();

        // Nobody pays while the pad is still popping in and the camera may be flying to it.
        StopRoutine(_colliderRoutine);
        if (_collider is not null)
        {
            _colliderRoutine = StartRoutine(ZeltLibrary.ActivateCollider(_collider, ColliderDelay, true));
        }

        if (IsFlightAllowed(type) && !(_isNeedSkipToShowFirstTime && !_firstTimeShowedByCamera))
        {
            OnOpenUpgradeZone?.Invoke(Transform);
            _firstTimeShowedByCamera = true;
        }

        return EnableState.Enable;
    }

    /// <summary>Brings a hidden pad back as it was, taking payment at once.</summary>
    public void Show()
    {
        // On a pad already offered this would forget a player standing on it, who raises no second enter.
        if (_isActive)
        {
            return;
        }

        _isActive = true;
        _isPlayerInZone = false;
        StopRoutine(_colliderRoutine);
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        PopIn();
    }

    public void EnableAfterTutorial() => Show();

    public void Disable()
    {
        if (!_isActive)
        {
            return;
        }

        // Switching the trigger off raises no exit: the owner must still learn what was paid so far.
        if (_isPlayerInZone && _price > 0)
        {
            OnExitTimer?.Invoke(_type, _price);
        }

        _isPlayerInZone = false;
        _isActive = false;

        // A switch-on still waiting from the offer would open a hidden pad to the player.
        StopRoutine(_colliderRoutine);
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        StopRoutine(_scaleRoutine);
        if (_container is not null)
        {
            _scaleRoutine = StartRoutine(ZeltLibrary.PopScaleToZero(_container, PopTime));
        }
    }

    public void TryToShowOnCamera()
    {
        if (_isActive)
        {
            OnOpenUpgradeZone?.Invoke(_container?.Transform ?? Transform);
        }
    }

    /// <summary>Developer shortcut: pays the whole rest without taking any currency.</summary>
    public void EDITOR_FastBuy() => DecreasePrice(99999);

    /// <summary>Shrinks the pad away and pops it back to its own size.</summary>
    public void ScaleByCamera()
    {
        StartRoutine(ZeltLibrary.LocalScaleWithDelay(0.2f, Owner, Vector3.Zero, 0.2f));
        StartRoutine(ZeltLibrary.PopScaleFromZeroToTargetWithDelay(Owner, 0.7f, 0.4f, _startScaleValue));
        Log.Info(Owner.Name + " scaled by camera");
    }

    protected override void OnCreate()
    {
        if (_collider is null || _container is null)
        {
            Log.Warning(this + " lacks its trigger or its visual part; the player cannot pay on it");
        }

        if (_iconsCollection.Count < Titles.Length)
        {
            Log.Warning(this + " has " + _iconsCollection.Count.ToString(CultureInfo.InvariantCulture) + " icons for "
                + Titles.Length.ToString(CultureInfo.InvariantCulture) + " kinds of pad; the others keep the last icon shown");
        }

        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        _startScaleValue = Transform.LocalScale.X;
        if (_container is not null)
        {
            _container.Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override void OnFrame()
    {
        if (!_isActive || !_isPlayerInZone || _playerMover is { IsMoving: true } || _price <= 0)
        {
            return;
        }

        var holding = Holding();
        if (holding <= 0)
        {
            return;
        }

        var frameTime = Time.FrameTime;
        _timer += frameTime;
        if (_timer < DelayTimer)
        {
            return;
        }

        _timer = 0f;
        var amount = Math.Min(TickAmount(frameTime, _onEnterPrice), Math.Min(holding, _price));

        // The owner's finish, and the save it starts, run before this last amount leaves the player.
        DecreasePrice(amount);
        OnResourceSpend?.Invoke(amount, _priceType);
        _spawnCounter++;
        if (_spawnCounter % 2 == 0)
        {
            FlyCoin();
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Get<Player.Player>() is not { } player || player.IsUnderAttack)
        {
            return;
        }

        _isPlayerInZone = true;
        _player = player.Transform;
        _playerMover = player.Mover;
        _onEnterPrice = _price;
    }

    protected override void OnTriggerExited(Collider other)
    {
        // A fight ignores the player stepping on, never stepping off: a pad must not go on taking money from afar.
        if (!_isPlayerInZone || other.Get<Player.Player>() is null)
        {
            return;
        }

        if (_price > 0)
        {
            OnExitTimer?.Invoke(_type, _price);
        }

        _isPlayerInZone = false;
    }

    /// <summary>The amount of one tick, chosen by how large the price was when the player stepped on.</summary>
    private static int TickAmount(float frameTime, int onEnterPrice)
    {
        var v = (int)(frameTime * onEnterPrice * 1.4f / 2.5f);
        return v switch
        {
            >= 35 and <= 59 => (int)(frameTime * 1950f),
            >= 21 and <= 33 => (int)(frameTime * 1250f),
            >= 13 and <= 19 => (int)(frameTime * 700f),
            >= 7 and <= 11 => (int)(frameTime * 330f),
            >= 3 and <= 5 => (int)(frameTime * 200f),
            <= 1 => (int)(frameTime * 70f),
            _ => v,
        };
    }

    private static string TitleOf(UpgradeZoneType type) =>
        (int)type >= 0 && (int)type < Titles.Length ? Titles[(int)type] : type.ToString();

    private bool IsFlightAllowed(UpgradeZoneType type) => type switch
    {
        UpgradeZoneType.UpgradeTeacher => _isNeedToShowTeacherUpgradeZone,
        UpgradeZoneType.OpenTheory => _isNeedToShowTheoryUpgradeZone,
        _ => true,
    };

    private int Holding()
    {
        var holder = DataHolder.Instance;
        if (holder is null)
        {
            return 0;
        }

        return _priceType == ResourceType.Diamonds ? holder.DiamondsValue : holder.MoneyValue;
    }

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

        ShowPrice();
    }

    private void PopIn()
    {
        StopRoutine(_scaleRoutine);
        if (_container is not null)
        {
            _scaleRoutine = StartRoutine(ZeltLibrary.PopScaleFromZeroToTargetWithDelay(_container, PopTime, 0f, 1f));
        }
    }

    private void ShowIcon(UpgradeZoneType type)
    {
        if (_icon is not null && (int)type >= 0 && (int)type < _iconsCollection.Count)
        {
            _icon.Material = _iconsCollection[(int)type];
        }
    }

    private void ShowPrice()
    {
        if (_priceText is not null)
        {
            _priceText.Text = _price.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void FlyCoin()
    {
        var model = _priceType == ResourceType.Diamonds ? _diamondModel : _moneyModel;
        if (model is not null && _player is not null)
        {
            var angle = Random.Range(0, 360);
            var start = _player.Position + _player.Forward * CoinStartAhead + CoinStartRise;
            var coin = Pool.Spawn(model, start, VectorMath.FromEuler(0f, angle, 0f));
            coin.Transform.LocalScale = Vector3.Zero;
            StartRoutine(ZeltLibrary.SmoothMovement(coin, Transform.Position, CoinFlightTime));
            StartRoutine(ZeltLibrary.RotateEuler(coin, new Vector3(0f, angle + 359f, 0f), CoinFlightTime));
            StartRoutine(ZeltLibrary.LocalScale(coin, Vector3.One, CoinGrowTime));
            StartRoutine(ZeltLibrary.LocalScaleWithDelay(CoinShrinkDelay, coin, Vector3.Zero, CoinShrinkTime));
            Pool.Despawn(coin, CoinLife);
        }

        HapticsManager.Instance?.Light();
    }
}
