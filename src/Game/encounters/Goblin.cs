using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>Contract skeleton: the goblin of the goblin game.</summary>
public sealed class Goblin : Component
{
    static Goblin() => GameStatics.Register(() =>
    {
        OnStartGoblin = null;
        OnFinishGoblin = null;
    });

    /// <summary>A game started; the goblin's position object.</summary>
    public static event Action<Transform>? OnStartGoblin;

    /// <summary>The game ended; the goblin's position object.</summary>
    public static event Action<Transform>? OnFinishGoblin;

    /// <summary>The character's punch landed.</summary>
    public void GetHit()
    {
    }

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnStartGoblin(Transform goblin) => OnStartGoblin?.Invoke(goblin);

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnFinishGoblin(Transform goblin) => OnFinishGoblin?.Invoke(goblin);
}
