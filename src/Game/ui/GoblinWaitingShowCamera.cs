using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Encounters;
using Academy.Game.Player;

namespace Academy.Game.Ui;

/// <summary>A screen element whose click shows the goblin offer's spot with the camera, with no cooldown.</summary>
public sealed class GoblinWaitingShowCamera : Component, IPointerHandler
{
    private GoblinPlacement? _goblinPlacement;

    public void OnPointerClick(PointerEventData data)
    {
        if (_goblinPlacement is not null)
        {
            CameraControl.Instance?.AddSpecialFocusPoint(_goblinPlacement.Transform, 1f);
        }
    }

    protected override void OnStart() => _goblinPlacement ??= Host.FindFirst<GoblinPlacement>();
}
