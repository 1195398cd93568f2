using Academy.Engine.Cameras;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Raises the camera noise's amplitude gain to an intensity and lets it fall back to 0, half the time each.</summary>
internal sealed class CameraShake : LegAnimation
{
    private VirtualCamera? _camera;
    private float _intensity;

    public CameraShake Set(VirtualCamera? camera, float intensity, float time)
    {
        _camera = camera;
        _intensity = intensity;
        PrepareLegs(time * 0.5f, 2, AnimationRules.Inclusive, delay: null);
        return this;
    }

    protected override bool Capture() => _camera.IsAlive();

    protected override void Write(float c) =>
        _camera!.AmplitudeGain = Leg == 0 ? ZeltEase.Linear(0f, _intensity, c) : ZeltEase.Linear(_intensity, 0f, c);
}
