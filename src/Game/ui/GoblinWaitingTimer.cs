/*
 * Counts a float of minutes down once a second and shows it as mm:ss on a button that can be
 * tapped. SetTimerMinutes or EnableWithSeconds sets the time, Enable shows the button and lets the
 * ticks count, and UpdateTime calls Disable when the count reaches zero. The repeating call starts
 * in OnStart and is not tied to showing or hiding; _timeCanUpdate decides whether a tick does
 * anything. Taps run beside the count and only touch the camera, the button's animator and the
 * haptics.
 */
using System.Globalization;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using Academy.Game.Player;
using Academy.Game.Services;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The goblin offer's countdown button: it ticks once a second while the offer stands, and a tap shows the
/// offer's spot with the camera. The seconds shown are rounded, so float drift never skips or repeats one.
/// </summary>
public sealed class GoblinWaitingTimer : Component
{
    public const float StepTimeSec = 1f;
    public const float FocusCooldown = 4f;
    public const float ClickPulse = 0.3f;
    public const float HideTime = 1f;

    [Serialized]
    private SceneObject? _root = null;

    [Serialized]
    private Animator? _animator = null;

    [Serialized]
    private Animator? _vipButtonAnimator = null;

    [Serialized]
    private Text? _restTimeText = null;

    [Serialized]
    private Button? _button = null;

    private GoblinPlacement? _goblinPlacement;
    private bool _timeCanUpdate;
    private float _restMinutes = 3f;
    /// <summary>
    /// Keeps the minutes last set, while _restMinutes falls with each tick.
    /// </summary>
    private float _currentSelectedMinutes = 3f;
    private bool _focusCooldown;
    private RoutineHandle _hideRoutine;

    public bool IsTicking => _timeCanUpdate;

    public float RestMinutes => _restMinutes;

    public float CurrentSelectedMinutes => _currentSelectedMinutes;

    public SceneObject? Root => _root;

    public string Text => _restTimeText?.Value ?? "";

    /// <summary>
    /// Sets the time without showing the button or starting the count. 1.5 minutes gives 90 seconds
    /// and the label "01:30"; a value that rounds below zero leaves the old label standing.
    /// </summary>
    public void SetTimerMinutes(float minutes)
    {
        _restMinutes = minutes;
        _currentSelectedMinutes = minutes;
        var seconds = ShownSeconds();
        if (seconds >= 0)
        {
            SetText(seconds);
        }
    }

    public void EnableWithSeconds(float seconds)
    {
        SetTimerMinutes(seconds / 60f);
        Enable();
    }

    /// <summary>
    /// Resumes from whatever _restMinutes holds, so set the time first for a fresh count.
    /// </summary>
    public void Enable()
    {
        // A hide still under way would switch the shown button off.
        StopRoutine(_hideRoutine);
        _root?.SetActive(true);
        _animator?.SetBool("Hide", false);
        _animator?.SetBool("Action", true);
        _timeCanUpdate = true;
    }

    /// <summary>
    /// Stops the count at once, but leaves the root active for HideTime so that the hide animation
    /// can be seen.
    /// </summary>
    public void Disable()
    {
        _animator?.SetBool("Hide", true);
        // A second call restarts the wait, so _hideRoutine holds the one hide that Enable must
        // stop.
        StopRoutine(_hideRoutine);
        if (_root is not null)
        {
            _hideRoutine = StartRoutine(ZeltLibrary.Deactivate(_root, HideTime));
        }

        _timeCanUpdate = false;
    }

    public void UpdateTime()
    {
        if (!_timeCanUpdate)
        {
            return;
        }

        // One sixtieth of a minute matches StepTimeSec; change both together. From 3 minutes the
        // first tick leaves about 2.983, shown as "02:59".
        _restMinutes -= 1f / 60f;
        var seconds = ShownSeconds();
        SetText(Math.Max(seconds, 0));
        // Disable clears _timeCanUpdate, so the ticks that follow return early and the label stays
        // at "00:00".
        if (seconds <= 0)
        {
            Disable();
        }
    }

    public void OnClick()
    {
        // A tap refused here starts no new cooldown. With no camera control the pattern does not
        // match, and the tap still plays its pulse.
        if (_focusCooldown || CameraControl.Instance is { CameraState: CameraStates.Upgrade })
        {
            return;
        }

        _focusCooldown = true;
        CallLater(ClearFocusCooldown, FocusCooldown);
        if (_goblinPlacement is not null)
        {
            CameraControl.Instance?.AddSpecialFocusPoint(_goblinPlacement.Transform, 1f);
        }

        // Enter and Exit are cleared first so that Click is the only one of the three left set.
        SetButtonBool("Enter", false);
        SetButtonBool("Exit", false);
        SetButtonBool("Click", true);
        CallLater(ClearClick, ClickPulse);
        HapticsManager.Instance?.Light();
    }

    public void OnButtonDown()
    {
        SetButtonBool("Exit", false);
        SetButtonBool("Click", false);
        SetButtonBool("Enter", true);
    }

    public void OnButtonUp()
    {
        SetButtonBool("Enter", false);
        SetButtonBool("Exit", true);
    }

    protected override void OnCreate()
    {
        if (_button is not null)
        {
            _button.Click += OnClick;
            _button.PointerDown += OnButtonDown;
            _button.PointerUp += OnButtonUp;
        }
    }

    protected override void OnStart()
    {
        _goblinPlacement ??= Host.FindFirst<GoblinPlacement>();
        CallRepeating(UpdateTime, StepTimeSec, StepTimeSec);
    }

    protected override void OnDestroyed()
    {
        if (_button is not null)
        {
            _button.Click -= OnClick;
            _button.PointerDown -= OnButtonDown;
            _button.PointerUp -= OnButtonUp;
        }
    }

    // Whole seconds left, rounded: the rest loses 1/60 a tick in floats, and truncating its fraction drops a second early.
    private int ShownSeconds() => (int)MathF.Round(_restMinutes * 60f);

    private void SetText(int seconds)
    {
        if (_restTimeText is not null)
        {
            // Integer division and remainder split the seconds: 125 gives 2 and 5, shown as
            // "02:05".
            _restTimeText.Value = (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
        }
    }

    private void ClearFocusCooldown() => _focusCooldown = false;

    private void ClearClick() => SetButtonBool("Click", false);

    private void SetButtonBool(string name, bool value) => _vipButtonAnimator?.SetBool(name, value);
}
