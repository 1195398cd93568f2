/*
 * Load restores and repairs the record, then schedules UpdateState, which rebuilds signs, pads and
 * scenery from the number of the open territory. When a pad is paid off, OnFinishOpenTerritory
 * raises that number, sets the next price, refreshes the scene, saves and then tells listeners. A
 * new level leads to UpdateState too, since it may meet the next territory's requirements. Newly
 * opened territories also have their progress step looked up, which feeds RoomProgressManager. The
 * serialized lists share one index, the territory number from 0 to LastTerritory.
 */
using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Services;
using VRAX.Core;

namespace Academy.Game.State;

/// <summary>
/// Keeps how many of the four campus territories are open, offers the next one's pad once the level and stars
/// allow it, and switches the lock signs and the locked and opened scenery of each territory.
/// </summary>
public sealed class TerritoryProgressManager : Component, ISaveable
{
    public const string SaveId = "TerritoryData";
    /// <summary>
    /// The highest territory number, counted from 0.
    /// </summary>
    public const int LastTerritory = 3;

    private const float UpdateDelay = 0.1f;
    private const float StepsDelay = 2f;

    // What the signs show, by territory; the levels really asked for are the settings'.
    private static readonly int[] SignNumbers = [0, 2, 3, 4];

    [Serialized] private TerritorySettingsSO? _settings = null;
    [Serialized] private List<Territory?> _territories = [];
    [Serialized] private List<LockedZone?> _lockedZones = [];
    [Serialized] private List<UpgradeZone?> _upgradeZones = [];
    [Serialized] private List<SceneObject?> _territoriesLockedStates = [];
    [Serialized] private List<SceneObject?> _territoriesOpenedStates = [];

    private TerritoryData _territoryData = new();
    /// <summary>
    /// A separate object, not a second reference to _territoryData; sharing one would make IsEqual
    /// true at all times and nothing would be saved.
    /// </summary>
    private TerritoryData _lastTerritoryData = new();

    static TerritoryProgressManager() => GameStatics.Register(() =>
    {
        Instance = null;
        OnOpenTerritory = null;
        OnOpenTerritoryQuest = null;
    });

    /// <summary>A territory was paid for; the number of the territory now open.</summary>
    public static event Action<int>? OnOpenTerritory;

    /// <summary>Right after <see cref="OnOpenTerritory"/>: the territory that opened.</summary>
    public static event Action<Territory?>? OnOpenTerritoryQuest;

    public static TerritoryProgressManager? Instance { get; private set; }

    /// <summary>The highest open territory. Test hook: the game sets it only from its record.</summary>
    public int TerritoryLevel
    {
        get => _territoryData.CurrentOpenedTerritory;
        set => _territoryData.CurrentOpenedTerritory = value;
    }

    /// <summary>Money still to pay for the next territory.</summary>
    public int PriceToOpen => _territoryData.PriceToOpen;

    public IReadOnlyList<UpgradeZone?> UpgradeZones => _upgradeZones;

    public IReadOnlyList<LockedZone?> LockedZones => _lockedZones;

    public IReadOnlyList<Territory?> Territories => _territories;

    public IReadOnlyList<SceneObject?> LockedStates => _territoriesLockedStates;

    public IReadOnlyList<SceneObject?> OpenedStates => _territoriesOpenedStates;

    public TerritorySettingsSO? Config => _settings;

    /// <summary>Test hook: raises the opening event without a territory being paid.</summary>
    public static void RaiseOpenTerritory(int territory) => OnOpenTerritory?.Invoke(territory);

    /// <summary>Test hook: raises the quest's opening event without a territory being paid.</summary>
    public static void RaiseOpenTerritoryQuest(Territory? territory) => OnOpenTerritoryQuest?.Invoke(territory);

