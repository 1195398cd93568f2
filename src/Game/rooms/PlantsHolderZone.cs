/*
 * Turns a filled ring into a levitating plant, one at a time. The ring's start, finish and break
 * events drive it, and each is passed on as a static event about the levitation. _isObjectSpawned
 * is the shared state: OnFinishTimer sets it, Clear resets it, and while it is set no plant is
 * given and a break is ignored. The spawned plant and the levitation handler both receive a
 * reference to this source.
 */
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Player;

namespace Academy.Game.Rooms;

/// <summary>
/// The plant source: filling its ring with free hands lifts a fresh plant from the pool. While that plant is out
/// the source shows nothing and refuses the player; it is ready again once the plant's levitation ends.
/// </summary>
public sealed class PlantsHolderZone : Component
{
    [Serialized]
    private PlayerStack? _stack = null;

    [Serialized]
    private PlayerLevitationHandler? _levitation = null;

    [Serialized]
    private Template? _plantTemplate = null;

    [Serialized]
    private SceneObject? _visualPlant = null;

    [Serialized]
    private Transform? _plantSpawnPoint = null;

    [Serialized]
    private InteractionZone? _zone = null;

    private bool _isObjectSpawned;

    static PlantsHolderZone() => GameStatics.Register(() =>
    {
        OnStartLevitationProccess = null;
        OnStopLevitationProccess = null;
        OnFinishLevitationProccess = null;
    });

    public static event Action? OnStartLevitationProccess;

    public static event Action? OnStopLevitationProccess;

    public static event Action? OnFinishLevitationProccess;

    /// <summary>A plant from this source is out.</summary>
    public bool IsObjectSpawned => _isObjectSpawned;

    public InteractionZone? Zone => _zone;

    public SceneObject? VisualPlant => _visualPlant;

    /// <summary>
    /// Undoes what OnFinishTimer did to the flag, the ring and the shown plant.
    /// </summary>
    public void Clear()
    {
        _isObjectSpawned = false;
        _zone?.Enable();
        _visualPlant?.SetActive(true);
    }

    protected override void OnEnabled()
    {
        if (_zone is null)
        {
            return;
        }

        _zone.OnStartTimer += OnStartTimer;
        _zone.OnFinishTimer += OnFinishTimer;
        _zone.OnBreakTimer += OnBreakTimer;
    }

    protected override void OnDisabled()
    {
        if (_zone is null)
        {
            return;
        }

        _zone.OnStartTimer -= OnStartTimer;
        _zone.OnFinishTimer -= OnFinishTimer;
        _zone.OnBreakTimer -= OnBreakTimer;
    }

    /// <summary>
    /// The two null cases differ: without a levitation handler nothing can be given, while a
    /// missing stack counts as free hands.
    /// </summary>
    private bool CanGive =>
        !_isObjectSpawned && _levitation is { IsEmpty: true } && _stack is not { IsEmpty: false };

    private void OnStartTimer()
    {
        if (CanGive)
        {
            OnStartLevitationProccess?.Invoke();
        }
    }

    private void OnFinishTimer(InteractionZone zone)
    {
        // Checked again because the hands may have been filled since the ring started.
        if (!CanGive || _levitation is null)
        {
            return;
        }

        if (_plantTemplate is null)
        {
            // Leaves before the flag is set, so the source stays ready.
            Log.Error(this + " has no plant template");
            return;
        }

        // Set before the ring is closed to the player, so a break raised from here on cannot reset
        // the source.
        _isObjectSpawned = true;
        zone.DisableForPlayer();
        _visualPlant?.SetActive(false);
        var at = _plantSpawnPoint ?? Transform;
        var plant = Pool.Spawn(_plantTemplate, at.Position, at.Rotation);
        if (plant.Get<LevitationObject>() is { } levitated)
        {
            levitated.Source = this;
        }

        // The handler learns the source before it receives the plant.
        _levitation.SetPlantHolder(this);
        _levitation.PlaceObject(plant);
        OnFinishLevitationProccess?.Invoke();
    }

    private void OnBreakTimer()
    {
        // With a plant out, a break must not relight the ring or show the plant again.
        if (_isObjectSpawned)
        {
            return;
        }

        Clear();
        OnStopLevitationProccess?.Invoke();
    }
}
