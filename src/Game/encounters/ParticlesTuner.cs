using Academy.Engine.Data;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>A speed trail (by default the particles beside it and the body above it): it emits only while the character's body moves fast enough, and its particles fly faster the faster it goes.</summary>
public sealed class ParticlesTuner : Component
{
    private const float SpeedScale = 0.01f;

    [Serialized]
    private Body? _playerRigidbody = null;

    [Serialized]
    private ParticleSystem? _targetParticleSystem = null;

    [Serialized]
    private float _emissionRateOnMoving = 5f;

    [Serialized]
    private float _particlesSpeed = 1f;

    [Serialized]
    private float _minSpawnSpeed = 0f;

    protected override void OnCreate()
    {
        _playerRigidbody ??= Owner.FindInParents<Body>();
        _targetParticleSystem ??= Get<ParticleSystem>();
    }

    protected override void OnFrame()
    {
        if (_playerRigidbody is null || _targetParticleSystem is null)
        {
            return;
        }

        var speed = _playerRigidbody.Velocity.Length();
        _targetParticleSystem.EmissionRate = !_playerRigidbody.Asleep && speed > _minSpawnSpeed ? _emissionRateOnMoving : 0f;
        _targetParticleSystem.StartSpeed = _particlesSpeed * SpeedScale * speed;
    }
}
