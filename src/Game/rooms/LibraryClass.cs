using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>Contract skeleton: the library's events.</summary>
public sealed class LibraryClass : Zone
{
    static LibraryClass() => GameStatics.Register(() =>
    {
        OnOpenLibrary = null;
        OnOpenZone = null;
        OnCleanLibrarySit = null;
        OnCleanLibraryQuest = null;
    });

    public static event Action<LibraryClass, LibraryClassSettingsSO>? OnOpenLibrary;

    /// <summary>The library opened or loaded open: its shelf seats.</summary>
    public static event Action<IReadOnlyList<Transform>>? OnOpenZone;

    /// <summary>A cleaned desk frees its shelf seat.</summary>
    public static event Action<Transform>? OnCleanLibrarySit;

    public static event Action? OnCleanLibraryQuest;

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnOpenLibrary(LibraryClass a0, LibraryClassSettingsSO a1) => OnOpenLibrary?.Invoke(a0, a1);

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnCleanLibrarySit(Transform a0) => OnCleanLibrarySit?.Invoke(a0);

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnCleanLibraryQuest() => OnCleanLibraryQuest?.Invoke();

    /// <summary>Lets parallel work raise it until the real raiser lands.</summary>
    public static void RaiseOnOpenZone(IReadOnlyList<Transform> seats) => OnOpenZone?.Invoke(seats);
}
