/*
 * Sets an image's pointer flag once, after the delay given to Set; the image is tested only when
 * the action runs, so one destroyed during the wait is skipped.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Sets whether an image takes pointer hits.</summary>
internal sealed class RaycastLater : DelayedAction
{
    private Image? _image;
    private bool _receives;

    public RaycastLater Set(Image? image, bool receives, float delay)
    {
        _image = image;
        _receives = receives;
        PrepareAction(delay);
        return this;
    }

    protected override void Act()
    {
        if (_image.IsAlive())
        {
            _image!.ReceivesPointer = _receives;
        }
    }
}
