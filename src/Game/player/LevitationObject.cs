using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Game.Rooms;
using VRAX.Core;

namespace Academy.Game.Player;

/// <summary>
/// A plant that can float beside the player. Brushing an obstacle drops it; a second later its own pick-up ring
/// rises over it, and filling that ring lifts it again. A re-lifted plant no longer breaks on obstacles.
/// </summary>
public sealed class LevitationObject : Component
{
    public const float DelayBeforeEnableCollider = 1f;
    public const float TimeOfZoneFollowing = 2f;
    public const float DelayBeforeShowZone = 1f;

    private static readonly Vector3 ZoneOffset = new(0f, 1.3f, 0f);

    [Serialized]
    private Body? _rb = null;

    [Serialized]
    private Collider? _collider = null;

    [Serialized]
    private InteractionZone? _interactionZone = null;

    [Serialized]
    private ParticleSystem? _levitationFx = null;

    private PlayerLevitationHandler? _levitation;
    private RoutineHandle? _zoneFollow;
    private bool _isLevitated;
    private bool _canBreak = true;

    // The ring's fill began with free hands; only such a fill may clear the handler when it breaks off.
    private bool _fillStartedEmpty;

    static LevitationObject() => GameStatics.Register(() => OnStartLevitationTimer = null);

    /// <summary>A dropped plant's pick-up ring started filling.</summary>
    public static event Action? OnStartLevitationTimer;

    public bool IsLevitated => _isLevitated;

    public bool CanBreak => _canBreak;

    /// <summary>Set by the table or the bin: the plant is out of play until a source spawns it again.</summary>
    public bool IsPlaced { get; private set; }

    /// <summary>The source that spawned this plant; a re-pick makes it the handler's plant holder again.</summary>
    public PlantsHolderZone? Source { get; set; }

    public InteractionZone? PickUpZone => _interactionZone;

    public PlayerLevitationHandler? Handler => _levitation;

    public void StartLevitate(PlayerLevitationHandler handler)
    {
        _levitation = handler;
        _isLevitated = true;
        IsPlaced = false;
        SetBody(dynamic: false);
        _levitationFx?.Play();
        if (_collider is not null)
        {
            _collider.Enabled = false;
            StartRoutine(ZeltLibrary.ActivateCollider(_collider, DelayBeforeEnableCollider, true));
        }
    }

    public void ContinueLevitate() => _levitationFx?.Play();

    public void BreakLevitate()
    {
        _isLevitated = false;
        Transform.SetParent(null, worldPositionStays: true);
        SetBody(dynamic: true);
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        _levitationFx?.Stop();
        _levitation?.Clear();
        StartRoutine(this.DoAfterSeconds(ShowPickUpZone, DelayBeforeShowZone));
    }

    public void StopLevitate()
    {
        _isLevitated = false;
        IsPlaced = true;
        SetBody(dynamic: false);
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        _levitationFx?.Stop();
        StopZoneFollow();
        _interactionZone?.Disable();
        _levitation?.StopLevitate();
    }

    protected override void OnCreate()
    {
        if (_interactionZone is null)
        {
            return;
        }

        _interactionZone.Transform.SetParent(null, worldPositionStays: true);
        _interactionZone.Disable();
        _interactionZone.OnStartTimer += OnStartZoneTimer;
        _interactionZone.OnFinishTimer += OnFinishZoneTimer;
        _interactionZone.OnBreakTimer += OnBreakZoneTimer;
    }

    protected override void OnDestroyed()
    {
        if (_interactionZone is null)
        {
            return;
        }

        _interactionZone.OnStartTimer -= OnStartZoneTimer;
        _interactionZone.OnFinishTimer -= OnFinishZoneTimer;
        _interactionZone.OnBreakTimer -= OnBreakZoneTimer;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_isLevitated && _canBreak && other.Get<ForLevitationObstacle>() is not null && other.Get<PlantsTable>() is null)
        {
            BreakLevitate();
        }
    }

    private bool HandsFree => _levitation is { IsEmpty: true } handler && handler.Stack is not { IsEmpty: false };

    private void ShowPickUpZone()
    {
        if (_interactionZone is null || _isLevitated || IsPlaced)
        {
            return;
        }

        var zone = _interactionZone.Owner;
        zone.Transform.Position = Transform.Position;
        _interactionZone.SetInteractionType(InteractionType.TakeLevitation);
        _interactionZone.Enable();
        StopZoneFollow();
        _zoneFollow = StartRoutine(ZeltLibrary.LinearMovementUpdated(zone, Owner, ZoneOffset, TimeOfZoneFollowing));
    }

    private void StopZoneFollow()
    {
        StopRoutine(_zoneFollow);
        _zoneFollow = null;
    }

    private void OnStartZoneTimer()
    {
        _fillStartedEmpty = HandsFree;
        if (_fillStartedEmpty)
        {
            OnStartLevitationTimer?.Invoke();
        }
    }

    private void OnFinishZoneTimer(InteractionZone zone)
    {
        if (!HandsFree || _levitation is null)
        {
            // Busy hands take nothing; the ring waits for the player to come back with them free.
            zone.Enable();
            return;
        }

        StopZoneFollow();
        zone.Disable();
        _levitation.SetPlantHolder(Source);
        _levitation.PlaceObject(Owner);
        _canBreak = false;
    }

    private void OnBreakZoneTimer()
    {
        if (_fillStartedEmpty && !_isLevitated)
        {
            BreakLevitate();
        }
    }

    private void SetBody(bool dynamic)
    {
        if (_rb is null)
        {
            return;
        }

        _rb.Kinematic = !dynamic;
        _rb.UseGravity = dynamic;
    }
}
