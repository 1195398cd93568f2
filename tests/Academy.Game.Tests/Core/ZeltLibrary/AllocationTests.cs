/*
 * Guards the animation routines against garbage in steady running. It starts 300 of them, lets
 * them settle, then measures the bytes allocated on this thread over 60 frames and expects none.
 */
using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Ui;
using Zelt = VRAX.Core.ZeltLibrary;

namespace Academy.Game.Tests.Core.ZeltLibrary;

public sealed class AllocationTests : IDisposable
{
    private readonly ZeltRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void Hundreds_of_running_routines_allocate_nothing_per_frame_once_started()
    {
        // Far longer than the 80 frames stepped, so no routine ends while being measured.
        const float longTime = 100f;
        var followed = _r.Mover("Followed");
        for (var i = 0; i < 30; i++)
        {
            var m = _r.Mover();
            var image = _r.Add<Image>("Image");
            var light = _r.Add<Light>("Light");
            _r.Start(Zelt.LocalSmoothMovement(m, new Vector3(i, 2f, 3f), longTime));
            _r.Start(Zelt.LinearMovementWithDelay(_r.Mover(), Vector3.One, longTime, 0.1f));
            _r.Start(Zelt.SmoothMovementUpdated(_r.Mover(), followed, Vector3.UnitY, longTime));
            _r.Start(Zelt.RotateEuler(_r.Mover(), new Vector3(0f, 170f, 0f), longTime));
            _r.Start(Zelt.PopScaleFromZero(_r.Mover(), longTime, 0.05f));
            _r.Start(Zelt.SmoothFillAmount(image, 0.9f, longTime));
            _r.Start(Zelt.ChangeTextAlpha(_r.Add<Text>("Text"), 0f, longTime));
            _r.Start(Zelt.ColorToColor(image, Color.Black, Color.White, longTime, 0.02f));
            _r.Start(Zelt.ChangeLightColor(light, Color.Red, longTime));
            _r.Start(Zelt.WaitFor(longTime, () => { }));
        }

        // These frames take the start delays, the longest 0.1 seconds or about six frames, and
        // first-use costs out of the measurement.
        _r.Step(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _r.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Ten routines in each of 30 rounds must still be running; otherwise a zero could come
        // from routines that had stopped.
        Assert.Equal(300, _r.Test.Host.Routines.RunningCount);
        Assert.Equal(0, allocated);
    }
}
