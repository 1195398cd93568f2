using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Encounters;

/// <summary>
/// A broom or bus pickup on the floor: a player-only circle that opens the ride window when filled. It hides
/// when a ride is bought, its parts switching off a second after the hide so the disappearing can play.
/// </summary>
public class TransportPlacement : Component
{
    public const string AppearBool = "Appear";
    public const string DisappearBool = "Disappear";
    public const float SwitchOffDelay = 1f;

    [Serialized]
    private SceneObject? _interactionZoneGO = null;

    [Serialized]
    private SceneObject? _mesh = null;

    [Serialized]
    private SceneObject? _interactionCircle = null;

    [Serialized]
    private SceneObject? _fx = null;

    [Serialized]
    private InteractionZoneForPlayer? _interactionZone = null;

    [Serialized]
    private Animator? _animator = null;

    private TransportType _transportType;
    private TransportPlacementUI? _transportPlacementUI;
    private Action<InteractionZone>? _onFinishTimer;
    private Callback? _onGetReward;
    private bool _isEnable;

    public TransportType TransportType => _transportType;

    public bool IsEnable => _isEnable;

    public InteractionZoneForPlayer? InteractionZone => _interactionZone;

    protected override void OnEnabled()
    {
        if (_interactionZone is not null)
        {
            _interactionZone.OnFinishTimer += _onFinishTimer;
        }

        Messenger.AddListener(nameof(TransportEventName.GetTransport), _onGetReward!);
    }

    protected override void OnDisabled()
    {
        if (_interactionZone is not null)
        {
            _interactionZone.OnFinishTimer -= _onFinishTimer;
        }

        Messenger.RemoveListener(nameof(TransportEventName.GetTransport), _onGetReward!);
    }

    protected override void OnCreate()
    {
        _onFinishTimer = OnFinishTimer;
        _onGetReward = OnGetReward;
        _transportPlacementUI = TransportPlacementUI.Instance;
    }

    public virtual void Enable()
    {
        if (_isEnable)
        {
            return;
        }

        _isEnable = true;
        // A hide still waiting to switch the parts off would undo this show.
        CancelCall(nameof(SwitchOffParts));
        _animator?.SetBool(AppearBool, true);
        SetParts(true);
        // A circle filled before its last hide went dark with the character on it, and no exit came to light it again.
        _interactionZone?.Enable();
    }

    public virtual void Disable()
    {
        if (!_isEnable)
        {
            return;
        }

        _isEnable = false;
        _animator?.SetBool(DisappearBool, true);
        // A call by name, so that a show cancelling it goes quietly.
        CallLater(SwitchOffParts, SwitchOffDelay);
    }

    public virtual void OnFinishTimer(InteractionZone zone)
    {
        // The window may come to life after this pickup did.
        _transportPlacementUI ??= TransportPlacementUI.Instance;
        _transportPlacementUI?.Show();
    }

    public virtual void OnGetReward() => Disable();

    public void SwitchOffParts() => SetParts(false);

    /// <summary>The type is fixed by the subclass when it is created.</summary>
    protected void SetTransportType(TransportType type) => _transportType = type;

    private void SetParts(bool on)
    {
        _interactionZoneGO?.SetActive(on);
        _mesh?.SetActive(on);
        _interactionCircle?.SetActive(on);
        _fx?.SetActive(on);
    }
}
