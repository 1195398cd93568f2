using System.Collections;
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Timing;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.Core.ZeltLibrary;

/// <summary>
/// A host stepped at 60 frames a second with a component to start routines on, and a parent at (10, 0, 0) so
/// that world and local positions of the moved objects differ.
/// </summary>
public sealed class ZeltRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public ZeltRig()
    {
        Owner = Test.Add<RoutineOwner>("Owner");
        Holder = Test.Object("Holder");
        Holder.Transform.Position = new Vector3(10f, 0f, 0f);

        // One frame first, so a start call sees the frame time of a running game.
        Test.Host.Step();
    }

    public TestHost Test { get; } = new();

    public RoutineOwner Owner { get; }

    public SceneObject Holder { get; }

    public EngineTime Time => Test.Host.Time;

    public RoutineHandle Start(IEnumerator routine) => Owner.StartRoutine(routine);

    public void Step(int frames = 1) => Test.Host.Step(frames);

    /// <summary>Steps until the routine has ended; false if it still runs after <paramref name="maxFrames"/>.</summary>
    public bool RunOut(RoutineHandle handle, int maxFrames = 600) => Test.Host.RunUntil(() => !handle.IsRunning, maxFrames);

    public void Destroy(SceneObject obj) => Test.Host.Destroy(obj);

    public List<string> Errors => Test.Logged(LogLevel.Error);

    /// <summary>A child of <see cref="Holder"/> at local (1, 1, 1), scale (2, 2, 2), not turned.</summary>
    public SceneObject Mover(string name = "Mover")
    {
        var obj = new SceneObject(name, Holder);
        obj.Transform.LocalPosition = Vector3.One;
        obj.Transform.LocalScale = new Vector3(2f);
        return obj;
    }

    public TComponent Add<TComponent>(string name = "Target") where TComponent : Component, new() => Test.Add<TComponent>(name);

    public void Dispose() => Test.Dispose();
}
