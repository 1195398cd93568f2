/*
 * Drives a button animator through three bools, of which each call leaves at most one newly set.
 * Callers send pointer down and up through Press and the finished click through Click, and a null
 * animator makes either call do nothing.
 */
using Academy.Engine.Animation;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>The "Enter", "Exit" and "Click" bools a window's button animator is driven by.</summary>
public static class ButtonBools
{
    public const string ButtonEnterState = "Enter";
    public const string ButtonExitState = "Exit";
    public const string ButtonClickState = "Click";
    public const float ClickResetTime = 0.3f;

    /// <summary>Plays the click; the bool drops again <see cref="ClickResetTime"/> later on the owner's clock.</summary>
    public static void Click(Component owner, Animator? animator)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (animator is null)
        {
            return;
        }

        // Enter and Exit are cleared first, so the click state does not compete with a hover bool
        // left on by Press.
        animator.SetBool(ButtonEnterState, false);
        animator.SetBool(ButtonExitState, false);
        animator.SetBool(ButtonClickState, true);
        owner.StartRoutine(owner.DoAfterSeconds(() => animator.SetBool(ButtonClickState, false), ClickResetTime));
    }

    public static void Press(Animator? animator, bool down)
    {
        if (animator is null)
        {
            return;
        }

        if (down)
        {
            animator.SetBool(ButtonExitState, false);
            animator.SetBool(ButtonClickState, false);
            animator.SetBool(ButtonEnterState, true);
        }
        else
        {
            // Releasing leaves Click alone, so a click already playing keeps its own reset timer.
            animator.SetBool(ButtonEnterState, false);
            animator.SetBool(ButtonExitState, true);
        }
    }
}
