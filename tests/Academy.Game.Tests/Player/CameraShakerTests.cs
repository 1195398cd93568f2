/*
 * Triggers camera shakes through the shared CameraShaker instance and watches two effects: the
 * gains set on the play camera and the position of the main camera. Both must return to rest when
 * a shake ends.
 */
using System.Numerics;
using Academy.Engine.Cameras;
using Academy.Game.Player;

namespace Academy.Game.Tests.Player;

public sealed class CameraShakerTests : IDisposable
{
    private readonly DirectorScene _s = new();

    public void Dispose() => _s.Dispose();

    private VirtualCamera PlayCamera => _s.Campus.ById("PLAY_CAMERA").Get<VirtualCamera>()!;

    [Fact]
    public void Each_shake_raises_the_gains_and_the_first_to_end_puts_the_resting_gains_back()
    {
        var shaker = CameraShaker.Instance!;
        Assert.Equal(0f, PlayCamera.AmplitudeGain);

        shaker.SetTrollRoarShake();
        _s.Run(0.5);
        Assert.True(PlayCamera.AmplitudeGain > 0f);

        // A step shake during the roar ends first and stills the camera though the roar would still run.
        shaker.SetTrollStepShake();
        _s.Run(0.3);
        // The rest is an amplitude of 0 and a frequency of 1, so both gains are checked, not the
        // amplitude alone.
        Assert.Equal((0f, 1f), (PlayCamera.AmplitudeGain, PlayCamera.FrequencyGain));

        shaker.SetTrollHitShake(1.5f);
        _s.Run(0.1);
        Assert.True(PlayCamera.AmplitudeGain > 0f);
        _s.Run(0.3);
        Assert.Equal(0f, PlayCamera.AmplitudeGain);
    }

    [Fact]
    public void A_shake_moves_the_view_off_its_rest_pose_and_it_comes_back_after()
    {
        // Gives the camera a second to settle, because the pose taken next is later compared for
        // exact equality.
        _s.Run(1.0);
        var rest = _s.Campus.Host.MainCamera!.Transform.Position;

        CameraShaker.Instance!.SetTrollRoarShake();
        _s.Run(0.3);
        Assert.True(Vector3.Distance(rest, _s.Campus.Host.MainCamera!.Transform.Position) > 0.01f);

        _s.Run(1.0);
        Assert.Equal(rest, _s.Campus.Host.MainCamera!.Transform.Position);
    }
}
