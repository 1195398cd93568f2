using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>Contract skeleton: the blow landing and the attack's end.</summary>
public sealed class TrollView : Component
{
    static TrollView() => GameStatics.Register(() =>
    {
        OnTrollHit = null;
        OnTrollFinishAttack = null;
    });

    /// <summary>The blow landed at this world position.</summary>
    public static event Action<Vector3>? OnTrollHit;

    public static event Action? OnTrollFinishAttack;

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnTrollHit(Vector3 a0) => OnTrollHit?.Invoke(a0);

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnTrollFinishAttack() => OnTrollFinishAttack?.Invoke();
}
