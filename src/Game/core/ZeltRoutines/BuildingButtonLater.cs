using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Makes a button take the pointer again and shows its image whole and white.</summary>
internal sealed class BuildingButtonLater(SceneObject? button, float delay) : DelayedAction(delay)
{
    protected override void Act()
    {
        if (!button.IsAlive())
        {
            return;
        }

        if (button!.Get<PointerEventTrigger>() is { } trigger)
        {
            trigger.Enabled = true;
        }

        if (button.Get<Image>() is { } image)
        {
            image.FillAmount = 1f;
            image.Color = Color.White;
        }
    }
}
