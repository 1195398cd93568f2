/*
 * Listens to the mover's walk events and the teacher's plant events while enabled and drives the
 * Animator from them. Standing still arms a flag that lets the next move restart the run clip, and
 * the plant events start and end the casting pose. The delegates are built in OnCreate so that the
 * same ones are added and removed.
 */
using Academy.Engine.Animation;
using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>Turns the teacher's walks and plant carrying into animator parameters.</summary>
public sealed class TeacherAnimator : Component
{
    public const string WalkState = "Walk";
    public const string StopLevitateState = "StopLevitate";
    public const string RunState = "Run";
    public const string SpinState = "Spin";
    public const string LevitateState = "Magic_Cast_1_Start";

    private static readonly int Walk = Animator.NameHash(WalkState);
    private static readonly int StopLevitate = Animator.NameHash(StopLevitateState);
    private static readonly int Run = Animator.NameHash(RunState);
    private static readonly int Spin = Animator.NameHash(SpinState);
    private static readonly int Levitate = Animator.NameHash(LevitateState);

    private Teacher? _teacher;
    private TeacherMover? _mover;
    private Animator? _animator;
    /// <summary>
    /// Set by OnStay and used up by the next OnMove. It starts false, so a walk before the first
    /// stay sets the bool without restarting the clip.
    /// </summary>
    private bool _isStartMoving;
    private Action? _onMove;
    private Action? _onStay;
    private Action? _onTakingPlant;
    private Action? _onGivingPlant;

    /// <summary>Declared for a faculty change; nothing calls it yet.</summary>
    public void OnSetFaculty() => _animator?.Play(Spin);

    protected override void OnCreate()
    {
        _teacher = Get<Teacher>();
        _mover = Get<TeacherMover>();
        _animator = Get<Animator>();
        _onMove = OnMove;
        _onStay = OnStay;
        _onTakingPlant = OnTakingPlant;
        _onGivingPlant = OnGivingPlant;
    }

    protected override void OnEnabled()
    {
        _mover?.ListenToWalk(_onMove, _onStay);
        _teacher?.ListenToPlant(_onTakingPlant, _onGivingPlant);
    }

    protected override void OnDisabled()
    {
        _mover?.StopListeningToWalk(_onMove, _onStay);
        _teacher?.StopListeningToPlant(_onTakingPlant, _onGivingPlant);
    }

    private void OnMove()
    {
        _animator?.SetBool(Walk, true);
        // Restarts the run from its first frame once per walk; repeated move events must not
        // rewind it.
        if (_isStartMoving)
        {
            _isStartMoving = false;
            _animator?.Play(Run, -1, 0f);
            _animator?.Play(Run, 0, 0f);
            _animator?.Play(Run, 1, 0f);
        }
    }

    private void OnStay()
    {
        _animator?.SetBool(Walk, false);
        _isStartMoving = true;
    }

    private void OnTakingPlant()
    {
        // The last hand-over left StopLevitate true, so it is lowered before the casting state
        // starts again.
        _animator?.SetBool(StopLevitate, false);
        _animator?.SetBool(Walk, false);
        _animator?.Play(Levitate, -1, 0f);
    }

    private void OnGivingPlant() => _animator?.SetBool(StopLevitate, true);
}
