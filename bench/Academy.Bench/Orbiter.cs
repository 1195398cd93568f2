using System.Collections;
using System.Numerics;
using Academy.Engine.Scenes;

namespace Academy.Bench;

/// <summary>
/// A typical busy component: moves every frame, runs a routine that steps each frame, and keeps a
/// self-rescheduling call by name going, as the game's movers and beats do.
/// </summary>
public sealed class Orbiter : Component
{
    private Vector3 _centre;
    private float _phase;
    private Action? _beat;

    public float Radius { get; set; } = 3f;

    public int Beats { get; private set; }

    public int RoutineSteps { get; private set; }

    protected override void OnStart()
    {
        _centre = Transform.Position;
        _phase = Random.Range(0f, 6.28f);
        _beat = Beat;
        CallLater(_beat, 0.4f);
        StartRoutine(Count());
    }

    protected override void OnFrame()
    {
        _phase += Time.FrameTime;
        Transform.Position = _centre + new Vector3(MathF.Cos(_phase) * Radius, 0f, MathF.Sin(_phase) * Radius);
    }

    private void Beat()
    {
        Beats++;
        CallLater(_beat!, 0.4f);
    }

    private IEnumerator Count()
    {
        while (true)
        {
            RoutineSteps++;
            yield return null;
        }
    }
}
