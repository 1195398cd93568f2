/*
 * Two flows meet here. Room and territory events lead to UpdateState, which asks each listed zone
 * to offer its pad again. Separately, Territory.GetCurProgressStep stores a territory's step and
 * calls UpdateTotalOpenedZoneID, which compares the configured steps with the zones and
 * territories standing on them, moves _totalOpenedStepID and broadcasts the step reached. OnStart
 * has to set that number from the configuration before the second flow can count from the right
 * place.
 */
using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Ui;
using VRAX.Core;
using VRAX.Core.Messenger;

namespace Academy.Game.State;

/// <summary>
/// Re-offers every room's pad after each opening, upgrade or territory, shows the offered pads when the compass
/// is pressed, and advances the total opened step as territories reach their steps.
/// </summary>
public sealed class RoomProgressManager : Component
{
    [Serialized]
    private bool _enabledRewad = false;

    /// <summary>
    /// Its steps must be sorted by rising StepID: the last entry is taken as the highest, and
    /// EntriesOf stops at the first larger one.
    /// </summary>
    [Serialized]
    private GameProgressStepsSO? _gameProgressConfig = null;

    [Serialized]
    private List<Territory> _territories = new();

    [Serialized]
    private List<Zone> _updatedZones = new();

    /// <summary>
    /// Territory pads, shown by the compass but left out of UpdateState, since
    /// TerritoryProgressManager switches them on and off. Slots may be empty.
    /// </summary>
    [Serialized]
    private List<UpgradeZone?> _territoriesZones = new();

    /// <summary>
    /// One below the step being worked on: a value of 4 means step 5 is current.
    /// </summary>
    private int _totalOpenedStepID;

    static RoomProgressManager() => GameStatics.Register(() => Instance = null);

    public static RoomProgressManager? Instance { get; private set; }

    public GameProgressStepsSO? GameProgressConfig => _gameProgressConfig;

    public int TotalOpenedStepID => _totalOpenedStepID;

    public IReadOnlyList<Zone> Zones => _updatedZones;

    public IReadOnlyList<Territory> Territories => _territories;

    public void UpdateState()
    {
        foreach (var zone in _updatedZones)
        {
            zone.TryToEnableUpgradeZone();
        }
    }

    /// <summary>
    /// Zones decide for themselves whether to show; territory pads are filtered here, so an empty
    /// slot or an inactive pad is skipped.
    /// </summary>
    public void ShowUpgradeZones()
    {
        foreach (var zone in _updatedZones)
        {
            zone.TryToShowOnCamera();
        }

        foreach (var pad in _territoriesZones)
        {
            if (pad is { IsActive: true })
            {
                pad.TryToShowOnCamera();
            }
        }
    }

    /// <summary>The state holder's load-all has loaded every object.</summary>
    public void LoadRoomProgress() => UpdateState();

    /// <summary>
    /// Walks up from the last known step and handles only steps on which a territory stands. With
    /// StepIDs 5, 5, 6, 7 the number starts at 4; if one zone and one territory are on step 5, both
    /// entries are met and step 6 is announced. The walk then goes on, and stops at the first step
    /// with something left over.
    /// </summary>
    public void UpdateTotalOpenedZoneID(bool isTerritory)
    {
        var steps = _gameProgressConfig?.ProgressSteps;
        if (!_enabledRewad || steps is not { Count: > 0 })
        {
            return;
        }

        var last = steps[^1].StepID;
        // Stops short of the last step, so the announced step + 1 cannot exceed the highest
        // configured one.
        for (var step = _totalOpenedStepID; step < last; step++)
        {
            if (!_territories.Exists(t => t.CurProgressStepID == step))
            {
                continue;
            }

            var need = EntriesOf(steps, step);
            // A territory on a step without entries gives nothing to measure against, so the
            // number stays as it is.
            if (need < 1)
            {
                return;
            }

            need = Unmet(step, need);
            // Can be below 0: when the zones have already used up the need, a territory on the
            // same step may still take one off.
            if (need <= 0)
            {
                _totalOpenedStepID = step - 1;
                Announce(step + 1);
                continue;
            }

            // An unfinished step may move the number up by one at most. From 4, an unfinished step
            // 6 gives 5, but an unfinished step 7 logs the warning and leaves 4, so step 5 is
            // announced again.
            if (step - 1 > _totalOpenedStepID + 1)
            {
                Log.Warning("totalOpenedStepID > _totalOpenedStepID + 1");
            }
            else
            {
                _totalOpenedStepID = step - 1;
            }

            Announce(_totalOpenedStepID + 1);
            return;
        }
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            // Removes only this component; the object that carries it stays.
            Host.Destroy(this);
            return;
        }

