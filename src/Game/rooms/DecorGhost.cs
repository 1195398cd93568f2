/*
 * Turns on the ghost's object and then its animator when Activate is called, skipping whichever of
 * the two is not set.
 */
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>The ghost that shows up when its decoration opens.</summary>
public sealed class DecorGhost : Component
{
    [Serialized] private SceneObject? _ghost = null;
    [Serialized] private Animator? _ghostAnimator = null;

    /// <summary>
    /// False when no ghost is set.
    /// </summary>
    public bool IsShown => _ghost is { SelfActive: true };

    public void Activate()
    {
        _ghost?.SetActive(true);
        _ghostAnimator?.Enabled = true;
    }
}
