using Academy.Engine.Cameras;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Raises the camera noise's amplitude gain to an intensity and lets it fall back to 0, half the time each.</summary>
internal sealed class CameraShake(VirtualCamera? camera, float intensity, float time)
    : LegAnimation(time * 0.5f, 2, AnimationRules.Inclusive, delay: null)
{
    protected override bool Capture() => camera.IsAlive();

    protected override void Write(float c) =>
        camera!.AmplitudeGain = Leg == 0 ? ZeltEase.Linear(0f, intensity, c) : ZeltEase.Linear(intensity, 0f, c);
}
