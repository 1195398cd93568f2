using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Plays or stops the particle system found on the object when the delay is over.</summary>
internal sealed class ParticlesLater : DelayedAction
{
    private SceneObject? _owner;
    private bool _play;

    public ParticlesLater Set(SceneObject? owner, bool play, float delay)
    {
        _owner = owner;
        _play = play;
        PrepareAction(delay);
        return this;
    }

    protected override void Act()
    {
        if (!_owner.IsAlive() || _owner!.Get<ParticleSystem>() is not { } particles)
        {
            return;
        }

        if (_play)
        {
            particles.Play();
        }
        else
        {
            particles.Stop();
        }
    }
}
