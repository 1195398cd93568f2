using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Navigation;
using Academy.Engine.Scenes;
using Academy.Game.State;

namespace Academy.Game.Agents;

/// <summary>
/// The student's mover: a short sprint up the stairs at spawn, acceleration that scales with speed, avoidance
/// priorities that rank applicants, enrolled students and leavers, the closeness signals of the theory classroom
/// and the troll room, and the turn toward the player during a book request.
/// </summary>
public sealed class StudentMover : Mover
{
    /// <summary>Squared distance within which the model turns to the player.</summary>
    public const float DistanceToPlayer = 200f;

    private const float StairBoost = 3f;
    private const float StairBoostTime = 0.6f;
    private const float TurnShare = 0.1f;

    [Serialized]
    private Transform? _model = null;

    [Serialized]
    private float _speed = 3.5f;

    [Serialized]
    private float _acceleration = 8f;

    [Serialized]
    private float _closeCheckToTheory = 16f;

    [Serialized]
    private float _closeCheckToBathroom = 9f;

    /// <summary>Close to a theory seat, at every refresh while close.</summary>
    public Action<Transform>? OnNearToTheory;

    /// <summary>Close to a troll-room seat, at every refresh while close.</summary>
    public Action<Transform>? OnNearToBathroom;

    /// <summary>Declared for the troll room's door; nothing raises it yet.</summary>
    public Action? OnEnterTrollRoom;

    private Student? _student;
    private bool _studentIsSetted;
    private bool _isLookAtPlayer;
    private bool _isStudentOnExit;
    private Action? _clearSpeed;

    public bool IsLookingAtPlayer => _isLookAtPlayer;

    public override void SetSpeed(float speed)
    {
        base.SetSpeed(speed);
        Agent.Acceleration = _acceleration * (speed / DefaultSpeed) * 2f;
    }

    public void ClearSpeed()
    {
        Agent.Speed = _speed;
        Agent.Acceleration = _acceleration;
    }

    public void IncreaseSpeedForFastStairClimb()
    {
        Agent.Speed = _speed * StairBoost;
        Agent.Acceleration = _acceleration * StairBoost;
        CallLater(_clearSpeed!, StairBoostTime);
    }

    public void OnSetFaculty(Student student)
    {
        _student = student;
        _studentIsSetted = true;
        Agent.AvoidancePriority = Random.Range(50, 95);
        Agent.AvoidanceQuality = AvoidanceQuality.Low;
        _isStudentOnExit = false;
    }

    public void StartLookAtPlayer() => _isLookAtPlayer = true;

    public void StopLookAtPlayer()
    {
        _isLookAtPlayer = false;
        if (_model is not null)
        {
            _model.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>A follower line carries the student: only the walk pose changes.</summary>
    public void OnStartFollowing() => OnMove?.Invoke();

    public void OnStopFollowing() => OnStay?.Invoke();

    protected override void OnCreate()
    {
        _clearSpeed = ClearSpeed;
        base.OnCreate();
    }

    protected override void OnStart()
    {
        base.OnStart();
        Agent.AvoidancePriority = Random.Range(10, 50);
        Agent.AvoidanceQuality = AvoidanceQuality.Low;
        _isStudentOnExit = false;
    }

    protected override void UpdateDestination()
    {
        base.UpdateDestination();
        if (!IsMoving || !_studentIsSetted || _student is null)
        {
            return;
        }

        switch (_student.Behaviour.BehaviourType)
        {
            case UniversityClassTypes.Theory when CheckNearDestination(_closeCheckToTheory):
                OnNearToTheory?.Invoke(Target!);
                break;
            case UniversityClassTypes.TrollRoom when CheckNearDestination(_closeCheckToBathroom):
                OnNearToBathroom?.Invoke(Target!);
                break;
            case UniversityClassTypes.Exit when !_isStudentOnExit:
                _isStudentOnExit = true;
                Agent.AvoidancePriority = 99;
                Agent.AvoidanceQuality = AvoidanceQuality.Good;
                break;
        }
    }

    protected override void OnFrame()
    {
        if (!_isLookAtPlayer || _model is null || DataHolder.Instance?.PlayerTransform is not { } player)
        {
            return;
        }

        var from = _model.Position;
        var to = player.Position;
        if (Vector3.DistanceSquared(from, to) >= DistanceToPlayer)
        {
            return;
        }

        var old = _model.EulerAngles;
        var facing = MathF.Atan2(to.X - from.X, to.Z - from.Z) * (180f / MathF.PI);
        var delta = ((facing - old.Y) % 360f + 540f) % 360f - 180f;
        _model.EulerAngles = new Vector3(old.X, old.Y + delta * TurnShare, old.Z);
    }

    private bool CheckNearDestination(float squaredDistance) =>
        Target is not null && Vector3.DistanceSquared(Position, Target.Position) <= squaredDistance;
}
