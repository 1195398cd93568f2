using System.Globalization;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Tweening;
using Academy.Engine.Ui;

namespace Academy.Game.Ui;

/// <summary>
/// A small label over the player that sums a run of gains as "+N": each gain restarts the wait and punches the
/// label; after <c>_timeToFly</c> seconds without one it flies up, fades and switches off. The alpha lives on a
/// canvas group on this object, so put the component on the label's canvas.
/// </summary>
public abstract class GettingFlyUI : Component
{
    [Serialized]
    private Text? _text = null;

    [Serialized]
    private SceneObject? _container = null;

    [Serialized]
    private float _timeToFly = 2f;

    [Serialized]
    private float _maxScale = 50f;

    [Serialized]
    private float _flySpeed = 50f;

    [Serialized]
    private float _fadeSpeed = 50f;

    [Serialized]
    private float _punchScaleValue = 1.5f;

    [Serialized]
    private float _punchScaleDuration = 0.4f;

    private int _currentMoneyValue;
    private float _currentTimerTime;
    private bool _isFlying;
    private Vector3 _startLocalPos;
    private CanvasGroup? _canvasGroup;
    private bool _isActive;
    private Tween _punch;
    private PlayerStudentFollowerCountUI? _countUI;

    /// <summary>The label shows a sum.</summary>
    public bool IsActive => _isActive;

    public int Sum => _currentMoneyValue;

    public bool IsFlying => _isFlying;

    protected void Gain(int value)
    {
        if (_container is null)
        {
            return;
        }

        if (_currentMoneyValue == 0)
        {
            _container.Transform.LocalScale = Vector3.One;
        }

        // The line counter shares the space over the head.
        _countUI?.HideImmedetiately();

        _container.SetActive(true);
        _container.Transform.LocalPosition = _startLocalPos;
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 1f;
        }

        _currentTimerTime = _timeToFly;
        _currentMoneyValue += value;
        _isFlying = false;
        if (_text is not null)
        {
            _text.Value = "+" + _currentMoneyValue.ToString(CultureInfo.InvariantCulture);
        }

        if (_container.Transform.LocalScale.X < _maxScale)
        {
            _punch = Host.Tweens.PunchScale(_container.Transform, new Vector3(_punchScaleValue), _punchScaleDuration, vibrations: 1, elasticity: 1f);
        }

        _isActive = true;
    }

    protected override void OnStart()
    {
        _canvasGroup = Get<CanvasGroup>();
        _countUI = Owner.Parent?.FindInChildren<PlayerStudentFollowerCountUI>(includeInactive: true);
        if (_canvasGroup is null)
        {
            Log.Error(this + " has no CanvasGroup to fade; its label switches off as soon as it flies");
        }

        if (_container is null)
        {
            Log.Error(this + " has no container; it shows nothing");
        }

        _currentTimerTime = _timeToFly;
        _startLocalPos = _container?.Transform.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (_container is null)
        {
            return;
        }

        if (_isFlying)
        {
            _container.Transform.LocalPosition += new Vector3(0f, _flySpeed * Time.FrameTime, 0f);
            if (_canvasGroup is null || (_canvasGroup.Alpha -= _fadeSpeed) <= 0f)
            {
                SwitchOff();
            }
        }
        else if (_isActive)
        {
            // The wait runs whenever the label shows, so a first gain of 0 ("+0") flies away too.
            _currentTimerTime -= Time.FrameTime;
            if (_currentTimerTime <= 0f)
            {
                _isFlying = true;
            }
        }
    }

    private void SwitchOff()
    {
        _punch.Kill();
        _container!.Transform.LocalScale = Vector3.One;
        _isFlying = false;
        _container.SetActive(false);
        _isActive = false;
        _currentMoneyValue = 0;
    }
}
