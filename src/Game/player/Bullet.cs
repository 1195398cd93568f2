using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;

namespace Academy.Game.Player;

/// <summary>
/// The player's projectile: it turns to its target every frame and flies forward, so it homes; touching the troll
/// it bursts, takes one point of the troll's health and is gone a few seconds later, once its effect has played.
/// </summary>
public sealed class Bullet : Component
{
    private const float LingerAfterImpact = 5f;

    [Serialized]
    private ParticleSystem? _flyingFx = null;

    [Serialized]
    private ParticleSystem? _boomFx = null;

    private Transform? _target;
    private float _speed = 1f;
    private bool _isActive = true;

    public bool IsActive => _isActive;

    public void StartFlying(Transform target, float speed)
    {
        ArgumentNullException.ThrowIfNull(target);
        _target = target;
        _speed = speed;
        _isActive = true;
        _flyingFx?.Play();
        _boomFx?.Owner.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!_isActive || _target is null)
        {
            return;
        }

        // A target that is gone leaves nothing to home on or hit.
        if (_target.Owner.IsDestroyed)
        {
            Host.Destroy(Owner);
            return;
        }

        if ((_target.Position - Transform.Position).LengthSquared() > 1e-8f)
        {
            Transform.LookAt(_target);
        }

        Transform.Position += Transform.Forward * (_speed * Time.FrameTime);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!_isActive || other.Get<Troll>() is not { } troll)
        {
            return;
        }

        _isActive = false;
        _flyingFx?.Stop();
        if (_boomFx is not null)
        {
            _boomFx.Owner.SetActive(true);
            _boomFx.Play();
        }

        Host.Destroy(Owner, LingerAfterImpact);
        troll.GetDamage();
    }
}
