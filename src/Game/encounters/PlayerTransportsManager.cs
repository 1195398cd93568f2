using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using VRAX.Core.Messenger;

namespace Academy.Game.Encounters;

/// <summary>
/// Puts the character on a broom or a bus: the faster walk, the riding pose, the model under it and a wider
/// pickup reach. A pause gives back the normal speed but keeps the model and pose, and remembers what to remount.
/// </summary>
public sealed class PlayerTransportsManager : Component
{
    [Serialized]
    private CapsuleCollider? _playerCollider = null;

    [Serialized]
    private float _increaseCoef = 1.5f;

    [Serialized]
    private PlayerAnimator? _playerAnimator = null;

    [Serialized]
    private PlayerMover? _playerMover = null;

    [Serialized]
    private SceneObject? _broomDynamic = null;

    [Serialized]
    private SceneObject? _busDynamic = null;

    private float _defaultRadius;
    private float _increasedRadius;
    private TransportType _curTransportType = TransportType.None;
    private TransportType _curPausedType = TransportType.None;
    private float _speed;

    static PlayerTransportsManager() => GameStatics.Register(() => Instance = null);

    public static PlayerTransportsManager? Instance { get; private set; }

    /// <summary>The ride mounted now, which the book in hand follows; setting it moves no model and no speed (<see cref="EnableTransport"/> mounts).</summary>
    public TransportType CurTransportType
    {
        get => _curTransportType;
        set => _curTransportType = value;
    }

    /// <summary>The ride a pause will remount.</summary>
    public TransportType CurPausedType => _curPausedType;

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            Host.Destroy(this);
            return;
        }

        Instance = this;
        _playerCollider ??= Get<CapsuleCollider>();
        _playerAnimator ??= Get<PlayerAnimator>();
        _playerMover ??= Get<PlayerMover>();
        _defaultRadius = _playerCollider?.Radius ?? 0f;
        _increasedRadius = _defaultRadius * _increaseCoef;
    }

    protected override void OnEnabled() => RidePausingPopups.Listen(Pause, Continue, levelUpToo: false);

    protected override void OnDisabled() => RidePausingPopups.Unlisten(Pause, Continue, levelUpToo: false);

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Mounts <paramref name="type"/> with the walk <paramref name="percent"/> % faster; <see cref="TransportType.None"/> changes nothing.</summary>
    public void EnableTransport(TransportType type, float percent)
    {
        _speed = percent;
        switch (type)
        {
            case TransportType.Bus:
                _playerMover?.AddSpeedPercent(percent);
                _playerAnimator?.EnableBus();
                _busDynamic?.SetActive(true);
                break;
            case TransportType.Broom:
                _playerMover?.AddSpeedPercent(percent);
                _playerAnimator?.EnableBroom();
                _broomDynamic?.SetActive(true);
                break;
            default:
                return;
        }

        _curTransportType = type;
        Messenger.Broadcast(nameof(GameEventName.EnableTransport), type);
        SetRadius(_increasedRadius);
    }

    public void DisableBonus()
    {
        _busDynamic?.SetActive(false);
        _playerAnimator?.DisableBUS();
        _broomDynamic?.SetActive(false);
        _playerAnimator?.DisableBroom();
        _playerMover?.ChangeSpeedToDefault();
        SetRadius(_defaultRadius);
        Messenger.Broadcast(nameof(GameEventName.DisableTransport), _curTransportType);
        _curTransportType = TransportType.None;
    }

    public void PauseBonus()
    {
        _playerMover?.ChangeSpeedToDefault();
        _curPausedType = _curTransportType;
    }

    public void ContinueBonus() => EnableTransport(_curPausedType, _speed);

    public void Pause() => PauseBonus();

    public void Continue() => EnableTransport(_curPausedType, _speed);

    private void SetRadius(float radius)
    {
        if (_playerCollider is not null)
        {
            _playerCollider.Radius = radius;
        }
    }
}
