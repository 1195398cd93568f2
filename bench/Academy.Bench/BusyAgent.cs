using System.Numerics;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Bench;

/// <summary>
/// A student at work: every beat it walks a short timed move to the other end of its spot and asks for a
/// delayed call on arrival, as an activity does. The delegates are made once, so a beat only starts work.
/// </summary>
public sealed class BusyAgent : Component
{
    public const float BeatSeconds = 2f;
    private const float MoveSeconds = 1f;
    private const float ArriveAfter = 0.5f;

    private static readonly Vector3 Step = new(0f, 0f, 1.5f);

    private Action? _beat;
    private Action? _arrive;
    private Vector3 _home;
    private bool _away;

    public int Arrivals { get; private set; }

    /// <summary>Starts the beats, the first after <paramref name="offset"/> seconds.</summary>
    public void Begin(float offset)
    {
        _beat = Beat;
        _arrive = Arrive;
        _home = Transform.LocalPosition;
        CallLater(_beat, offset);
    }

    private void Beat()
    {
        _away = !_away;
        StartRoutine(ZeltLibrary.LocalSmoothMovement(Owner, _away ? _home + Step : _home, MoveSeconds));
        StartRoutine(this.DoAfterSeconds(_arrive!, ArriveAfter));
        CallLater(_beat!, BeatSeconds);
    }

    private void Arrive() => Arrivals++;
}
