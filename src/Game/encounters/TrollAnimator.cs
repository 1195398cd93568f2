/*
 * Drives the troll's animator bools from static events. A state announced by TrollBehaviour
 * reaches OnChangeBehaviour, which picks the setter, while TrollMover's smashing events arrive
 * separately and Troll calls the door blow and the sleep casting directly. Pulsed bools go up at
 * once and come down through a delayed call to the matching End method. OnCreate has to run before
 * OnEnabled, since the delegates that subscribe and time the pulses are made there.
 */
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;

namespace Academy.Game.Encounters;

/// <summary>
/// Turns the troll's states and arrivals into animator bools, and times the door blow. The roar, attack and
/// fall are one-second pulses; nothing clears "HitTheDoor" or "Sleep", the controller reads them with the pulses.
/// </summary>
public sealed class TrollAnimator : Component
{
    public const string AttackState = "Attack";
    public const string IdleState = "Idle";
    public const string RoarState = "Roar";
    public const string WalkState = "Walk";
    public const string DieState = "Die";
    public const string SleepState = "Sleep";
    public const string HitTheDoorState = "HitTheDoor";
    public const string CastSleepState = "CastSleep";
    public const string BreakDoor = "HitDoor";
    /// <summary>
    /// Seconds from the start of the blow to the signal. Troll then waits its ChaseAfterDoorDelay,
    /// 1 s, so the chase starts about 2.33 s after the blow begins.
    /// </summary>
    public const float BreakDoorSignalDelay = 1.33f;

    private const float PulseTime = 1f;

    /// <summary>
    /// Hashed once per name, so SetBool passes an int rather than the string.
    /// </summary>
    private static readonly int Attack = Animator.NameHash(AttackState);
    private static readonly int Roar = Animator.NameHash(RoarState);
    private static readonly int Walk = Animator.NameHash(WalkState);
    private static readonly int Die = Animator.NameHash(DieState);
    private static readonly int Sleep = Animator.NameHash(SleepState);
    private static readonly int HitTheDoor = Animator.NameHash(HitTheDoorState);
    private static readonly int CastSleep = Animator.NameHash(CastSleepState);

    static TrollAnimator() => GameStatics.Register(() => OnBreakDoorSignal = null);

    public static event Action? OnBreakDoorSignal;

    [Serialized]
    private Animator? _animator = null;

    /// <summary>
    /// Kept in fields so that one instance serves each subscribe, unsubscribe and delayed call;
    /// converting the method anew would allocate each time.
    /// </summary>
    private Action<TrollBehaviourStates>? _onChangeBehaviour;
    private Action<int>? _onSmash;
    private Action? _onSleepAfterSmash;
    private Action? _breakDoorSignal;
    private Action? _endRoar;
    private Action? _endAttack;
    private Action? _endDie;
    private Action? _endSmash;

    public Animator? Animator => _animator;

    public void SetWalk() => SetBool(Walk, true);

    public void SetIdle() => SetBool(Walk, false);

    public void SetRoar()
    {
        SetBool(Roar, true);
        CallLater(_endRoar!, PulseTime);
    }

    /// <summary>
    /// Called through Troll when the mover reports the door reached; the BreakTheDoor state itself
    /// only starts the walk there.
    /// </summary>
    public void BreakTheDoor()
    {
        SetBool(HitTheDoor, true);
        CallLater(_breakDoorSignal!, BreakDoorSignalDelay);
    }

    public void BreakDoorSignal() => OnBreakDoorSignal?.Invoke();

    // The chase runs on the same bool as the door blow.
    public void SetChasing() => SetBool(HitTheDoor, true);

    public void SetAttack()
    {
        SetBool(Attack, true);
        CallLater(_endAttack!, PulseTime);
    }

    public void SetDie()
    {
        SetBool(Die, true);
        CallLater(_endDie!, PulseTime);
    }

    public void SetSleep()
    {
        SetBool(Walk, false);
        SetBool(Sleep, true);
    }

    public void StartCastSleep() => SetBool(CastSleep, true);

    public void FinishCastSleep() => SetBool(CastSleep, false);

    /// <summary>
    /// The point number is not used: both smashing points play the same swing. Walk drops for the
    /// swing, and EndSmash raises it again a second later, ahead of the walk to the next point.
    /// </summary>
    public void OnSmash(int point)
    {
        SetBool(Walk, false);
        SetBool(Attack, true);
        CallLater(_endSmash!, PulseTime);
    }

    /// <summary>
    /// Ends the walk that the last EndSmash left on, as the mover announces no state when it gets
    /// back to the sleeping point.
    /// </summary>
    public void OnSleepAfterSmash() => SetBool(Walk, false);

    public void OnChangeBehaviour(TrollBehaviourStates state)
    {
        // IdleLocked and GoBackToRoom have no case here, so they leave the bools as they were.
        switch (state)
        {
            case TrollBehaviourStates.BreakTheDoor:
                SetWalk();
                break;
            case TrollBehaviourStates.ChasingPlayer:
                SetChasing();
                break;
            case TrollBehaviourStates.Attack:
                SetAttack();
                break;
            case TrollBehaviourStates.Die:
                SetDie();
                break;
            case TrollBehaviourStates.Sleep:
                SetSleep();
                break;
            case TrollBehaviourStates.SmashRoom:
                // Drops CastSleep before the walk, in case the troll is woken while that bool is
                // still up.
                FinishCastSleep();
                SetWalk();
                break;
        }
    }

    /// <summary>Test hook: raises the event as its raiser does.</summary>
    public static void RaiseOnBreakDoorSignal() => OnBreakDoorSignal?.Invoke();

    protected override void OnCreate()
    {
        // A serialized animator wins; the lookup runs only when none was assigned.
        _animator ??= Get<Animator>();
        _onChangeBehaviour = OnChangeBehaviour;
        _onSmash = OnSmash;
        _onSleepAfterSmash = OnSleepAfterSmash;
        _breakDoorSignal = BreakDoorSignal;
        _endRoar = EndRoar;
        _endAttack = EndAttack;
        _endDie = EndDie;
        _endSmash = EndSmash;
    }

    protected override void OnEnabled()
    {
        TrollBehaviour.OnChangeBehaviour += _onChangeBehaviour;
        TrollMover.OnReachSmashingPoint += _onSmash;
        TrollMover.OnReachSleepPointAfterSmashing += _onSleepAfterSmash;
    }

    protected override void OnDisabled()
    {
        TrollBehaviour.OnChangeBehaviour -= _onChangeBehaviour;
        TrollMover.OnReachSmashingPoint -= _onSmash;
        TrollMover.OnReachSleepPointAfterSmashing -= _onSleepAfterSmash;
    }

    private void EndRoar() => SetBool(Roar, false);

    private void EndAttack() => SetBool(Attack, false);

    private void EndDie() => SetBool(Die, false);

    private void EndSmash()
    {
        SetBool(Attack, false);
        SetBool(Walk, true);
    }

    /// <summary>
    /// Without an animator each setter does nothing, yet the delayed calls and the door signal
    /// still run, so the fight can go on.
    /// </summary>
    private void SetBool(int hash, bool value) => _animator?.SetBool(hash, value);
}
