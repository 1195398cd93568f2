using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;

namespace Academy.Engine.Cameras;

/// <summary>
/// One view the camera rig can show: a point following a target at an offset, looking at it or along authored
/// angles, with an optional shake. The last enabled one is live; the rig moves the main camera to it.
/// </summary>
public sealed class VirtualCamera : Component
{
    private string? _name;

    /// <summary>The name blend times are looked up by; the object's name unless set.</summary>
    public string Name
    {
        get => _name ?? Owner.Name;
        set => _name = value;
    }

    /// <summary>The point to follow; without one the camera stays at its own object's position and rotation.</summary>
    public Transform? Follow { get; set; }

    /// <summary>
    /// From the target to the camera, in world axes turned about the vertical by the yaw of <see cref="Angles"/>,
    /// so a turned view keeps the same height and distance.
    /// </summary>
    public Vector3 Offset { get; set; } = new(0f, 10f, -10f);

    /// <summary>The camera's Euler angles in degrees while following; only the yaw counts when it looks at the target.</summary>
    public Vector3 Angles { get; set; }

    /// <summary>Aims at the follow target instead of along <see cref="Angles"/>.</summary>
    public bool LookAtFollow { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Shake size in world units at an amplitude gain of 1.</summary>
    public float NoiseAmplitude { get; set; }

    /// <summary>Shake speed in cycles per second at a frequency gain of 1.</summary>
    public float NoiseFrequency { get; set; } = 1f;

    /// <summary>Scales <see cref="NoiseAmplitude"/>; 0 means no shake. Shakes set it and put it back.</summary>
    public float AmplitudeGain { get; set; } = 1f;

    /// <summary>Scales <see cref="NoiseFrequency"/>.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>How far the shake has run, in cycles; advanced only while this camera is live.</summary>
    internal double NoisePhase { get; set; }

    /// <summary>Where this camera wants the main camera this frame, shake left out.</summary>
    internal CameraPose Pose()
    {
        if (Follow is not { } target || target.Owner.IsDestroyed)
        {
            return new CameraPose(Transform.Position, Transform.Rotation, FieldOfView);
        }

        // The drawn pose, not the last step's: a camera on a physics body would judder against it otherwise.
        var at = Host.Physics.DrawMatrix(target).Translation;
        var position = at + Vector3.Transform(Offset, VectorMath.FromEuler(0f, Angles.Y, 0f));
        var rotation = VectorMath.FromEuler(Angles);
        if (LookAtFollow && VectorMath.TryLookRotation(at - position, Vector3.UnitY, out var look))
        {
            rotation = look;
        }

        return new CameraPose(position, rotation, FieldOfView);
    }

    protected override void OnEnabled() => Host.CameraRig.Add(this);

    protected override void OnDisabled() => Host.CameraRig.Remove(this);
}
