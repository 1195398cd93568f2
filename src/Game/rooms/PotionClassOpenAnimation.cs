/*
 * Plays the guided reveal of the potion room as a chain of events. The finished pad sets
 * _isTrackPlayerLevitation and schedules ShowPotionAnimation; a finished lift while the flag is
 * set schedules ShowPotionClass; a plant reaching a table clears the flag and the arrow. Scene
 * references are optional, and a missing one skips only its own step.
 */
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>
/// The potion room's reveal: once its pad is paid the camera flies to the store room and an arrow marks it;
/// when the first plant is lifted the camera shows the potion room under an arrow of its own, which goes out
/// as a plant reaches a table.
/// </summary>
public sealed class PotionClassOpenAnimation : Component
{
    public const float ShowDelay = 0.5f;
    public const float ShowPotionClassDelay = 1f;
    public const float GateAnimatorDelay = 3.1f;

    [Serialized]
    private Transform? _potionClass = null;

    [Serialized]
    private Transform? _enterInStoreRoom = null;

    [Serialized]
    private Animator? _enterGate = null;

    [Serialized]
    private StoreRoom? _storeRoomZone = null;

    [Serialized]
    private Transform? _storeRoom = null;

    [Serialized]
    private SceneObject? _potionClassArrow = null;

    [Serialized]
    private SceneObject? _storeRoomArrow = null;

    [Serialized]
    private UpgradeZone? _upgradeZone = null;

    [Serialized]
    private CameraControl? _camera = null;

    [Serialized]
    private PlayerLevitationHandler? _playerLevitation = null;

    /// <summary>
    /// Set when the pad finishes and cleared when a plant is placed; in between, lifts count as
    /// part of the reveal.
    /// </summary>
    private bool _isTrackPlayerLevitation;

    public bool IsTracking => _isTrackPlayerLevitation;

    public PlayerLevitationHandler? PlayerLevitation => _playerLevitation;

    public void ShowPotionAnimation()
    {
        // Checked again because ShowDelay passes between the pad finishing and this call, and a
        // plant placed meanwhile ends the reveal.
        if (!_isTrackPlayerLevitation)
        {
            return;
        }

        if (_camera is not null)
        {
            if (_enterInStoreRoom is not null)
            {
                _camera.AddSpecialFocusPoint(_enterInStoreRoom, 1f);
            }

            if (_storeRoom is not null)
            {
                _camera.AddSpecialFocusPoint(_storeRoom, 1f);
            }
        }

        _storeRoomZone?.OpenStoreRoom();
        _storeRoomArrow?.SetActive(true);
        if (_enterGate is not null)
        {
            // The gate object is switched on now, but its animator is enabled only 3.1 seconds
            // later, after the focus points have been added.
            _enterGate.Owner.SetActive(true);
            var gate = _enterGate;
            StartRoutine(this.DoAfterSeconds(() => gate.Enabled = true, GateAnimatorDelay));
        }
    }

    public void ShowPotionClass()
    {
        _storeRoomArrow?.SetActive(false);
        if (_camera is not null && _potionClass is not null)
        {
            _camera.AddSpecialFocusPoint(_potionClass, 1f);
        }

        _potionClassArrow?.SetActive(true);
    }

    protected override void OnEnabled()
    {
        if (_upgradeZone is not null)
        {
            _upgradeZone.OnFinishTimer += OnPadFinished;
        }

        // These two events are static and not tied to one room, so the handlers rely on the flag
        // to tell whether the reveal is running.
        PlantsHolderZone.OnFinishLevitationProccess += OnFirstPlantLifted;
        PlantsTable.OnStopLevitateEvent += OnPlantPlaced;
    }

    protected override void OnDisabled()
    {
        if (_upgradeZone is not null)
        {
            _upgradeZone.OnFinishTimer -= OnPadFinished;
        }

        PlantsHolderZone.OnFinishLevitationProccess -= OnFirstPlantLifted;
        PlantsTable.OnStopLevitateEvent -= OnPlantPlaced;
    }

    /// <summary>
    /// Does not look at the pad type: whatever finishes on the wired pad starts the reveal.
    /// </summary>
    private void OnPadFinished(UpgradeZoneType type)
    {
        _isTrackPlayerLevitation = true;
        CallLater(ShowPotionAnimation, ShowDelay);
    }

    private void OnFirstPlantLifted()
    {
        // Lifts outside the reveal are ignored, so ordinary play does not move the camera.
        if (_isTrackPlayerLevitation)
        {
            CallLater(ShowPotionClass, ShowPotionClassDelay);
        }
    }

    /// <summary>
    /// Harmless to repeat: outside a reveal it only sets an arrow and a flag to off again.
    /// </summary>
    private void OnPlantPlaced()
    {
        _potionClassArrow?.SetActive(false);
        _isTrackPlayerLevitation = false;
    }
}
