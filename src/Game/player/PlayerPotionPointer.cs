/*
 * Two messenger events drive the arrow, and the activated flag and the pivot object are switched
 * together because the base class turns the pivot only while the flag is set. The start event
 * begins a routine that waits 8.6 seconds and then calls Show. A pick-up hides both at once and
 * then announces that the decor zones may be enabled.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using VRAX.Core;
using VRAX.Core.Messenger;
using Bus = VRAX.Core.Messenger.Messenger;

namespace Academy.Game.Player;

/// <summary>
/// The potion tutorial's arrow to the plant source: shown a while after the tutorial asks for a plant, hidden at
/// every pick-up. A pick-up during the wait does not cancel the coming show.
/// </summary>
public sealed class PlayerPotionPointer : PlayerPointer
{
    public const float ShowTutorialPointerDelay = 8.6f;
    public const float PopTime = 0.5f;

    [Serialized]
    private SceneObject? _sign = null;

    [Serialized]
    private SceneObject? _target = null;

    /// <summary>
    /// Kept in fields so that OnDisabled removes the same delegate instances that OnEnabled added.
    /// </summary>
    private readonly Callback _onStartTutorial;
    private readonly Callback _onTakeMovable;

    public PlayerPotionPointer()
    {
        _onStartTutorial = OnStartPotionTutorial;
        _onTakeMovable = OnTakeMovable;
    }

    protected override void OnCreate() => SetTarget(_target);

    protected override void OnEnabled()
    {
        Bus.AddListener(nameof(TutorialEventName.StartPotionTutorial), _onStartTutorial);
        Bus.AddListener(nameof(GameEventName.TakeMovable), _onTakeMovable);
    }

    protected override void OnDisabled()
    {
        Bus.RemoveListener(nameof(TutorialEventName.StartPotionTutorial), _onStartTutorial);
        Bus.RemoveListener(nameof(GameEventName.TakeMovable), _onTakeMovable);
    }

    private void OnStartPotionTutorial() => StartRoutine(this.DoAfterSeconds(Show, ShowTutorialPointerDelay));

    private void Show()
    {
        SetActivated(true);
        Pivot?.SetActive(true);
        if (_sign is not null)
        {
            // Zeroed before the pop routine starts, so the sign is not seen at full size first.
            _sign.Transform.LocalScale = Vector3.Zero;
            StartRoutine(ZeltLibrary.PopScaleFromZero(_sign, PopTime, 0f));
        }
    }

    private void OnTakeMovable()
    {
        SetActivated(false);
        Pivot?.SetActive(false);
        // Sent on every pick-up heard, even when the arrow was not showing.
        Bus.Broadcast(nameof(GameEventName.EnableDecorInteractiveZones));
    }
}
