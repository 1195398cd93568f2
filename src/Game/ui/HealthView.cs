using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The troll's health bar: off screen and switched off outside fights; it slides in when a fight starts, its
/// fast fill follows each hit at once and the slow one trails it, and it leaves after the troll is defeated.
/// </summary>
public sealed class HealthView : Component
{
    public const float AnimationTime = 1f;

    private const float FastFillTime = 0.1f;
    private const float SwitchOffDelay = 2.1f;

    [Serialized]
    private SceneObject? _healthbarTransform = null;

    [Serialized]
    private Image? _healthbarFillerFast = null;

    [Serialized]
    private Image? _healthbarFillerSlow = null;

    [Serialized]
    private Vector3 _offset = new(0f, 2000f, 0f);

    private Vector3 _healthbarDefaultPos;
    private RoutineHandle? _leave;
    private RoutineHandle? _switchOff;

    /// <summary>How far the bar stands off its place outside fights.</summary>
    public Vector3 Offset => _offset;

    public void OnStartFight()
    {
        if (_healthbarTransform is null)
        {
            return;
        }

        // A fight begun while the last bar is still leaving keeps its bar.
        StopRoutine(_leave);
        StopRoutine(_switchOff);
        _healthbarTransform.SetActive(true);
        SetFill(_healthbarFillerFast, 1f);
        SetFill(_healthbarFillerSlow, 1f);
        StartRoutine(ZeltLibrary.LocalSmoothMovement(_healthbarTransform, _healthbarDefaultPos, AnimationTime));
    }

    /// <summary>The share of health left, 0 to 1.</summary>
    public void OnChangeHealth(float share)
    {
        if (_healthbarFillerFast is not null)
        {
            StartRoutine(ZeltLibrary.SmoothFillerAmount(_healthbarFillerFast, _healthbarFillerFast.FillAmount, share, FastFillTime));
        }

        if (_healthbarFillerSlow is not null)
        {
            StartRoutine(ZeltLibrary.SmoothFillerAmount(_healthbarFillerSlow, _healthbarFillerSlow.FillAmount, share, AnimationTime));
        }
    }

    public void OnDie()
    {
        if (_healthbarTransform is null)
        {
            return;
        }

        var bar = _healthbarTransform;
        _leave = StartRoutine(ZeltLibrary.LocalSmoothMovementWithDelay(AnimationTime, bar, _healthbarDefaultPos + _offset, AnimationTime));
        _switchOff = StartRoutine(this.DoAfterSeconds(() => bar.SetActive(false), SwitchOffDelay));
    }

    protected override void OnEnabled()
    {
        Troll.OnStartFight += StartFight;
        TrollHealth.OnChangeHealth += OnChangeHealth;
        TrollHealth.OnDie += OnDie;
    }

    protected override void OnDisabled()
    {
        Troll.OnStartFight -= StartFight;
        TrollHealth.OnChangeHealth -= OnChangeHealth;
        TrollHealth.OnDie -= OnDie;
    }

    protected override void OnStart()
    {
        if (_healthbarTransform is null)
        {
            Log.Error(this + " has no health bar; it shows nothing");
            return;
        }

        _healthbarDefaultPos = _healthbarTransform.Transform.LocalPosition;
        _healthbarTransform.Transform.LocalPosition = _healthbarDefaultPos + _offset;
        _healthbarTransform.SetActive(false);
    }

    private void StartFight(Troll troll) => OnStartFight();

    private static void SetFill(Image? image, float value)
    {
        if (image is not null)
        {
            image.FillAmount = value;
        }
    }
}
