/*
 * Shows and hides the wand and its particles, and plays the effect for a new level. Casting begins
 * and ends from two sides: the plant events heard while enabled, and direct calls from Teacher
 * when a desk ring takes it or is completed. Both lead to the same pair of methods, which keep
 * IsLevitating in step.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Agents;

/// <summary>The teacher's look: the wand that pops out with its particles while it casts, and the pop at each level.</summary>
public sealed class TeacherView : Component
{
    public const float AnimationTime = 0.5f;

    private const float UpgradeDelay = 1f;
    private const float UpgradePop = 1.1f;

    [Serialized]
    private SceneObject? _magicStick = null;

    [Serialized]
    private ParticleSystem? _magicStickFx = null;

    [Serialized]
    private ParticleSystem? _upgradeFx = null;

    private Teacher? _teacher;
    private Action? _onStartLevitate;
    private Action? _onStopLevitate;
    private Action? _playUpgrade;
    private bool _isLevitating;

    /// <summary>The wand is out.</summary>
    public bool IsLevitating => _isLevitating;

    public void OnStartLevitate()
    {
        _isLevitating = true;
        if (_magicStick is not null)
        {
            StartRoutine(ZeltLibrary.PopScaleFromZero(_magicStick, AnimationTime, 0f));
        }

        if (_magicStickFx is not null)
        {
            // The effect's object is switched off while the wand is away, so it has to be active
            // before it can play.
            _magicStickFx.Owner.SetActive(true);
            _magicStickFx.Play();
        }
    }

    public void OnStopLevitate()
    {
        _isLevitating = false;
        if (_magicStick is not null)
        {
            StartRoutine(ZeltLibrary.PopScaleToZero(_magicStick, AnimationTime));
        }

        HideStickFx();
    }

    public void OnUpdateLevel()
    {
        // Cancels a pop still waiting, so two level changes within a second give one pop, one
        // second after the later change.
        CancelCall(nameof(PlayUpgrade));
        CallLater(_playUpgrade!, UpgradeDelay);
    }

    protected override void OnCreate()
    {
        _teacher = Get<Teacher>();
        _onStartLevitate = OnStartLevitate;
        _onStopLevitate = OnStopLevitate;
        _playUpgrade = PlayUpgrade;
    }

    protected override void OnEnabled() => _teacher?.ListenToPlant(_onStartLevitate, _onStopLevitate);

    protected override void OnDisabled() => _teacher?.StopListeningToPlant(_onStartLevitate, _onStopLevitate);

    protected override void OnStart()
    {
        if (_magicStick is not null)
        {
            // Hides the wand at once, without the shrinking animation that OnStopLevitate plays.
            _magicStick.Transform.LocalScale = Vector3.Zero;
        }

        HideStickFx();
    }

    private void HideStickFx()
    {
        if (_magicStickFx is not null)
        {
            // Shared by the start and the end of a cast: the particles are stopped first, then
            // their object is switched off.
            _magicStickFx.Stop();
            _magicStickFx.Owner.SetActive(false);
        }
    }

    private void PlayUpgrade()
    {
        _upgradeFx?.Play();
        // Scales the whole teacher object, not just the wand, and runs even when no upgrade effect
        // is assigned.
        StartRoutine(ZeltLibrary.PopScaleToValue(Owner, AnimationTime, UpgradePop, oneAsNormal: true));
    }
}