        Instance = this;
    }

    protected override void OnEnabled()
    {
        TheoryClass.OnOpenTheory += OnOpenTheory;
        TheoryClass.OnUpgradeTheory += OnUpgradeTheory;
        CashierZone.OnUpgradeCashier += OnUpgradeCashier;
        BedroomClass.OnOpenBedroom += OnOpenBedroom;
        PotionClass.OnOpenPotionZone += OnOpenPotionZone;
        SecretaryBedroomZone.OnOpenSecretaryBedroom += OnSecretaryChanged;
        SecretaryBedroomZone.OnUpgradeSecretaryBedroom += OnSecretaryChanged;
        TeacherZone.OnOpenTeacher += OnTeacherChanged;
        TeacherZone.OnUpgradeTeacher += OnTeacherChanged;
        LibraryClass.OnOpenLibrary += OnOpenLibrary;
        TerritoryProgressManager.OnOpenTerritory += OnOpenTerritory;
        GameUI.OnCompassClick += ShowUpgradeZones;
    }

    protected override void OnDisabled()
    {
        TheoryClass.OnOpenTheory -= OnOpenTheory;
        TheoryClass.OnUpgradeTheory -= OnUpgradeTheory;
        CashierZone.OnUpgradeCashier -= OnUpgradeCashier;
        BedroomClass.OnOpenBedroom -= OnOpenBedroom;
        PotionClass.OnOpenPotionZone -= OnOpenPotionZone;
        SecretaryBedroomZone.OnOpenSecretaryBedroom -= OnSecretaryChanged;
        SecretaryBedroomZone.OnUpgradeSecretaryBedroom -= OnSecretaryChanged;
        TeacherZone.OnOpenTeacher -= OnTeacherChanged;
        TeacherZone.OnUpgradeTeacher -= OnTeacherChanged;
        LibraryClass.OnOpenLibrary -= OnOpenLibrary;
        TerritoryProgressManager.OnOpenTerritory -= OnOpenTerritory;
        GameUI.OnCompassClick -= ShowUpgradeZones;
    }

    protected override void OnStart()
    {
        if (_gameProgressConfig?.ProgressSteps is { Count: > 0 } steps)
        {
            // Starts one below the first step, so nothing counts as opened. Without a
            // configuration the number stays 0, and UpdateTotalOpenedZoneID returns early.
            _totalOpenedStepID = steps[0].StepID - 1;
        }
    }

    // Counted from the start of the list up to the first entry past the step.
    private static int EntriesOf(List<ProgressStep> steps, int step)
    {
        var count = 0;
        foreach (var entry in steps)
        {
            if (entry.StepID == step)
            {
                count++;
            }
            else if (entry.StepID > step)
            {
                break;
            }
        }

        return count;
    }

    /// <summary>What is left of <paramref name="need"/> once the rooms and territories on the step are counted off.</summary>
    private int Unmet(int step, int need)
    {
        foreach (var zone in _updatedZones)
        {
            if (need == 0)
            {
                break;
            }

            if (zone.HasStepID(step))
            {
                need--;
            }
        }

        foreach (var territory in _territories)
        {
            if (territory.CurProgressStepID == step)
            {
                need--;
            }

            if (need == 0)
            {
                break;
            }
        }

        return need;
    }

    private void Announce(int step)
    {
        Log.Info(step.ToString(CultureInfo.InvariantCulture));
        // The enum member's name is the message key, so renaming the member changes what listeners
        // must subscribe to.
        Messenger.Broadcast(nameof(MoneyPlacementEventName.TotalStepChanged), step);
    }

    /// <summary>
    /// This handler and those after it exist to fit the events' signatures. Their arguments are
    /// ignored, because UpdateState goes through the whole list anyway.
    /// </summary>
    private void OnOpenTheory(TheoryClass room, TheoryClassSettingsSO settings) => UpdateState();

    private void OnUpgradeTheory(TheoryClass room, TheoryClassSettingsSO settings, int level, int stars) => UpdateState();

    private void OnUpgradeCashier(CashierData record) => UpdateState();

    private void OnOpenBedroom(BedroomClass bedroom) => UpdateState();

    private void OnOpenPotionZone(PotionClass room) => UpdateState();

    private void OnSecretaryChanged(SecretaryBedroomZone zone) => UpdateState();

    private void OnTeacherChanged(TeacherZone zone) => UpdateState();
    private void OnOpenLibrary(LibraryClass library, LibraryClassSettingsSO settings) => UpdateState();

    /// <summary>
    /// Raised after TerritoryProgressManager has stored the new territory, so the zones are asked
    /// again with the new number in place.
    /// </summary>
    private void OnOpenTerritory(int territory) => UpdateState();
}
