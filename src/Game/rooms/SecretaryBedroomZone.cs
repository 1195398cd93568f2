/*
 * Hires and upgrades the bedroom secretary through the zone's pad. The base class is told which
 * pads and prices apply by the small overrides, and OnFinishUpgradeTimer then changes the record
 * and the worker when a pad is paid. CreateSecretary builds the worker both on that first payment
 * and when a record loads already open, so both paths give the same setup. The worker is kept in
 * _secretary, while its level is kept in the record.
 */
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.State;

namespace Academy.Game.Rooms;

/// <summary>
/// The bedroom secretary's hire zone: its pad hires the secretary once, then raises its level step by step.
/// </summary>
public sealed class SecretaryBedroomZone : UpgradableHireZone<SecretaryBedroomZoneData, SecretaryBedroomZoneSettingsSO>
{
    [Serialized]
    private Template? _secretaryTemplate = null;

    /// <summary>
    /// Optional: without it the secretary is placed at the zone's own position and rotation.
    /// </summary>
    [Serialized]
    private Transform? _restPoint = null;

    [Serialized]
    private WaitingStudentsGroupSystem[] _groupSystems = [];

    /// <summary>
    /// The four arrays are matched to faculties by CreateSecretary: 1 is Emberfall, 2 Mossgate, 3
    /// Deepwell and 4 Skyreach. Swapping their contents sends the secretary to another faculty's
    /// bedrooms.
    /// </summary>
    [Serialized]
    private InteractionZone[] _servedBedroomsFaculty1 = [];

    [Serialized]
    private InteractionZone[] _servedBedroomsFaculty2 = [];

    [Serialized]
    private InteractionZone[] _servedBedroomsFaculty3 = [];

    [Serialized]
    private InteractionZone[] _servedBedroomsFaculty4 = [];

    /// <summary>
    /// Null until the hire succeeds; CreateSecretary also uses it to avoid hiring twice.
    /// </summary>
    private SecretaryBedroom? _secretary;

    /// <summary>
    /// Clears the listeners of both static events through the registered callback, since they do
    /// not go away with a zone.
    /// </summary>
    static SecretaryBedroomZone() => GameStatics.Register(() =>
    {
        OnOpenSecretaryBedroom = null;
        OnUpgradeSecretaryBedroom = null;
    });

    public static event Action<SecretaryBedroomZone>? OnOpenSecretaryBedroom;

    public static event Action<SecretaryBedroomZone>? OnUpgradeSecretaryBedroom;

    /// <summary>Tells the listeners of <see cref="OnOpenSecretaryBedroom"/> that the secretary was hired.</summary>
    public static void RaiseOpenSecretaryBedroom(SecretaryBedroomZone zone) => OnOpenSecretaryBedroom?.Invoke(zone);

    /// <summary>Tells the listeners of <see cref="OnUpgradeSecretaryBedroom"/> that the secretary reached a level.</summary>
    public static void RaiseUpgradeSecretaryBedroom(SecretaryBedroomZone zone) => OnUpgradeSecretaryBedroom?.Invoke(zone);

    /// <summary>
    /// Throws when the record is missing or of another type, so callers never receive null.
    /// </summary>
    public SecretaryBedroomZoneData SecretaryData =>
        _data as SecretaryBedroomZoneData ?? throw new InvalidOperationException(this + " has not loaded its record");

    /// <summary>The hired worker; none before the hire.</summary>
    public SecretaryBedroom? Secretary => _secretary;

    protected override IReadOnlyList<int> UpgradePrices => Config.UpgradePrices;

    protected override UpgradeZoneType OpenPad => UpgradeZoneType.OpenBedroomSecretary;

    protected override string NotSavedError => "***Secretary not saved***";

    /// <summary>
    /// The same pad type serves each level; only the price differs, so the level is not used.
    /// </summary>
    protected override UpgradeZoneType UpgradePadAt(int level) => UpgradeZoneType.UpgradeBedroomSecretary;

    protected override bool IsUpgradePad(UpgradeZoneType type) => type == UpgradeZoneType.UpgradeBedroomSecretary;

    protected override SecretaryBedroomZoneData Snapshot(SecretaryBedroomZoneData record) => new(record);

    protected override void OnCreate()
    {
        _zoneType = ZoneType.Secretary;
        // Gives the zone an empty record from creation, so reads of _data before loading find an
        // object.
        _data = new SecretaryBedroomZoneData();
    }

    protected override void OnLoadComplete()
    {
        base.OnLoadComplete();
        // A secretary hired in an earlier session is built again without raising the open event,
        // which is for new hires.
        if (_data.IsOpen)
        {
            CreateSecretary();
        }
    }

    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        if (_data is SecretaryBedroomZoneData record)
        {
            switch (type)
            {
                case UpgradeZoneType.OpenBedroomSecretary:
                    record.IsOpen = true;
                    // The price of the first upgrade is the entry at the current level. With
                    // prices 100 and 200 at level 0 it is 100; with an empty list it is 0 instead
                    // of an index error.
                    record.CurrentPriceToUpgrade = Config.UpgradePrices.Count > record.Level ? Config.UpgradePrices[record.Level] : 0;
                    // Must come before the focus and the event, which need the worker to exist.
                    CreateSecretary();
                    FocusOn(_secretary);
                    OnOpenSecretaryBedroom?.Invoke(this);
                    _classView?.UpdateView(record);
                    break;
                case UpgradeZoneType.UpgradeBedroomSecretary:
                    // Raised first, because the worker's new level and the next price are both
                    // taken from it. Going from level 0 to 1 updates the secretary to 1 before the
                    // next price is set.
                    record.Level++;
                    _secretary?.UpdateLevel(record.Level);
                    PriceNextLevel(record);
                    FocusOn(_secretary);
                    OnUpgradeSecretaryBedroom?.Invoke(this);
                    break;
            }
        }

        // Runs for each pad type, after the record has changed, so the base class works with the
        // new state.
        base.OnFinishUpgradeTimer(type);
    }

    /// <summary>
    /// Builds the worker once; later calls return at the first check.
    /// </summary>
    private void CreateSecretary()
    {
        if (_secretary is not null)
        {
            return;
        }

        var rest = _restPoint ?? Transform;
        _secretary = Hire<SecretaryBedroom>(_secretaryTemplate, rest.Position, rest.Rotation, Config.DataFilename);
        // Hire can give no worker, and then the setup below is skipped and _secretary stays null,
        // so a later call may try again.
        if (_secretary is null)
        {
            return;
        }

        _secretary.Mover?.InitialPosition(rest.Position);
        // Settings and level go in first, then the second overload hands over the places to serve.
        // Level comes from the record, so a reloaded secretary starts at the level already paid
        // for.
        _secretary.Initialize(Config, Level);
        var bedrooms = new Dictionary<FacultyType, IReadOnlyList<InteractionZone>>
        {
            [FacultyType.Emberfall] = _servedBedroomsFaculty1,
            [FacultyType.Mossgate] = _servedBedroomsFaculty2,
            [FacultyType.Deepwell] = _servedBedroomsFaculty3,
            [FacultyType.Skyreach] = _servedBedroomsFaculty4,
        };
        // Passes the wired rest point itself, which may be null, and not the fallback used for
        // placing the worker.
        _secretary.Initialize(bedrooms, _restPoint, _groupSystems);
    }
}
