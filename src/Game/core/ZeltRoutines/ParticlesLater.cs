using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Plays or stops the particle system found on the object when the delay is over.</summary>
internal sealed class ParticlesLater(SceneObject? owner, bool play, float delay) : DelayedAction(delay)
{
    protected override void Act()
    {
        if (!owner.IsAlive() || owner!.Get<ParticleSystem>() is not { } particles)
        {
            return;
        }

        if (play)
        {
            particles.Play();
        }
        else
        {
            particles.Stop();
        }
    }
}
