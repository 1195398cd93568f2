using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Sets whether an image takes pointer hits.</summary>
internal sealed class RaycastLater(Image? image, bool receives, float delay) : DelayedAction(delay)
{
    protected override void Act()
    {
        if (image.IsAlive())
        {
            image!.ReceivesPointer = receives;
        }
    }
}
