using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The scene's one gate for <see cref="PointerButton"/> clicks: a 0.4-s lock swallows a quick second tap, the
/// sound and music switches answer every tap anyway, and they show the tap effect where the pointer is.
/// </summary>
public sealed class ButtonsHandler : Component
{
    public const float ClickLockTime = 0.4f;

    /// <summary>How far in front of the camera the tap effect plays.</summary>
    public const float TapEffectDistance = 5f;

    static ButtonsHandler() => GameStatics.Register(() => Instance = null);

    [Serialized]
    private ParticleSystem? _particleSystem = null;

    private bool _isClicked;

    public static ButtonsHandler? Instance { get; private set; }

    /// <summary>A debounced tap of a <see cref="PointerKey.Tap"/> button.</summary>
    public event Action OnTap = () => { };

    /// <summary>The debounce lock is on.</summary>
    public bool IsClicked => _isClicked;

    public ParticleSystem? TapEffect
    {
        get => _particleSystem;
        set => _particleSystem = value;
    }

    public void ClickHandler(PointerButton button, Action callback)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(callback);
        if (button.PointerKey is PointerKey.musicOnOff or PointerKey.soundOnOff)
        {
            callback();
            PlayTapEffect();
        }

        if (_isClicked)
        {
            return;
        }

        SetDelayForClick(ClickLockTime);
        switch (button.PointerKey)
        {
            case PointerKey.goHome:
                callback();
                break;
            case PointerKey.Tap:
                callback();
                OnTap();
                break;
        }
    }

    public void SetDelayForClick(float seconds)
    {
        _isClicked = true;
        StartRoutine(this.DoAfterSeconds(() => _isClicked = false, seconds, nameof(ButtonsHandler)));
    }

    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void PlayTapEffect()
    {
        if (_particleSystem is null || Host.MainCamera is not { } camera)
        {
            return;
        }

        var ray = camera.ScreenRay(Host.Input.PointerPosition);
        _particleSystem.Transform.Position = ray.GetPoint(TapEffectDistance);
        _particleSystem.Stop();
        _particleSystem.Play();
    }
}
