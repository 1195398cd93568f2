using System.Globalization;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;

namespace Academy.Game.Tests.State;

/// <summary>
/// The shipped campus on a folder of its own, started from a stored player record and territory record as an
/// earlier run would have left them, with the tutorial passed.
/// </summary>
public sealed class TerritoryCampus : IDisposable
{
    private CampusHost? _campus;

    public string Folder { get; } = CampusHost.NewFolder();

    public CampusHost Campus => _campus ?? throw new InvalidOperationException("the campus was not started");

    public TerritoryProgressManager Manager => Campus.ById("MANAGERS").Get<TerritoryProgressManager>()!;

    public TerritorySettingsSO Config => Manager.Config!;

    public string SavePath => Path.Combine(Engine.Storage.DataFolder.SavesPath(Folder), TerritoryProgressManager.SaveId + ".json");

    public Engine.Scenes.SceneObject Compass => Campus.ById("GAME_UI").FindChild("Compass Button")!;

    public static void WriteSettings(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            "{\"cons\":{\"int\":1},\"Consent\":{\"int\":1},\"Level\":{\"int\":1},\"TutorialPassed\":{\"int\":1}}");
    }

    public void WritePlayer(int level, int stars, int money) => CampusHost.WriteRecord(Folder, DataHolder.PlayerDataId, string.Format(CultureInfo.InvariantCulture,
        "{{\"Money\":{0},\"Stars\":{1},\"PlayerLevel\":{2},\"Diamonds\":0}}", money, stars, level));

    public void WriteTerritory(string text) => CampusHost.WriteRecord(Folder, TerritoryProgressManager.SaveId, text);

    /// <summary>Starts (or restarts) the campus on the folder and runs it past the territories' first update.</summary>
    public CampusHost Start()
    {
        _campus?.Dispose();
        WriteSettings(Folder);
        _campus = new CampusHost(dataFolder: Folder);
        _campus.Host.RunFor(0.4);
        return _campus;
    }

    public LockedZone Sign(int n) => Campus.ById("LOCK.T" + n.ToString(CultureInfo.InvariantCulture)).Get<LockedZone>()!;

    public UpgradeZone Pad(int n) => Campus.ById("PAD.T" + n.ToString(CultureInfo.InvariantCulture)).Get<UpgradeZone>()!;

    /// <summary>The signs 1 to 3 as "2 3 -": the number shown, or "-" for a hidden sign.</summary>
    public string Signs() => string.Join(" ", Enumerable.Range(1, 3).Select(n => Sign(n).IsActive ? Sign(n).LevelText : "-"));

    /// <summary>The offered territory pad's number, 0 for none.</summary>
    public int OfferedPad() => Enumerable.Range(1, 3).Where(n => Pad(n).IsActive).DefaultIfEmpty(0).Single();

    public static string Active(IReadOnlyList<Engine.Scenes.SceneObject?> states) =>
        string.Join(" ", states.Select((s, i) => (s, i)).Where(p => p.s is { SelfActive: true }).Select(p => p.i.ToString(CultureInfo.InvariantCulture)));

    public void Dispose()
    {
        _campus?.Dispose();
        CampusHost.DeleteFolder(Folder);
    }
}
