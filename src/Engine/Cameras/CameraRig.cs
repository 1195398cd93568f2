using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;

namespace Academy.Engine.Cameras;

/// <summary>
/// Moves the main camera to the live virtual camera: the last one enabled. A change of live camera blends from
/// wherever the main camera was shown (also from the middle of another blend) over <see cref="DefaultBlend"/> or
/// a time set for that pair of cameras. Runs after the per-frame updates and before the late ones, so late
/// updates see this frame's camera. With no virtual camera the main camera is left as it is.
/// </summary>
public sealed class CameraRig
{
    public const float DefaultBlendTime = 0.75f;

    /// <summary>Degrees of turn a shake adds per world unit of its amplitude.</summary>
    private const float NoiseDegreesPerUnit = 1.5f;

    /// <summary>Seconds of rounding in summed frame times, so a blend of whole frames ends on its last frame.</summary>
    private const float BlendSlack = 1e-5f;

    private readonly EngineHost _host;
    private readonly List<VirtualCamera> _enabled = [];
    private readonly Dictionary<(string From, string To), float> _pairBlends = [];
    private VirtualCamera? _live;
    private Camera? _driven;
    private CameraPose _shown;
    private CameraPose _blendFrom;
    private float _blendDuration;
    private float _blendElapsed;

    internal CameraRig(EngineHost host)
    {
        _host = host;
    }

    /// <summary>Seconds a change of camera takes when no time is set for the pair.</summary>
    public float DefaultBlend { get; set; } = DefaultBlendTime;

    /// <summary>The camera the rig shows or blends towards: the last enabled one still active.</summary>
    public VirtualCamera? ActiveCamera
    {
        get
        {
            for (var i = _enabled.Count - 1; i >= 0; i--)
            {
                if (_enabled[i].IsActiveAndEnabled)
                {
                    return _enabled[i];
                }
            }

            return null;
        }
    }

    public bool IsBlending => _blendElapsed < _blendDuration;

    /// <summary>Sets how long a change from the camera named <paramref name="from"/> to the one named <paramref name="to"/> takes.</summary>
    public void SetBlendTime(string from, string to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        _pairBlends[(from, to)] = Math.Max(0f, seconds);
    }

    public float BlendTime(string from, string to) => _pairBlends.TryGetValue((from, to), out var seconds) ? seconds : DefaultBlend;

    internal void Add(VirtualCamera camera)
    {
        _enabled.Remove(camera);
        _enabled.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _enabled.Remove(camera);

    /// <summary>The frame's camera step, before the late phase: writes the main camera's pose.</summary>
    internal void Update()
    {
        var main = _host.MainCamera;
        var active = ActiveCamera;
        if (main is null || active is null)
        {
            _live = null;
            _driven = null;
            _blendDuration = _blendElapsed = 0f;
            return;
        }

        if (active != _live)
        {
            // Only a camera the rig was already showing blends; a first camera, or a new main camera, cuts.
            _blendElapsed = 0f;
            _blendDuration = _live is not null && _driven == main ? BlendTime(_live.Name, active.Name) : 0f;
            _blendFrom = _shown;
            _live = active;
        }

        _driven = main;
        var dt = _host.Time.FrameTime;
        var pose = active.Pose();
        if (IsBlending)
        {
            _blendElapsed += dt;
            if (_blendElapsed >= _blendDuration - BlendSlack)
            {
                _blendElapsed = _blendDuration;
            }
            else
            {
                var t = _blendElapsed / _blendDuration;
                pose = CameraPose.Blend(_blendFrom, pose, t * t * (3f - 2f * t));
            }
        }

        _shown = pose;
        var position = pose.Position;
        var rotation = pose.Rotation;
        Shake(active, dt, ref position, ref rotation);
        main.Transform.SetPositionAndRotation(position, rotation);
        main.FieldOfView = pose.FieldOfView;
    }

    private static void Shake(VirtualCamera camera, float dt, ref Vector3 position, ref Quaternion rotation)
    {
        var amplitude = camera.AmplitudeGain * camera.NoiseAmplitude;
        camera.NoisePhase += dt * camera.FrequencyGain * camera.NoiseFrequency;
        if (amplitude == 0f || !float.IsFinite(amplitude))
        {
            return;
        }

        var phase = camera.NoisePhase;
        var local = new Vector3(PerlinNoise.At(phase, 0), PerlinNoise.At(phase, 1), PerlinNoise.At(phase, 2)) * amplitude;
        position += Vector3.Transform(local, rotation);
        var degrees = amplitude * NoiseDegreesPerUnit;
        rotation = Quaternion.Normalize(rotation * VectorMath.FromEuler(PerlinNoise.At(phase, 3) * degrees, PerlinNoise.At(phase, 4) * degrees, 0f));
    }
}
