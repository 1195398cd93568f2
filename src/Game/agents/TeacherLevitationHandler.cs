using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>The plant the teacher carries: shown while carried, floating on a point that trails the teacher.</summary>
public sealed class TeacherLevitationHandler : Component
{
    [Serialized]
    private SceneObject? _floatingObject = null;

    [Serialized]
    private Transform? _levitationPoint = null;

    [Serialized]
    private Transform? _targetToFollowPoint = null;

    [Serialized]
    private Transform? _floatingPoint = null;

    [Serialized]
    private float _followSpeed = 8f;

    private Teacher? _teacher;
    private bool _hasFloatingObject;
    private Action? _onTakingPlant;
    private Action? _onGivingPlant;

    public bool IsEmpty => !_hasFloatingObject;

    public Transform? FloatingPoint => _floatingPoint;

    /// <summary>Drops the carried plant without handing it over.</summary>
    public void Clear() => SetCarried(false);

    protected override void OnCreate()
    {
        _teacher = Get<Teacher>();
        _onTakingPlant = () => SetCarried(true);
        _onGivingPlant = () => SetCarried(false);
    }

    protected override void OnEnabled() => _teacher?.ListenToPlant(_onTakingPlant, _onGivingPlant);

    protected override void OnDisabled() => _teacher?.StopListeningToPlant(_onTakingPlant, _onGivingPlant);

    // The point leaves the teacher so it can trail behind instead of being carried rigidly.
    protected override void OnStart()
    {
        _levitationPoint?.SetParent(null);
        _floatingObject?.SetActive(false);
    }

    protected override void OnFixedStep()
    {
        if (_levitationPoint is null || _targetToFollowPoint is null)
        {
            return;
        }

        var share = Math.Clamp(_followSpeed * Time.FixedStep, 0f, 1f);
        _levitationPoint.Position = Vector3.Lerp(_levitationPoint.Position, _targetToFollowPoint.Position, share);
    }

    private void SetCarried(bool carried)
    {
        _hasFloatingObject = carried;
        _floatingObject?.SetActive(carried);
    }
}
