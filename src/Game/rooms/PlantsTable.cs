using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Game.Player;
using Academy.Game.Services;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>The potion room's plant table: a floating plant that reaches it is parked on it and feeds the room.</summary>
public sealed class PlantsTable : Component
{
    public const float AnimationTime = 0.5f;
    public const float TeacherPlantTime = 1f;
    public const float InterstitialDelay = 2f;

    [Serialized]
    private SceneObject? _visualPlant = null;

    [Serialized]
    private Transform? _standingPoint = null;

    [Serialized]
    private Vector3 _defaultPlantPos = default;

    static PlantsTable() => GameStatics.Register(() => OnStopLevitateEvent = null);

    /// <summary>A plant from any table's player delivery finished.</summary>
    public static event Action? OnStopLevitateEvent;

    /// <summary>A plant arrived; true when the player brought it.</summary>
    public event Action<bool>? OnPlacePlant;

    public SceneObject? VisualPlant => _visualPlant;

    /// <summary>A teacher brought a plant: it shows on the table for a moment.</summary>
    public void OnPlacePlantByTeacher()
    {
        if (_visualPlant is null)
        {
            return;
        }

        _visualPlant.Transform.LocalPosition = _defaultPlantPos;
        _visualPlant.SetActive(true);
        StartRoutine(this.DoAfterSeconds(HidePlant, TeacherPlantTime));
    }

    public void HidePlant() => _visualPlant?.SetActive(false);

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnStopLevitateEvent() => OnStopLevitateEvent?.Invoke();

    protected override void OnStart()
    {
        if (_visualPlant is not null)
        {
            _defaultPlantPos += _visualPlant.Transform.LocalPosition;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Get<LevitationObject>() is not { IsPlaced: false } plant)
        {
            return;
        }

        plant.StopLevitate();
        MonetizationSystem.Instance?.ShowInterstitial(InterstitialPlacements.PotionClassComplete, InterstitialDelay);
        var obj = plant.Owner;
        obj.Transform.SetParent(_standingPoint, worldPositionStays: true);
        StartRoutine(ZeltLibrary.LocalSmoothMovement(obj, Vector3.Zero, AnimationTime));
        StartRoutine(ZeltLibrary.RotateLocalEuler(obj, Vector3.Zero, AnimationTime));
        // Back to the pool rather than merely switched off, so the source reuses it.
        Pool.Despawn(obj, AnimationTime);
        if (_visualPlant is not null)
        {
            _visualPlant.Transform.LocalPosition = _defaultPlantPos;
        }

        OnPlacePlant?.Invoke(true);
        OnStopLevitateEvent?.Invoke();
    }
}
