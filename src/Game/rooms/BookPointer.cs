using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Player;

namespace Academy.Game.Rooms;

/// <summary>
/// A clickable sign that flies the camera to the bookshelf, at most once per <see cref="ClickLockTime"/> seconds.
/// Only its own canvas is asked about a press, so a tap on the heads-up display never sets it off.
/// </summary>
public sealed class BookPointer : Component, IPointerHandler
{
    public const float ClickLockTime = 5f;

    [Serialized]
    private CameraControl? _camera = null;

    [Serialized]
    private UiRaycaster? _graphicRaycaster = null;

    [Serialized]
    private Transform? _bookshelfCameraPoint = null;

    [Serialized]
    private bool _canClick = true;

    private readonly List<Graphic> _hits = [];

    public bool CanClick => _canClick;

    public void SetBookshelf(Transform point) => _bookshelfCameraPoint = point;

    /// <summary>A screen click on the sign's canvas.</summary>
    public void OnPointerClick(PointerEventData data) => TryShowBookPoint();

    protected override void OnFrame()
    {
        if (_canClick && Host.Input.PointerWentDown && _graphicRaycaster is not null
            && _graphicRaycaster.HitTest(Host.Input.PointerPosition, _hits) > 0)
        {
            TryShowBookPoint();
        }
    }

    protected override void OnWorldClick() => TryShowBookPoint();

    private void TryShowBookPoint()
    {
        if (!_canClick || _bookshelfCameraPoint is null)
        {
            return;
        }

        Log.Info("Показываем где находится книга");
        _canClick = false;
        CallLater(AllowClick, ClickLockTime);
        (_camera ?? CameraControl.Instance)?.AddSpecialFocusPoint(_bookshelfCameraPoint, 1f);
    }

    private void AllowClick() => _canClick = true;
}
