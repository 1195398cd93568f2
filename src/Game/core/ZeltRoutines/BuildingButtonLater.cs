/*
 * Brings a button back into use after a delay, changing its pointer trigger and its image in one
 * call of Act.
 */
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Makes a button take the pointer again and shows its image whole and white.</summary>
internal sealed class BuildingButtonLater : DelayedAction
{
    private SceneObject? _button;

    public BuildingButtonLater Set(SceneObject? button, float delay)
    {
        _button = button;
        PrepareAction(delay);
        return this;
    }

    protected override void Act()
    {
        // The button may be destroyed while the delay runs, so it is tested only now.
        if (!_button.IsAlive())
        {
            return;
        }

        if (_button!.Get<PointerEventTrigger>() is { } trigger)
        {
            trigger.Enabled = true;
        }

        // Independent of the trigger above: a button with only one of the two components still
        // gets that part.
        if (_button.Get<Image>() is { } image)
        {
            image.FillAmount = 1f;
            image.Color = Color.White;
        }
    }
}
