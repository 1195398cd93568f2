using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Ui;
using VRAX.Core.Messenger;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Encounters;

/// <summary>
/// The goblin offer's spot: its circle opens the goblin window when the player has filled it. Shown and hidden by
/// its animator; it hears its zone and the reward only while shown.
/// </summary>
public class GoblinPlacement : Component
{
    public const string GetGoblin = nameof(GoblinEventName.GetGoblin);

    private static readonly int AppearHash = Animator.NameHash("Appear");
    private static readonly int DisappearHash = Animator.NameHash("Disappear");

    [Serialized]
    private InteractionZoneForPlayer? _interactionZone = null;

    private GoblinPlacementUI? _goblinPlacementUI;
    private Animator? _anim;
    private readonly Callback _onGetReward;
    private readonly Action<InteractionZone> _onFinishTimer;
    private bool _listening;

    public GoblinPlacement()
    {
        _onGetReward = OnGetReward;
        _onFinishTimer = OnFinishTimer;
    }

    /// <summary>Whether the spot is shown and listening.</summary>
    public bool IsShown => _listening;

    public InteractionZoneForPlayer? InteractionZone => _interactionZone;

    public void Enable()
    {
        _goblinPlacementUI = GoblinPlacementUI.Instance ?? Host.FindFirst<GoblinPlacementUI>();
        (_anim ??= Get<Animator>())?.ResetTrigger(DisappearHash);
        _anim?.SetTrigger(AppearHash);

        // Shown again while shown: the listeners stay single.
        RemoveListeners();
        if (_interactionZone is not null)
        {
            // A ring filled by a player who never walked off it (the game took it away) is ready for the next offer.
            _interactionZone.Enable();
            _interactionZone.OnFinishTimer += _onFinishTimer;
        }

        Bus.AddListener(GetGoblin, _onGetReward);
        _listening = true;
    }

    public void Disable()
    {
        (_anim ??= Get<Animator>())?.ResetTrigger(AppearHash);
        _anim?.SetTrigger(DisappearHash);
        RemoveListeners();
    }

    public virtual void OnFinishTimer(InteractionZone zone) => _goblinPlacementUI?.Show();

    public virtual void OnGetReward()
    {
    }

    protected override void OnStart() => _anim ??= Get<Animator>();

    protected override void OnDestroyed() => RemoveListeners();

    private void RemoveListeners()
    {
        if (!_listening)
        {
            return;
        }

        if (_interactionZone is not null)
        {
            _interactionZone.OnFinishTimer -= _onFinishTimer;
        }

        Bus.RemoveListener(GetGoblin, _onGetReward);
        _listening = false;
    }
}
