using Academy.Game.Rooms;
using Academy.Game.Ui;

namespace Academy.Game.Encounters;

/// <summary>
/// A broom or bus pickup on the floor: a player-only circle that opens the ride window when filled. It hides
/// when a ride is bought, its parts switching off a second after the hide so the disappearing can play.
/// </summary>
public class TransportPlacement : FloorOffer
{
    public const string AppearBool = "Appear";
    public const string DisappearBool = "Disappear";
    public const float SwitchOffDelay = 1f;

    private TransportType _transportType;
    private TransportPlacementUI? _transportPlacementUI;
    private bool _isEnable;

    public TransportType TransportType => _transportType;

    public bool IsEnable => _isEnable;

    protected override string RewardMessage => nameof(TransportEventName.GetTransport);

    protected override void OnCreate() => _transportPlacementUI = TransportPlacementUI.Instance;

    public override void Enable()
    {
        if (_isEnable)
        {
            return;
        }

        _isEnable = true;
        // A hide still waiting to switch the parts off would undo this show.
        CancelCall(nameof(SwitchOffParts));
        Animator?.SetBool(AppearBool, true);
        SetParts(true);
        // A circle filled before its last hide went dark with the character on it, and no exit came to light it again.
        InteractionZone?.Enable();
    }

    public override void Disable()
    {
        if (!_isEnable)
        {
            return;
        }

        _isEnable = false;
        Animator?.SetBool(DisappearBool, true);
        // A call by name, so that a show cancelling it goes quietly.
        CallLater(SwitchOffParts, SwitchOffDelay);
    }

    public override void OnFinishTimer(InteractionZone zone)
    {
        // The window may come to life after this pickup did.
        _transportPlacementUI ??= TransportPlacementUI.Instance;
        _transportPlacementUI?.Show();
    }

    public void SwitchOffParts() => SetParts(false);

    /// <summary>The type is fixed by the subclass when it is created.</summary>
    protected void SetTransportType(TransportType type) => _transportType = type;
}
