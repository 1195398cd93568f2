/*
 * Hires a single cleaner and ties it to its library and rest point. CreateLibrarySecretary is
 * reached in two ways: from OnLoadComplete when the loaded record is already open, and from
 * OnFinishUpgradeTimer when the pad is paid. Both set IsOpen or rely on it, so the saved flag
 * alone decides whether the cleaner is there after a load.
 */
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using Academy.Game.State;

namespace Academy.Game.Rooms;

/// <summary>The library cleaner's hire zone: its pad hires the cleaner once; the cleaner has no upgrades.</summary>
public sealed class LibrarySecretaryZone : HireZone
{
    [Serialized]
    private Template? _librarySecretaryTemplate = null;

    [Serialized]
    private LibraryClass? _library = null;

    [Serialized]
    private Transform? _restPoint = null;

    /// <summary>
    /// Stays null until a hire succeeds.
    /// </summary>
    private SecretaryLibrary? _librarySecretary;

    static LibrarySecretaryZone() => GameStatics.Register(() => OnOpenLibrarySecretary = null);

    public static event Action<LibrarySecretaryZone>? OnOpenLibrarySecretary;

    public SecretaryLibrary? LibrarySecretary => _librarySecretary;

    public Transform? RestPoint => _restPoint;

    public override void Load()
    {
        LoadRecord(NewRecord, _ => { });
        base.Load();
    }

    // Written at every save, changed or not.
    public override void Save() => WriteRecord((LibrarySecretaryZoneData)_data, _data);

    /// <summary>
    /// Returns true even when no pad is offered, as it is once the cleaner is hired.
    /// </summary>
    public override bool TryToEnableUpgradeZone()
    {
        if (base.TryToEnableUpgradeZone() && !_data.IsOpen)
        {
            OfferPad(UpgradeZoneType.OpenLibrarySecretary, _data.CurrentPriceToOpen, _data.Level, 0);
        }

        return true;
    }

    protected override void OnCreate()
    {
        _zoneType = ZoneType.LibrarySecretary;
        _data = new LibrarySecretaryZoneData();
    }

    protected override void OnLoadComplete()
    {
        base.OnLoadComplete();
        if (_data.IsOpen)
        {
            CreateLibrarySecretary();
        }
    }

    protected override void OnFinishUpgradeTimer(UpgradeZoneType type)
    {
        if (type == UpgradeZoneType.OpenLibrarySecretary)
        {
            // Set before the hire and the view update, which reads the same record.
            _data.IsOpen = true;
            CreateLibrarySecretary();
            FocusOn(_librarySecretary);

            // Raised even if the hire produced nothing, so handlers must allow for a null
            // LibrarySecretary.
            OnOpenLibrarySecretary?.Invoke(this);
            _classView?.UpdateView(_data);
        }

        // Reached for every pad type, not only this one.
        base.OnFinishUpgradeTimer(type);
    }

    protected override void OnExitUpgradeTimer(UpgradeZoneType type, int price)
    {
        if (type == UpgradeZoneType.OpenLibrarySecretary)
        {
            _data.CurrentPriceToOpen = price;
        }
    }

    /// <summary>
    /// Without settings the price falls back to 0.
    /// </summary>
    private LibrarySecretaryZoneData NewRecord() => new()
    {
        Level = 0,
        CurrentPriceToOpen = _settings?.OpenPrice ?? 0,
    };

    private void CreateLibrarySecretary()
    {
        // Makes a repeated call harmless: the first cleaner is kept.
        if (_librarySecretary is not null)
        {
            return;
        }

        if (_librarySecretaryTemplate is null || _library is null || _restPoint is null)
        {
            Log.Error(this + " needs a cleaner template, its library and a rest point to hire the cleaner");
            return;
        }

        // Appears at the zone's own position but already turned the way the rest point faces.
        _librarySecretary = Hire<SecretaryLibrary>(_librarySecretaryTemplate, Transform.Position, _restPoint.Rotation);
        if (_librarySecretary is null)
        {
            return;
        }

        _librarySecretary.Initialize(_library, _restPoint);
        _librarySecretary.UpdateLevel(Level);
    }
}
