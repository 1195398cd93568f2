/*
 * Steps one prop through a student's visit by setting flags on its animator. The approach picks
 * and shows the prop, settling sets the idle flag and, after a short delay, the enter flag, and
 * leaving starts the disappearance and a delayed clean-up. The chosen number indexes both the
 * containers and the animators, so the two arrays must be in the same order.
 */
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>
/// A theory desk's lesson prop: it appears when a student comes close, plays while the student settles and
/// studies, and goes away after the student leaves. The desk's animation events call these operations by name.
/// </summary>
public sealed class TheoryClassTable : Component
{
    public const float InitializingDelay = 0.3f;
    public const float DisableDelay = 1f;
    public const string AppearState = "Appear";
    public const string IdleState = "Idle";
    public const string EnterState = "Enter";
    public const string ExitState = "Exit";
    /// <summary>
    /// The text is the name of an animator flag, so its spelling must stay the same as in the
    /// animator.
    /// </summary>
    public const string DisappearState = "Dissapear";

    [Serialized]
    private bool _useForceState = false;

    [Serialized]
    private StudyingTypes _forceType = StudyingTypes.Book;

    [Serialized]
    private ActionQueueTypes _queueType = ActionQueueTypes.Random;

    [Serialized]
    private SceneObject[] _actionsContainers = [];

    [Serialized]
    private Animator[] _actionsAnimators = [];

    private int _currentActionNumber;
    /// <summary>
    /// The last random choice; −1 until there is one. Forced and in-turn choices leave it alone.
    /// </summary>
    private int _lastActionNumber = -1;

    public int ActionNumber => _currentActionNumber;

    /// <summary>Chooses the prop: the forced one, a random one other than the last random choice, or the next in turn.</summary>
    public void SetActionNumber()
    {
        var count = _actionsContainers.Length;
        if (_useForceState)
        {
            // Not checked against the number of props: with three props, Cage (3) hides them all
            // and CurrentAnimator is null, so nothing plays.
            _currentActionNumber = (int)_forceType;
        }
        else if (_queueType == ActionQueueTypes.Random)
        {
            _currentActionNumber = PickOtherThanLast(count);
            _lastActionNumber = _currentActionNumber;
        }
        else
        {
            // Steps before showing, so four props come in the order 1, 2, 3, 0.
            _currentActionNumber = count == 0 ? 0 : (_currentActionNumber + 1) % count;
        }
    }

    public void OnStudentCloseToTable()
    {
        SetActionNumber();
        for (var i = 0; i < _actionsContainers.Length; i++)
        {
            _actionsContainers[i].SetActive(i == _currentActionNumber);
        }

        if (CurrentAnimator is { } animator)
        {
            // DisableAction switched the animator off after the last visit, so it must be on again
            // before the prop can play from its start.
            animator.Enabled = true;
            animator.Play(AppearState, 0, 0f);
        }
    }

    public void OnStudentStartInitializing()
    {
        CurrentAnimator?.SetBool(IdleState, true);
        CallLater(OnStudentFinishInitializing, InitializingDelay);
    }

    public void OnStudentFinishInitializing()
    {
        // If OnRepairStudent set the exit flag during the delay, the enter flag is left unset.
        if (CurrentAnimator is { } animator && !animator.GetBool(ExitState))
        {
            animator.SetBool(EnterState, true);
        }
    }

    public void OnRepairStudent() => CurrentAnimator?.SetBool(ExitState, true);

    public void OnStudentLeaveTable()
    {
        if (IsCurrentShown)
        {
            CurrentAnimator?.SetBool(DisappearState, true);
        }

        CallLater(DisableAction, DisableDelay);
    }

    /// <summary>
    /// Clears the flags for the next visit; an exit flag left set would block
    /// OnStudentFinishInitializing. The prop's object stays active, and only its animator stops.
    /// </summary>
    public void DisableAction()
    {
        if (!IsCurrentShown || CurrentAnimator is not { } animator)
        {
            return;
        }

        animator.SetBool(IdleState, false);
        animator.SetBool(EnterState, false);
        animator.SetBool(ExitState, false);
        animator.SetBool(DisappearState, false);
        animator.Enabled = false;
    }

    // Any prop at first; later one of the others, each as likely.
    private int PickOtherThanLast(int count)
    {
        if (count <= 1)
        {
            return 0;
        }

        if (_lastActionNumber < 0 || _lastActionNumber >= count)
        {
            return Random.Range(0, count);
        }

        // Draws from one fewer and skips over the last choice. With four props and last choice 1,
        // the draws 0, 1 and 2 become 0, 2 and 3.
        var pick = Random.Range(0, count - 1);
        return pick >= _lastActionNumber ? pick + 1 : pick;
    }

    private Animator? CurrentAnimator => _currentActionNumber >= 0 && _currentActionNumber < _actionsAnimators.Length ? _actionsAnimators[_currentActionNumber] : null;

    private bool IsCurrentShown => _currentActionNumber >= 0 && _currentActionNumber < _actionsContainers.Length && _actionsContainers[_currentActionNumber].ActiveInTree;
}
