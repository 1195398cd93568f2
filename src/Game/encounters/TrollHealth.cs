using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>Contract skeleton: the troll's hit points and their two events.</summary>
public sealed class TrollHealth : Component
{
    static TrollHealth() => GameStatics.Register(() =>
    {
        OnChangeHealth = null;
        OnDie = null;
    });

    /// <summary>Current over total, 0..1.</summary>
    public static event Action<float>? OnChangeHealth;

    public static event Action? OnDie;

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnChangeHealth(float a0) => OnChangeHealth?.Invoke(a0);

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnDie() => OnDie?.Invoke();
}
