using System.Reflection;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.State;

/// <summary>
/// A small game scene built in code: a "Managers" object with the state holder, a tutorial and a stars
/// handler, then the fake saveables a test adds. Tests fill the store and the stored settings, then
/// <see cref="Start"/>; the load-all runs 0.1 s later.
/// </summary>
public sealed class SaveScene : IDisposable
{
    private readonly SceneObject _managers;

    public SaveScene()
    {
        _managers = T.Object("Managers");
        _managers.SetActive(false);
        Holder = _managers.Add<DataHolder>();
        Tutorial = _managers.Add<TutorialHandler>();
        Stars = _managers.Add<StarsHandler>();
    }

    public TestHost T { get; } = new();

    public EngineHost Host => T.Host;

    public DataHolder Holder { get; }

    public TutorialHandler Tutorial { get; }

    public StarsHandler Stars { get; }

    /// <summary>Level L is finished at index L - 1; level 2 takes 12 stars.</summary>
    public PlayerDataSO Config { get; } = new()
    {
        MoneyOnStart = 50,
        StarsOnStart = 0,
        MaxPlayerLevel = 5,
        RegularSaveTimeOffset = 10,
        LevelStarsGrade = [8, 12, 36, 56, 9999],
        MoneyRewardForLevel = [150, 400, 900, 1600, 0],
    };

    public StarsSettingsSO StarsConfig { get; } = new() { OnOpenPotion = 3, OnOpenBedroom = 4 };

    public bool SaveSystemActive { get; set; } = true;

    public string SavesFolder => Host.Store.Folder;

    public FakeSaveable AddSaveable(string name) => T.Add<FakeSaveable>(name);

    /// <summary>Stores a player record as the previous session left it.</summary>
    public void StorePlayer(int money, int stars, int level, int diamonds) =>
        StoreRecord(DataHolder.PlayerDataId, new PlayerData(money, stars) { PlayerLevel = level, Diamonds = diamonds });

    /// <summary>Stores a record as the previous session left it, on disk when this returns.</summary>
    public void StoreRecord<T>(string id, T record)
    {
        Host.Store.Save(id, record);
        Host.Store.Flush();
    }

    public void Start()
    {
        Set(Holder, "_playerDataSettings", Config);
        Set(Holder, "_tutorialHandler", Tutorial);
        Set(Holder, "_isSaveSystemActive", SaveSystemActive);
        Set(Stars, "_settings", StarsConfig);

        // The settings here hold no passed tutorial; a running one would stop the saves under test.
        Set(Tutorial, "_disabledForTest", true);
        _managers.SetActive(true);
    }

    /// <summary>Starts the scene and runs past the load-all.</summary>
    public void StartLoaded()
    {
        Start();
        RunTo(0.2);
    }

    /// <summary>Runs whole frames until the game clock reaches <paramref name="seconds"/>.</summary>
    public void RunTo(double seconds)
    {
        while (Host.Time.GameTime < seconds - 1e-9)
        {
            Host.Step();
        }
    }

    /// <summary>The application loses focus; the game hears it at the top of the next frame.</summary>
    public void LoseFocus()
    {
        Host.SetFocus(false);
        Host.Step();
        Host.SetFocus(true);
        Host.Step();
    }

    public string PathOf(string id) => Path.Combine(SavesFolder, id + ".json");

    /// <summary>The record as on disk once the queued writes are done; null when there is none.</summary>
    public string? StoredValue(string id) => Host.Store.Exists(id) ? Host.Store.Load<FakeRecord?>(id, null)?.Value : null;

    public PlayerData? StoredPlayer() => Host.Store.Exists(DataHolder.PlayerDataId) ? Host.Store.Load<PlayerData?>(DataHolder.PlayerDataId, null) : null;

    public List<string> Errors() => T.Logged(LogLevel.Error);

    public void Dispose() => T.Dispose();

    public static void Set(object target, string field, object? value)
    {
        var info = target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException(target.GetType().Name + " has no field " + field);
        info.SetValue(target, value);
    }
}