    public void Load()
    {
        var fresh = new TerritoryData(0, PriceOf(1));
        _territoryData = Store.Exists(SaveId) ? Store.Load(SaveId, new TerritoryData(fresh)) : fresh;
        // Runs before the copy below, so that copy already holds the corrected values.
        Repair(_territoryData);
        _lastTerritoryData = new TerritoryData(_territoryData);
        CallLater(UpdateState, UpdateDelay);

        var current = _territoryData.CurrentOpenedTerritory;
        // UpdateState looks up steps only for scenery that is still off, and only from territory
        // 1. This covers the other case, scenery already on at load, and starts at territory 0.
        if (At(_territoriesOpenedStates, current) is { SelfActive: true })
        {
            StartRoutine(this.DoAfterSeconds(() => FindSteps(0, current), StepsDelay));
        }
    }

    public void Save()
    {
        if (_territoryData.IsEqual(_lastTerritoryData))
        {
            return;
        }

        _lastTerritoryData = new TerritoryData(_territoryData);
        Store.Save(SaveId, _territoryData);
    }

    public void UpdateState()
    {
        var c = _territoryData.CurrentOpenedTerritory;
        // TerritoryLevel can be set to any number, so the range is checked again here; outside it
        // the scene stays untouched.
        if (c is < 0 or > LastTerritory)
        {
            return;
        }

        // Inactive scenery marks a territory as newly opened or just loaded. This must run before
        // the last loop, which switches that scenery on and would hide the difference.
        if (c >= 1 && At(_territoriesOpenedStates, c) is { SelfActive: false })
        {
            FindSteps(1, c);
        }

        for (var n = 1; n <= LastTerritory; n++)
        {
            At(_upgradeZones, n)?.Disable();
            if (At(_lockedZones, n) is { } sign)
            {
                // Signs stand on the next two territories only. At c = 0, signs 1 and 2 show 2 and
                // 3; at c = 2, sign 3 alone shows 4.
                if (n > c && n <= c + 2)
                {
                    sign.Enable(SignNumbers[n]);
                }
                else
                {
                    sign.Disable();
                }
            }
        }

        if (c < LastTerritory)
        {
            // Follows the loop, which has just switched every pad off and put up the next sign;
            // run earlier, its offer would be undone.
            OfferWhenAllowed(c + 1);
        }

        for (var i = 0; i <= LastTerritory; i++)
        {
            At(_territoriesOpenedStates, i)?.SetActive(i <= c);
            // At c = 2 the opened scenery of 0 to 2 is on and the locked scenery of 3. At c = 0
            // the locked scenery of territory 0 is on as well, next to its opened one.
            At(_territoriesLockedStates, i)?.SetActive(c == 0 || i > c);
        }
    }

    /// <summary>
    /// The level passed in is ignored; OfferWhenAllowed reads level and stars from DataHolder.
    /// </summary>
    public void OnNewLevel(int level) => UpdateState();

    public void OnFinishOpenTerritory(UpgradeZoneType type)
    {
        var c = _territoryData.CurrentOpenedTerritory;
        if (c >= LastTerritory)
        {
            Log.Warning(this + ": every territory is open already; the finished " + type + " pad opens nothing");
            return;
        }

        _territoryData.CurrentOpenedTerritory = ++c;
        // Set before UpdateState, which hands this price to the next pad. Going from 1 to 2 loads
        // the price of territory 3.
        _territoryData.PriceToOpen = PriceOf(c + 1);
        UpdateState();
        // Saved before the events, so listeners run with the purchase already stored.
        Save();
        OnOpenTerritory?.Invoke(c);
        OnOpenTerritoryQuest?.Invoke(At(_territories, c));
        // This event counts territories from one: territory 2 is reported as 3.
        Zone.RaiseUnlockedOrUpgraded(ZoneType.Territory, c + 1, 0);
        HapticsManager.Instance?.Medium();
    }

