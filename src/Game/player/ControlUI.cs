/*
 * Turns a press on the control panel into walking events. The panel's pointer-down stores the
 * start point and marks a touch; OnFrame then polls the pointer, and the first frame with enough
 * offset turns that touch into a drag, raising the start events before the per-frame delta.
 * Pointer-up, or a window event that hides or shows the panel, ends the touch and raises
 * OnFinishMove. _isTouch and _isMovingPlayer hold this progress, and the second is set only while
 * the first is.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Input;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Ui;

namespace Academy.Game.Player;

/// <summary>
/// The touch joystick: an invisible panel over the screen; a drag's offset from where the touch went down,
/// in fifths of the screen width, is the walking direction. The direction keys drive the same panel through
/// the input's virtual touch. Nothing is drawn for the stick.
/// </summary>
public sealed class ControlUI : Component
{
    public const float ScreenWidthKoef = 0.2f;
    private const string TutorialPassedKey = "TutorialPassed";

    [Serialized]
    private SceneObject? _controlPanel = null;

    [Serialized]
    private SceneObject? _tutorialUI = null;

    private PointerEventTrigger? _panelEvents;
    private Vector3 _startMousePos;
    private bool _isMovingPlayer;
    private bool _isTouch;
    private bool _isTutorialEnabled;

    static ControlUI() => GameStatics.Register(() => OnMoving = null);

    /// <summary>The first drag frame of each touch; always <see cref="TutorialActions.Walk"/>.</summary>
    public static event Action<TutorialActions>? OnMoving;

    /// <summary>
    /// Raised in each frame of a touch whose pointer is more than one unit from the start; back
    /// inside that distance it goes quiet and no zero delta is sent.
    /// </summary>
    public event Action<Vector3>? OnMoveDelta;

    /// <summary>
    /// Sent once per touch, after OnStartMove and before the first OnMoveDelta, with the same
    /// delta.
    /// </summary>
    public event Action<Vector3>? OnStartMoveDelta;

    public event Action? OnStartMove;

    /// <summary>
    /// Also raised for a tap that never became a drag, so it can arrive with no OnStartMove before
    /// it.
    /// </summary>
    public event Action? OnFinishMove;

    public bool IsPanelShown => _controlPanel is { SelfActive: true } && Owner.ActiveInTree;

    public bool IsTouching => _isTouch;

    public bool IsDragging => _isMovingPlayer;

    public bool IsTutorialShown => _isTutorialEnabled;

    public SceneObject? ControlPanel => _controlPanel;

    protected override void OnCreate()
    {
        _panelEvents = _controlPanel?.Get<PointerEventTrigger>();
        // These handlers stay on until OnDestroyed, unlike the window events, which follow
        // enabling and disabling.
        if (_panelEvents is not null)
        {
            _panelEvents.PointerDown += StartMovePlayer;
            _panelEvents.PointerUp += FinishMovePlayer;
        }
    }

    protected override void OnEnabled()
    {
        Host.Ui.Pointer.VirtualTouchTarget = _controlPanel;
        if (_controlPanel?.Get<RectTransform>() is { } panel)
        {
            Host.Input.VirtualTouchCentre = panel.CanvasRect.Center;
        }

        // The lambda reads the panel's state at each call, so hiding the panel needs no further
        // change here.
        Host.Input.VirtualTouchAllowed = () => IsPanelShown;
        // The window events are static: each line added here needs its match in OnDisabled, or the
        // event would keep calling a disabled component.
        SettingsUI.OnOpenSettings += OnOpenSettings;
        SettingsUI.OnCloseSettings += OnCloseSettings;
        NewLevelUI.OnOpenWindow += OnOpenSettings;
        NewLevelUI.OnCloseWindow += OnCloseSettings;
        TheoryClass.OnOpenPopup += OnOpenSettings;
        TheoryClass.OnExitPopup += OnCloseSettings;
        ExchangeDiamondUI.OnOpenPopup += OnOpenSettings;
        ExchangeDiamondUI.OnClosePopup += OnCloseSettings;
        MoneyPlacementUI.OnOpenWindow += OnOpenSettings;
        MoneyPlacementUI.OnCloseWindow += OnCloseSettings;
        GoblinPlacementUI.OnOpenWindow += OnOpenSettings;
        GoblinPlacementUI.OnCloseWindow += OnCloseSettings;
        TransportPlacementUI.OnOpenWindow += OnOpenSettings;
        TransportPlacementUI.OnCloseWindow += OnCloseSettings;
    }

    protected override void OnStart()
    {
        // The key is only read here; hiding the hint on the first drag does not mark the tutorial
        // as passed.
        if (Settings.GetInt(TutorialPassedKey) == 0 && _tutorialUI is not null)
        {
            _tutorialUI.SetActive(true);
            _isTutorialEnabled = true;
        }
    }

    protected override void OnDisabled()
    {
        SettingsUI.OnOpenSettings -= OnOpenSettings;
        SettingsUI.OnCloseSettings -= OnCloseSettings;
        NewLevelUI.OnOpenWindow -= OnOpenSettings;
        NewLevelUI.OnCloseWindow -= OnCloseSettings;
        TheoryClass.OnOpenPopup -= OnOpenSettings;
        TheoryClass.OnExitPopup -= OnCloseSettings;
        ExchangeDiamondUI.OnOpenPopup -= OnOpenSettings;
        ExchangeDiamondUI.OnClosePopup -= OnCloseSettings;
        MoneyPlacementUI.OnOpenWindow -= OnOpenSettings;
        MoneyPlacementUI.OnCloseWindow -= OnCloseSettings;
        GoblinPlacementUI.OnOpenWindow -= OnOpenSettings;
        GoblinPlacementUI.OnCloseWindow -= OnCloseSettings;
        TransportPlacementUI.OnOpenWindow -= OnOpenSettings;
        TransportPlacementUI.OnCloseWindow -= OnCloseSettings;
        // Cleared only while the target is still this panel, so another target set meanwhile is
        // kept.
        if (Host.Ui.Pointer.VirtualTouchTarget == _controlPanel)
        {
            Host.Ui.Pointer.VirtualTouchTarget = null;
            Host.Input.VirtualTouchAllowed = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (_panelEvents is not null)
        {
            _panelEvents.PointerDown -= StartMovePlayer;
            _panelEvents.PointerUp -= FinishMovePlayer;
        }
    }

    public void StartMovePlayer()
    {
        // A second press during a touch must not move the start point, or the direction would
        // jump.
        if (_isTouch)
        {
            return;
        }

        var p = Host.Input.PointerPosition;
        _startMousePos = new Vector3(p.X, p.Y, 0f);
        _isMovingPlayer = false;
        _isTouch = true;
    }

    public void FinishMovePlayer()
    {
        if (!_isTouch)
        {
            return;
        }

        EndTouch();
    }

    /// <summary>Shows or hides the panel; a touch under way ends either way.</summary>
    public void ChangeControlStatus(bool status)
    {
        _controlPanel?.SetActive(status);
        // Listeners get their finish at once; a pointer-up that comes later finds _isTouch false
        // and does nothing.
        if (_isTouch)
        {
            EndTouch();
        }
    }

    /// <summary>Hides the panel and leaves a touch under way alone.</summary>
    public void DisableForUpgradeTutorial() => _controlPanel?.SetActive(false);

    public void EnableAfterUpgradeTutorial() => _controlPanel?.SetActive(true);

    public void OnOpenSettings() => ChangeControlStatus(false);

    public void OnCloseSettings() => ChangeControlStatus(true);

    protected override void OnFrame()
    {
        if (!_isTouch)
        {
            return;
        }

        var p = Host.Input.PointerPosition;
        var d = new Vector3(p.X, p.Y, 0f) - _startMousePos;
        // Squared length against 1 squared: an offset of (0.6, 0.8) is still ignored, (1, 1) gives
        // 2 and passes.
        if (d.LengthSquared() <= 1f)
        {
            return;
        }

        // Both axes are divided by the width, which keeps the drag's direction. At width 1000 a
        // drag of 100 gives 0.5 and one of 400 gives 2, as the length is not capped here.
        var delta = d / (ScreenWidthKoef * LogicalScreen.Width);
        if (!_isMovingPlayer)
        {
            _isMovingPlayer = true;
            OnStartMove?.Invoke();
            OnMoving?.Invoke(TutorialActions.Walk);
            OnStartMoveDelta?.Invoke(delta);
            if (_isTutorialEnabled)
            {
                _isTutorialEnabled = false;
                _tutorialUI?.SetActive(false);
            }
        }

        OnMoveDelta?.Invoke(delta);
    }

    private void EndTouch()
    {
        // Both flags drop before the event, so a handler that reads IsTouching or IsDragging sees
        // the touch as over.
        _isTouch = false;
        _isMovingPlayer = false;
        OnFinishMove?.Invoke();
    }
}
