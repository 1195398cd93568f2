using Academy.Engine.Cameras;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Player;

/// <summary>Shakes one virtual camera for the troll's steps, roar and hits, then puts its noise gains back.</summary>
public sealed class CameraShaker : Component
{
    [Serialized]
    private VirtualCamera? _cmCam = null;

    [Serialized]
    private float _amplitudeStep = 1f;

    [Serialized]
    private float _frequencyStep = 1f;

    [Serialized]
    private float _durationStep = 0.2f;

    [Serialized]
    private float _amplitudeRoar = 2f;

    [Serialized]
    private float _frequencyRoar = 1.5f;

    [Serialized]
    private float _durationRoar = 1f;

    [Serialized]
    private float _amplitudeHit = 3f;

    [Serialized]
    private float _frequencyHit = 2f;

    [Serialized]
    private float _durationHit = 0.3f;

    private float _startAmplitude;
    private float _startFrequency;

    static CameraShaker() => GameStatics.Register(() => Instance = null);

    public static CameraShaker? Instance { get; private set; }

    public void SetTrollStepShake() => Shake(_amplitudeStep, _frequencyStep, _durationStep);

    public void SetTrollRoarShake() => Shake(_amplitudeRoar, _frequencyRoar, _durationRoar);

    /// <summary>The distance coefficient (0.5 to 1.5, larger nearer the player) does not change the shake.</summary>
    public void SetTrollHitShake(float distanceCoefficient) => Shake(_amplitudeHit, _frequencyHit, _durationHit);

    /// <summary>Puts the start gains back after <paramref name="time"/> seconds.</summary>
    public void Delay(float time) => StartRoutine(this.DoAfterSeconds(Restore, time));

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (_cmCam is null)
        {
            Log.Warning(this + " has no camera to shake");
            return;
        }

        _startAmplitude = _cmCam.AmplitudeGain;
        _startFrequency = _cmCam.FrequencyGain;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    // Each shake waits on its own; the first to end puts the start gains back even if a later one still runs.
    private void Shake(float amplitude, float frequency, float duration)
    {
        if (_cmCam is null)
        {
            return;
        }

        _cmCam.AmplitudeGain = amplitude;
        _cmCam.FrequencyGain = frequency;
        Delay(duration);
    }

    private void Restore()
    {
        if (_cmCam is not null)
        {
            _cmCam.AmplitudeGain = _startAmplitude;
            _cmCam.FrequencyGain = _startFrequency;
        }
    }
}
