using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Ui;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The countdown badge of a running goblin game or ride: a radial fill that turns orange and then red as the
/// time runs out, an icon and the time left. A goblin badge ticks once a second by itself; the ride's manager
/// drives its badge every frame instead, and pauses it by hiding it.
/// </summary>
public sealed class RewardPlacementTimerUI : Component
{
    public const string StartState = "VIP_RV_Appear";
    public const string HideState = "Hide";
    public const float _STEP_TIME_SEC = 1f;
    public const float HideTime = 1f;
    public const float RedBelow = 0.2f;
    public const float OrangeBelow = 0.33f;

    [Serialized] private RewardPlacementType _rewardType = default;

    [Serialized] private SceneObject? _root = null;

    [Serialized] private Animator? _animator = null;

    [Serialized] private Image? _filler = null;

    [Serialized] private Image? _icon = null;

    /// <summary>Sprite names by <see cref="PlacementTimerIconType"/>.</summary>
    [Serialized] private string[] _iconsCollection = [];

    [Serialized] private Text? _restTimeText = null;

    [Serialized] private Color _greenColor = new(0f, 1f, 0f, 1f);

    [Serialized] private Color _redColor = new(1f, 0f, 0f, 1f);

    [Serialized] private Color _orangeColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    [Serialized] private float _selectedMinutes = 3f;

    private float _restMinutes = 3f;
    private float _currentSelectedMinutes = 3f;
    private bool _timeCanUpdate;
    private int _lastMinute = -1;
    private int _lastSecond = -1;

    // The root's switch-off after a hide; a badge shown again within that second must not go dark under the player.
    private RoutineHandle _hiding;

    public RewardPlacementType RewardType => _rewardType;

    public float RestMinutes => _restMinutes;

    public float SelectedTime => _selectedMinutes;

    /// <summary>The badge is counting down.</summary>
    public bool IsCounting => _timeCanUpdate;

    public string TimeText => _restTimeText?.Value ?? "";

    public void EnableWithSeconds(float seconds)
    {
        SetTimerMinutes(seconds / 60f);
        Enable();
    }

    public void SetTimerMinutes(float minutes)
    {
        _restMinutes = minutes;
        _currentSelectedMinutes = minutes;
        SetText(CountdownText.FromMinutes(minutes));
    }

    public void Enable()
    {
        StopRoutine(_hiding);
        _root?.SetActive(true);
        _timeCanUpdate = true;
        _lastMinute = -1;
        _lastSecond = -1;
        if (_filler is not null)
        {
            _filler.FillAmount = 0f;
            _filler.Color = _greenColor;
            _filler.FillAmount = 1f;
        }

        if (_animator is not null)
        {
            _animator.Play(StartState, 0, 0f);
            _animator.SetBool(HideState, false);
        }
    }

    /// <summary>The 1-s tick of a goblin badge.</summary>
    public void UpdateTime()
    {
        if (!_timeCanUpdate)
        {
            return;
        }

        _restMinutes -= 1f / 60f;
        SetFillAmount(_currentSelectedMinutes > 0f ? _restMinutes / _currentSelectedMinutes : 0f);
        SetText(CountdownText.FromMinutes(_restMinutes));
        if (CountdownText.ShownSeconds(_restMinutes) <= 0)
        {
            Disable();
        }
    }

    /// <summary>The ride's per-frame update; text and fill change only when the whole second does.</summary>
    public void UpdateTransportTimer(float remainingSeconds, float totalSeconds)
    {
        var minute = (int)(remainingSeconds / 60f);
        var second = (int)(remainingSeconds - minute * 60f);
        if (minute == _lastMinute && second == _lastSecond)
        {
            return;
        }

        _lastMinute = minute;
        _lastSecond = second;
        SetText(CountdownText.Format(minute, second));
        SetFillAmount(totalSeconds > 0f ? remainingSeconds / totalSeconds : 0f);
    }

    public void SetFillAmount(float amount)
    {
        if (_filler is null)
        {
            return;
        }

        _filler.FillAmount = amount;
        if (amount < RedBelow)
        {
            _filler.Color = _redColor;
        }
        else if (amount < OrangeBelow)
        {
            _filler.Color = _orangeColor;
        }
    }

    public void Pause() => _root?.SetActive(false);

    public void Resume() => _root?.SetActive(true);

    public void Disable()
    {
        StopRoutine(_hiding);
        if (_root is not null)
        {
            _hiding = StartRoutine(ZeltLibrary.Deactivate(_root, HideTime));
        }

        _animator?.SetBool(HideState, true);
        _timeCanUpdate = false;
    }

    public void SetIconType(PlacementTimerIconType type)
    {
        var index = (int)type;
        if (_icon is not null && index >= 0 && index < _iconsCollection.Length)
        {
            _icon.Sprite = _iconsCollection[index];
        }
    }

    public void ClearTimer()
    {
        if (_filler is not null)
        {
            _filler.FillAmount = 0f;
        }
    }

    protected override void OnStart()
    {
        if (_rewardType != RewardPlacementType.Transport)
        {
            CallRepeating(UpdateTime, _STEP_TIME_SEC, _STEP_TIME_SEC);
        }
    }

    private void SetText(string text)
    {
        if (_restTimeText is not null)
        {
            _restTimeText.Value = text;
        }
    }
}
