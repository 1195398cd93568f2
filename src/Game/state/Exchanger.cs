/*
 * Opens the exchange window when the player stands still inside the trigger, once enough play time
 * has built up. Load either opens the point at once or schedules it for the remaining seconds, and
 * Save stores the time played so far. After that the trigger callbacks track the player, and
 * OnFrame shows the window when it is armed and no fight is on. Showing disarms it; after a close
 * the player must move inside the ring before it can show again.
 */
using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Rooms;
using VRAX.Core;

namespace Academy.Game.State;

/// <summary>
/// The diamond exchanger's character: it opens after some minutes of play counted over every run, and from then
/// on the exchange window pops up whenever the player comes to a stop inside its ring.
/// </summary>
public sealed class Exchanger : Component, ISaveable
{
    public const string ExchangeSaveName = "ExchangeOpen";
    public const float EffectsDelay = 1f;
    public const float ArrowDelay = 1f;

    [Serialized] private bool _isEnabled = true;
    [Serialized] private TrollRoomSettingsSO? _settings = default;
    [Serialized] private Collider? _interactionColliderOrvald = default;
    [Serialized] private Collider? _interactionColliderCircle = default;
    [Serialized] private SceneObject? _interactionFx = default;
    [Serialized] private SceneObject? _interactionBubble = default;
    [Serialized] private ExchangeDiamondUI? _exchangeUI = default;
    [Serialized] private SceneObject? _tutorialArrow = default;

    /// <summary>
    /// Play seconds carried over from earlier runs, not the time left. It keeps its loaded value
    /// for the whole run.
    /// </summary>
    private float _timeToOpen;
    /// <summary>
    /// Armed by OpenExchange or by moving after a close, and used up by showing the window.
    /// </summary>
    private bool _readyToExchange;
    /// <summary>
    /// Set when the window closes, so that a player still standing there does not get it again on
    /// the next frame.
    /// </summary>
    private bool _isWaitingForPlayerMove;
    private bool _hasPlayer;
    private PlayerMover? _playerMover;
    private bool _isFightMode;
    private bool _isOpen;

    /// <summary>
    /// Tells whether the exchanger has been unlocked, not whether its window is showing.
    /// </summary>
    public bool IsOpen => _isOpen;

    public bool HasPlayer => _hasPlayer;

    /// <summary>Play seconds before the exchanger opens.</summary>
    public int Threshold => (_settings?.OpenExchangeMin ?? 1) * (_isEnabled ? 1 : 1000) * 60;

    public void Load()
    {
        if (Settings.HasKey(ExchangeSaveName))
        {
            _timeToOpen = Settings.GetFloat(ExchangeSaveName);
        }
        else
        {
            Settings.SetFloat(ExchangeSaveName, 0f);
        }

        if (_timeToOpen < Threshold)
        {
            // Waits only for the rest: with a threshold of 60 seconds and 45 stored, the point
            // opens after 15.
            CallLater(ShowExchangePoint, Threshold - _timeToOpen);
        }
        else
        {
            OpenExchange();
        }
    }

    /// <summary>
    /// Adds this run's time to the loaded value without changing the field, so saving repeatedly
    /// does not count the same seconds twice.
    /// </summary>
    public void Save() => Settings.SetFloat(ExchangeSaveName, _timeToOpen + (float)Time.GameTime);

    /// <summary>
    /// Used when the threshold is reached during play, to draw attention to the point; a threshold
    /// already met at load goes straight to OpenExchange, without camera focus or arrow.
    /// </summary>
    public void ShowExchangePoint()
    {
        CameraControl.Instance?.AddSpecialFocusPoint(Transform, 1f);
        if (_tutorialArrow is not null)
        {
            StartRoutine(ZeltLibrary.Activate(_tutorialArrow, ArrowDelay));
        }

        OpenExchange();
    }

    public void OpenExchange()
    {
        _isOpen = true;
        _interactionColliderOrvald?.Enabled = true;
        _interactionColliderCircle?.Enabled = true;
        if (_interactionFx is not null)
        {
            StartRoutine(ZeltLibrary.Activate(_interactionFx, EffectsDelay));
        }

        if (_interactionBubble is not null)
        {
            StartRoutine(ZeltLibrary.Activate(_interactionBubble, EffectsDelay));
        }

        _readyToExchange = true;
    }

    /// <summary>
    /// These events are static and would keep a reference to this component, so OnDisabled has to
    /// remove the same three handlers.
    /// </summary>
    protected override void OnEnabled()
    {
        ExchangeDiamondUI.OnCloseWindow += OnCloseWindow;
        Troll.OnStartFight += OnStartFight;
        TrollHealth.OnDie += OnTrollDie;
    }

    protected override void OnDisabled()
    {
        ExchangeDiamondUI.OnCloseWindow -= OnCloseWindow;
        Troll.OnStartFight -= OnStartFight;
        TrollHealth.OnDie -= OnTrollDie;
    }

    protected override void OnFrame()
    {
        if (!_hasPlayer || _isFightMode || _playerMover is null)
        {
            return;
        }

        // Re-arming happens only here, with the player inside the ring, so walking back in after
        // leaving also counts as the required move.
        if (_playerMover.IsMoving)
        {
            if (_isWaitingForPlayerMove)
            {
                _readyToExchange = true;
                _isWaitingForPlayerMove = false;
            }
        }
        else if (_readyToExchange)
        {
            _readyToExchange = false;
            _tutorialArrow?.SetActive(false);
            _exchangeUI?.Show();
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (_isFightMode || other.Get<PlayerMover>() is not { } mover)
        {
            return;
        }

        _hasPlayer = true;
        _playerMover = mover;
    }

    // The leave always counts, also during a fight, or the window would open after the fight wherever the player stops.
    protected override void OnTriggerExited(Collider other)
    {
        if (other.Get<PlayerMover>() is null)
        {
            return;
        }

        _hasPlayer = false;
        _playerMover = null;
    }

    private void OnCloseWindow(int gems)
    {
        _readyToExchange = false;
        _isWaitingForPlayerMove = true;
    }

    private void OnStartFight(Troll troll) => _isFightMode = true;

    private void OnTrollDie() => _isFightMode = false;
}
