using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Agents;

/// <summary>What the library cleaner does when it arrives: starts cleaning at a desk, or rests at home.</summary>
public sealed class SecretaryLibraryBehaviour : Component
{
    private const float TurnTime = 0.5f;

    private SecretaryLibrary? _secretary;
    private SecretaryLibraryMover? _mover;
    private SecretaryLibraryZoneChecker? _zoneChecker;
    private SecretaryLibraryBehaviourTypes _behaviourType = SecretaryLibraryBehaviourTypes.Idle;
    private Action<Transform?>? _onReachTarget;

    public SecretaryLibraryBehaviourTypes BehaviourType => _behaviourType;

    public void SetBehaviour(SecretaryLibraryBehaviourTypes type) => _behaviourType = type;

    protected override void OnCreate()
    {
        _secretary = Get<SecretaryLibrary>();
        _mover = Get<SecretaryLibraryMover>();
        _zoneChecker = Get<SecretaryLibraryZoneChecker>();
        _onReachTarget = OnReachTarget;
    }

    protected override void OnEnabled()
    {
        if (_mover is not null)
        {
            _mover.OnReachTarget += _onReachTarget;
        }
    }

    protected override void OnDisabled()
    {
        if (_mover is not null)
        {
            _mover.OnReachTarget -= _onReachTarget;
        }
    }

    private void OnReachTarget(Transform? target)
    {
        switch (_behaviourType)
        {
            case SecretaryLibraryBehaviourTypes.GoToClean:
                _secretary?.SetBehaviour(SecretaryLibraryBehaviourTypes.Clean);
                Turn(target);
                break;
            case SecretaryLibraryBehaviourTypes.Routing:
                _behaviourType = SecretaryLibraryBehaviourTypes.Idle;
                Turn(target);
                _zoneChecker?.OnStandInIdle();
                break;
        }
    }

    private void Turn(Transform? target)
    {
        if (target is not null)
        {
            StartRoutine(ZeltLibrary.RotateEuler(Owner, target.EulerAngles, TurnTime));
        }
    }
}
