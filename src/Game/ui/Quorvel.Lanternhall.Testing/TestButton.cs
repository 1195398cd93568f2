using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Quorvel.Lanternhall.Testing;

/// <summary>A developer preview: plays a student's animation and an action's animation together, each from its start.</summary>
public sealed class TestButton : Component
{
    [Serialized]
    private Animator? _studentAnimator = null;

    [Serialized]
    private string _studentAnimationName = "";

    [Serialized]
    private Animator? _actionAnimator = null;

    [Serialized]
    private string _actionAnimatorName = "";

    public void Play()
    {
        _studentAnimator?.Play(_studentAnimationName, 0, 0f);
        _actionAnimator?.Play(_actionAnimatorName, 0, 0f);
    }
}
