using Academy.Engine.Scenes;

namespace Academy.Engine.Ui;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies every graphic below it (groups inside groups multiply
/// again); with <see cref="BlocksPointer"/> off the pointer passes through its graphics, and with
/// <see cref="Interactable"/> off its buttons raise no click. A disabled group does nothing.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Clamped to [0, 1]; not a number becomes 0.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksPointer { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Interactable: false } group && group.IsActiveAndEnabled)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
