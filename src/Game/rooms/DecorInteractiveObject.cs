using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>Contract skeleton: a secret decoration opened by filling its rings.</summary>
public class DecorInteractiveObject : Component
{
    static DecorInteractiveObject() => GameStatics.Register(() =>
    {
        OnStartOpenDecor = null;
        OnBreakOpenDecor = null;
        OnFinishOpenDecor = null;
    });

    public static event Action? OnStartOpenDecor;

    public static event Action? OnBreakOpenDecor;

    /// <summary>One of the decoration's rings completed.</summary>
    public static event Action<DecorInteractiveObject>? OnFinishOpenDecor;

    public bool IsOpen { get; protected set; }

    /// <summary>Rings still to complete.</summary>
    public int ZoneCount { get; protected set; }

    /// <summary>Rings completed so far, all of them for a decoration loaded open.</summary>
    public int DoneZones { get; protected set; }

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnStartOpenDecor() => OnStartOpenDecor?.Invoke();

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnBreakOpenDecor() => OnBreakOpenDecor?.Invoke();

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnFinishOpenDecor(DecorInteractiveObject decor) => OnFinishOpenDecor?.Invoke(decor);
}
