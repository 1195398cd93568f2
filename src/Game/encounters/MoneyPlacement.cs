using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Encounters;

/// <summary>
/// A money bag on the floor, and the base of the chest: its circle opens the money window once full, and the
/// watched advertisement's message hides it. Hiding plays "Hide" and switches its parts off a second later.
/// </summary>
public class MoneyPlacement : Component
{
    public const string ShowState = "Show";
    public const string HideState = "Hide";
    public const float SwitchOffDelay = 1f;

    [Serialized] private SceneObject? _interactionZoneGO = null;

    [Serialized] private SceneObject? _mesh = null;

    [Serialized] private SceneObject? _interactionCircle = null;

    [Serialized] private SceneObject? _fx = null;

    [Serialized] private InteractionZoneForPlayer? _interactionZone = null;

    [Serialized] private Animator? _animator = null;

    private MoneyPlacementUI? _rewardPlacementUI;
    private bool _isEnable;

    public bool IsShown => _isEnable;

    public InteractionZoneForPlayer? Zone => _interactionZone;

    public virtual void Enable()
    {
        if (_isEnable)
        {
            return;
        }

        // A hide still under way ends first, so the next showing is never switched off under the player.
        if (IsCallPending(nameof(SwitchOff)))
        {
            CancelCall(nameof(SwitchOff));
            SwitchOff();
        }

        _isEnable = true;
        SetParts(true);
        _animator?.SetBool(ShowState, true);

        // Dark since its last fill or hide, whether or not the player walked out meanwhile.
        _interactionZone?.Enable();
    }

    public virtual void Disable()
    {
        if (!_isEnable)
        {
            return;
        }

        _isEnable = false;

        // A hiding offer can no longer be taken, nor light its circle again under a player walking out.
        _interactionZone?.Disable();
        _animator?.SetBool(HideState, true);
        CallLater(SwitchOff, SwitchOffDelay);
    }

    public virtual void OnFinishTimer(InteractionZone zone) => (_rewardPlacementUI ??= Host.FindFirst<MoneyPlacementUI>())?.Show();

    public virtual void OnGetReward() => Disable();

    protected override void OnCreate() => _rewardPlacementUI = Host.FindFirst<MoneyPlacementUI>();

    protected override void OnEnabled()
    {
        if (_interactionZone is not null)
        {
            _interactionZone.OnFinishTimer += OnFinishTimer;
        }

        Messenger.AddListener(nameof(MoneyPlacementEventName.GetMoney), OnGetReward);
    }

    protected override void OnDisabled()
    {
        if (_interactionZone is not null)
        {
            _interactionZone.OnFinishTimer -= OnFinishTimer;
        }

        Messenger.RemoveListener(nameof(MoneyPlacementEventName.GetMoney), OnGetReward);
    }

    /// <summary>The parts have just been switched off.</summary>
    protected virtual void OnSwitchedOff()
    {
    }

    private void SwitchOff()
    {
        SetParts(false);

        // The animator's bools are only ever set; a hidden placement starts its next showing from the start.
        _animator?.ResetParameters();
        OnSwitchedOff();
    }

    private void SetParts(bool on)
    {
        _interactionZoneGO?.SetActive(on);
        _mesh?.SetActive(on);
        _interactionCircle?.SetActive(on);
        _fx?.SetActive(on);
    }
}
