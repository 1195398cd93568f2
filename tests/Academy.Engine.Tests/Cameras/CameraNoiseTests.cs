/*
 * Checks the shake that a virtual camera adds to the main camera's pose. The constructor lets a
 * virtual camera with authored noise follow a target at the origin, so at rest the main camera
 * stands exactly at the offset, Still. The tests set the amplitude and frequency gains, step the
 * host, and measure how far the main camera strays from that rest pose.
 */
using System.Numerics;
using Academy.Engine.Cameras;
using Academy.Engine.Rendering;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Cameras;

public sealed class CameraNoiseTests : IDisposable
{
    private static readonly Vector3 Still = new(0f, 15f, -11f);

    private readonly TestHost _t = new();
    private readonly Camera _main;
    private readonly VirtualCamera _camera;

    public CameraNoiseTests()
    {
        _main = _t.Add<Camera>("Main Camera");
        _main.IsMain = true;
        var target = _t.Object("Follow Point");
        _camera = _t.Add<VirtualCamera>("Play");
        _camera.Follow = target.Transform;
        _camera.Offset = Still;
        _camera.LookAtFollow = true;
        _camera.NoiseAmplitude = 0.5f;
        _camera.NoiseFrequency = 4f;
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, 3f)]
    public void A_zero_amplitude_gain_holds_the_camera_still(float amplitudeGain, float frequencyGain)
    {
        _camera.AmplitudeGain = amplitudeGain;
        _camera.FrequencyGain = frequencyGain;
        // The main camera takes its pose during a step, so the rest rotation can be read only
        // after one.
        _t.Host.Step();
        var rotation = _main.Transform.Rotation;

        for (var i = 0; i < 120; i++)
        {
            _t.Host.Step();
            Assert.Equal(Still, _main.Transform.Position);
            Assert.Equal(rotation, _main.Transform.Rotation);
        }
    }

    [Theory]
    // the shake's size is the gain times the authored amplitude, and it never goes past it on any axis
    [InlineData(0.6f, 1f)]
    [InlineData(1.2f, 1.5f)]
    [InlineData(2f, 2f)]
    public void A_shake_moves_the_camera_within_its_amplitude_and_turns_it_a_little(float amplitudeGain, float frequencyGain)
    {
        _camera.AmplitudeGain = 0f;
        _t.Host.Step();
        var still = _main.Transform.Rotation;
        _camera.AmplitudeGain = amplitudeGain;
        _camera.FrequencyGain = frequencyGain;
        // With the authored amplitude of 0.5, a gain of 1.2 allows 0.6 on each axis.
        var limit = amplitudeGain * _camera.NoiseAmplitude;

        var largest = 0f;
        var turned = 0f;
        var previous = _main.Transform.Position;
        for (var i = 0; i < 240; i++)
        {
            _t.Host.Step();
            // Turns the world displacement into the axes of the camera at rest, which looks down
            // at a slant, because the limit is checked along those axes. The conjugate serves as
            // the inverse since a rotation has unit length.
            var local = Vector3.Transform(_main.Transform.Position - Still, Quaternion.Conjugate(still));
            Assert.True(MathF.Abs(local.X) <= limit + 1e-3f && MathF.Abs(local.Y) <= limit + 1e-3f && MathF.Abs(local.Z) <= limit + 1e-3f,
                "frame " + i + " is off by " + local + ", past " + limit);
            largest = MathF.Max(largest, local.Length());
            // The angle between two rotations is twice the arc cosine of their dot product, here
            // in degrees. Abs is needed because q and -q are the same rotation, and Clamp because
            // rounding just above 1 would make Acos return NaN.
            turned = MathF.Max(turned, 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(still, _main.Transform.Rotation)), 0f, 1f)) * 180f / MathF.PI);

            // Smooth: no frame jumps by more than the whole range.
            Assert.True(Vector3.Distance(previous, _main.Transform.Position) < limit, "a jump at frame " + i);
            previous = _main.Transform.Position;
        }

        // The upper limits alone would pass for a camera that never moves, so the shake must also
        // reach 30% of its limit, 0.18 for a limit of 0.6.
        Assert.True(largest > limit * 0.3f, "the camera barely moved: " + largest);
        Assert.InRange(turned, 0.05f, 5f);
    }

    [Fact]
    public void Setting_the_gain_back_to_zero_ends_the_shake_on_the_next_frame()
    {
        _camera.AmplitudeGain = 2f;
        _t.Host.Step(30);
        Assert.NotEqual(Still, _main.Transform.Position);

        // No fade is allowed: a single step must bring the camera back to exactly Still.
        _camera.AmplitudeGain = 0f;
        _t.Host.Step();

        Assert.Equal(Still, _main.Transform.Position);
    }
}
