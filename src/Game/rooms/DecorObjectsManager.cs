/*
 * Keeps one open flag per decoration and carries it between the save store and the decorations.
 * Load reads the flags, widens them to the number of decorations, copies them as the saved
 * baseline and passes each decoration its flag. While the component is enabled, a finished opening
 * reaches OnOpenDecor, which sets the flag and calls Save. A flag is tied to its decoration only
 * by its index in the serialized array, so reordering that array reassigns stored flags.
 */
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Storage;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>Keeps which decorations are open: flag i belongs to decoration i, saved as soon as a ring is done.</summary>
public sealed class DecorObjectsManager : Component, ISaveable
{
    [Serialized] private string _saveFileName = "";
    [Serialized] private DecorInteractiveObject[] _decorObjects = [];

    private DecorObjectData _data = new();
    private DecorObjectData _lastSavedData = new();

    static DecorObjectsManager() => GameStatics.Register(() => Instance = null);

    public static DecorObjectsManager? Instance { get; private set; }

    public string SaveFileName => _saveFileName;

    public IReadOnlyList<DecorInteractiveObject> DecorObjects => _decorObjects;

    /// <summary>The live flags, in the order of the decorations.</summary>
    public IReadOnlyList<bool> OpenFlags => _data.IsOpen;

    private bool CanStore => SaveIdentifier.IsValid(_saveFileName);

    public void Load()
    {
        // Without a valid name the flags still work in memory: all start closed, and Save returns
        // early.
        if (!CanStore)
        {
            Log.Error(this + ": the save name \"" + _saveFileName + "\" is not a plain identifier; the decorations' flags are not kept");
        }

        if (CanStore && Store.Exists(_saveFileName))
        {
            _data = Store.Load(_saveFileName, new DecorObjectData());
        }
        else
        {
            _data = new DecorObjectData { IsOpen = new bool[_decorObjects.Length] };
        }

        // A record made with fewer decorations (or an empty one) still records every decoration.
        var stored = _data.IsOpen ?? [];
        if (stored.Length < _decorObjects.Length)
        {
            // Resizing keeps the old values and adds false: 3 stored flags for 5 decorations leave
            // 3 and 4 closed. A longer record is not cut.
            Array.Resize(ref stored, _decorObjects.Length);
        }

        _data.IsOpen = stored;
        // This must be a separate copy; sharing one object would make Save compare the record with
        // itself and skip the write.
        _lastSavedData = new DecorObjectData(_data);
        OnLoadComplete();
    }

    public void Save()
    {
        if (!CanStore || _data.IsEqual(_lastSavedData))
        {
            return;
        }

        _lastSavedData.Copy(_data);
        Store.Save(_saveFileName, _data);
    }

    public void OnLoadComplete()
    {
        for (var i = 0; i < _decorObjects.Length; i++)
        {
            var decor = _decorObjects[i];
            // The try sits inside the loop so that one missing decoration is logged and the rest
            // still get their flags.
            try
            {
                decor.Initialize(_data.IsOpen[i]);
            }
            catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException)
            {
                Log.Error((decor.IsAlive() ? decor.Owner.Name : "A missing decoration") + " not initialized!");
            }
        }
    }

    public void OnOpenDecor(DecorInteractiveObject decor)
    {
        ArgumentNullException.ThrowIfNull(decor);
        var index = Array.IndexOf(_decorObjects, decor);
        // IndexOf gives -1 for a decoration outside the list, which is ignored.
        if (index < 0 || index >= _data.IsOpen.Length)
        {
            return;
        }

        _data.IsOpen[index] = true;
        Save();
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Host.Destroy(this);
            return;
        }

        Instance = this;
    }

    protected override void OnEnabled() => DecorInteractiveObject.OnFinishOpenDecor += OnOpenDecor;

    protected override void OnDisabled() => DecorInteractiveObject.OnFinishOpenDecor -= OnOpenDecor;

    protected override void OnDestroyed()
    {
        // A duplicate destroyed by OnCreate also gets here and must not clear the surviving
        // instance.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