    /// <summary>
    /// Keeps a part payment: if 300 of 500 is left, the next offer asks 300. This changes the
    /// record in memory; the next Save writes it.
    /// </summary>
    public void OnExitOpenTerritory(UpgradeZoneType type, int lastPrice) => _territoryData.PriceToOpen = lastPrice;

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            Host.Destroy(this);
            return;
        }

        Instance = this;
        if (_settings is null)
        {
            Log.Warning(this + " has no TerritorySettingsSO; no territory can be bought");
        }
    }

    protected override void OnEnabled()
    {
        DataHolder.OnNewLevel += OnNewLevel;

        // Heard before any update: a pad switched off under a paying player reports what is left through its exit.
        foreach (var pad in _upgradeZones)
        {
            if (pad is not null)
            {
                pad.OnFinishTimer += OnFinishOpenTerritory;
                pad.OnExitTimer += OnExitOpenTerritory;
            }
        }
    }

    protected override void OnDisabled()
    {
        DataHolder.OnNewLevel -= OnNewLevel;
        foreach (var pad in _upgradeZones)
        {
            if (pad is not null)
            {
                pad.OnFinishTimer -= OnFinishOpenTerritory;
                pad.OnExitTimer -= OnExitOpenTerritory;
            }
        }
    }

    /// <summary>
    /// A short list and an empty slot both give null, so callers can skip a territory that has no
    /// sign, pad or scenery.
    /// </summary>
    private static T? At<T>(List<T?> list, int index) where T : class =>
        index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>
    /// A missing list or entry reads as 0, which for a required level or number of stars means no
    /// minimum above 0.
    /// </summary>
    private static int Entry(List<int>? list, int index) => list is not null && index >= 0 && index < list.Count ? list[index] : 0;

    private int PriceOf(int territory) => Entry(_settings?.OpenPrices, territory);

    // A stored number out of range or a price lost from the record would leave no territory to buy.
    private void Repair(TerritoryData record)
    {
        var stored = record.CurrentOpenedTerritory;
        // A stored 7 becomes 3 and a stored -1 becomes 0. The price check below relies on this
        // corrected number.
        record.CurrentOpenedTerritory = Math.Clamp(stored, 0, LastTerritory);
        if (record.CurrentOpenedTerritory != stored)
        {
            Log.Warning("TerritoryProgressManager: the stored territory " + stored.ToString(CultureInfo.InvariantCulture)
                + " is out of 0.." + LastTerritory.ToString(CultureInfo.InvariantCulture) + "; "
                + record.CurrentOpenedTerritory.ToString(CultureInfo.InvariantCulture) + " is used");
        }

        var next = record.CurrentOpenedTerritory + 1;
        // With the last territory open there is nothing left to buy, so a price of 0 is accepted.
        if (next <= LastTerritory && record.PriceToOpen <= 0)
        {
            record.PriceToOpen = PriceOf(next);
            Log.Warning("TerritoryProgressManager: the stored price of territory " + next.ToString(CultureInfo.InvariantCulture)
                + " was not above 0; its full price " + record.PriceToOpen.ToString(CultureInfo.InvariantCulture) + " is used");
        }
    }

    private void OfferWhenAllowed(int n)
    {
        var holder = DataHolder.Instance;
        // Level and stars must both be reached. Otherwise, or without a DataHolder, the pad stays
        // off and the sign stays up.
        if (holder is null || holder.Level < Entry(_settings?.RequiredLevels, n) || holder.Stars < Entry(_settings?.RequiredStars, n))
        {
            return;
        }

        At(_lockedZones, n)?.Disable();
        Zone.RaiseUpgradeZoneUnlocked(ZoneType.Territory, n + 1, 0);
        At(_upgradeZones, n)?.Enable(UpgradeZoneType.OpenTerritory, _territoryData.PriceToOpen, 0, ResourceType.Beans);
    }

    /// <summary>
    /// Ascending, so a lower territory has its step stored before a higher one makes
    /// RoomProgressManager count again.
    /// </summary>
    private void FindSteps(int first, int last)
    {
        for (var i = first; i <= last; i++)
        {
            At(_territories, i)?.GetCurProgressStep();
        }
    }
}
