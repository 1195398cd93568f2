using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Rendering;

/// <summary>
/// An emitter of short-lived particles that fly out mostly upward, each in a direction drawn from the host's
/// random numbers, so a seeded run moves them the same way every time. It emits only while playing and while its
/// object is active; deactivating clears the particles. The window draws them as they stand.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emissionCarry;
    private bool _burstDue;

    /// <summary>Starts playing each time the component is enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Starts a new cycle when <see cref="Duration"/> ends; otherwise emission ends with the first cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>World units per second a particle flies outward; each keeps the speed it was born with.</summary>
    public float StartSpeed { get; set; } = 1f;

    public float StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Where particles are born, in the object's local space; they move with the object.</summary>
    public Vector3 EmitterPosition { get; set; }

    /// <summary>The emitter's point in the world, which every particle's position is measured from.</summary>
    public Vector3 EmitterWorldPosition => Transform.TransformPoint(EmitterPosition);

    /// <summary>At most this many particles live at once; more are not emitted.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size != _particles.Length)
            {
                Array.Resize(ref _particles, size);
                _count = Math.Min(_count, size);
            }
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Playing and inside an emission cycle.</summary>
    public bool IsEmitting => IsPlaying && (Looping || PlaybackTime < Duration);

    /// <summary>Seconds since the current cycle began.</summary>
    public float PlaybackTime { get; private set; }

    public int ParticleCount => _count;

    /// <summary>Particles emitted since the last <see cref="Play"/>.</summary>
    public int EmittedCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the start of a cycle; does nothing while a cycle is still emitting.</summary>
    public void Play()
    {
        if (IsEmitting)
        {
            return;
        }

        IsPlaying = true;
        PlaybackTime = 0f;
        EmittedCount = 0;
        _emissionCarry = 0f;
        _burstDue = true;
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            IsPlaying = false;
            Play();
        }
    }

    protected override void OnDisabled() => Clear();

    protected override void OnFrame() => Advance(Time.FrameTime);

    private void Advance(float dt)
    {
        Age(dt);
        if (!IsPlaying)
        {
            return;
        }

        if (!IsEmitting)
        {
            // A finished single cycle stops playing once its last particle is gone.
            if (_count == 0)
            {
                IsPlaying = false;
            }

            return;
        }

        if (_burstDue)
        {
            _burstDue = false;
            Emit(Burst);
        }

        var start = PlaybackTime;
        PlaybackTime += dt;
        var emittingFor = Looping ? dt : MathF.Min(PlaybackTime, Duration) - start;
        _emissionCarry += MathF.Max(0f, EmissionRate) * MathF.Max(0f, emittingFor);
        // A hair of slack, so a rate that comes out whole over a run is not one short from rounding.
        var due = (int)(_emissionCarry + 1e-4f);
        _emissionCarry -= due;
        Emit(due);

        if (Looping && Duration > 0f && PlaybackTime >= Duration)
        {
            PlaybackTime %= Duration;
            _burstDue = true;
        }
    }

    private void Age(float dt)
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            var age = p.Age + dt;
            if (age < p.Lifetime)
            {
                _particles[kept++] = p with { Position = p.Position + p.Velocity * dt, Age = age };
            }
        }

        _count = kept;
    }

    private void Emit(int count)
    {
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            _particles[_count++] = new Particle(Vector3.Zero, Direction() * StartSpeed, 0f, StartLifetime, StartSize, StartColor);
            EmittedCount++;
        }
    }

    /// <summary>A unit direction within a cone about straight up.</summary>
    private Vector3 Direction()
    {
        var angle = Host.Random.Value * MathF.Tau;
        var sideways = 0.2f + 0.6f * Host.Random.Value;
        return Vector3.Normalize(new Vector3(MathF.Cos(angle) * sideways, 1f, MathF.Sin(angle) * sideways));
    }
}
