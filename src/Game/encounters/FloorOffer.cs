using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using VRAX.Core.Messenger;

namespace Academy.Game.Encounters;

/// <summary>
/// A timed offer standing on the floor: its parts switch on and off together, its full circle opens its window,
/// and its reward's message on the bus takes it away.
/// </summary>
public abstract class FloorOffer : Component
{
    [Serialized] private SceneObject? _interactionZoneGO = null;

    [Serialized] private SceneObject? _mesh = null;

    [Serialized] private SceneObject? _interactionCircle = null;

    [Serialized] private SceneObject? _fx = null;

    [Serialized] private InteractionZoneForPlayer? _interactionZone = null;

    [Serialized] private Animator? _animator = null;

    private readonly Action<InteractionZone> _onFinishTimer;
    private readonly Callback _onGetReward;

    protected FloorOffer()
    {
        _onFinishTimer = OnFinishTimer;
        _onGetReward = OnGetReward;
    }

    public InteractionZoneForPlayer? InteractionZone => _interactionZone;

    /// <summary>The bus message of a watched advertisement for this offer.</summary>
    protected abstract string RewardMessage { get; }

    protected Animator? Animator => _animator;

    public abstract void Enable();

    public abstract void Disable();

    public abstract void OnFinishTimer(InteractionZone zone);

    public virtual void OnGetReward() => Disable();

    protected override void OnEnabled()
    {
        if (_interactionZone is not null)
        {
            _interactionZone.OnFinishTimer += _onFinishTimer;
        }

        Messenger.AddListener(RewardMessage, _onGetReward);
    }

    protected override void OnDisabled()
    {
        if (_interactionZone is not null)
        {
            _interactionZone.OnFinishTimer -= _onFinishTimer;
        }

        Messenger.RemoveListener(RewardMessage, _onGetReward);
    }

    protected void SetParts(bool on)
    {
        _interactionZoneGO?.SetActive(on);
        _mesh?.SetActive(on);
        _interactionCircle?.SetActive(on);
        _fx?.SetActive(on);
    }
}
