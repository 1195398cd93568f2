/*
 * Counts followers from two events of the player's line: one that a student started following adds
 * one, one that a student was got takes one away. The fixed step compares the owner's position
 * with the zone centres every half second and shows or hides the counter by scaling its container.
 * Count changes reuse the last range result, so the text and a first appearance need not wait for
 * the next check. Showing and hiding share one routine handle, and the full scale must be read in
 * OnCreate before it is zeroed.
 */
using System.Globalization;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scheduling;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Agents;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The counter over the player's head: how many students follow, or "MAX" when the line is full. It shows only
/// near the benches and beds, and keeps out of the way of the money popup beside it.
/// </summary>
public sealed class PlayerStudentFollowerCountUI : Component
{
    public const float RefreshDelay = 0.5f;
    public const float AnimationTime = 0.12f;

    [Serialized]
    private Transform[] _activeZonesCenters = [];

    [Serialized]
    private Text? _txtCount = null;

    [Serialized]
    private SceneObject? _countUIContainer = null;

    [Serialized]
    private PlayerStudentFollower? _studentFollower = null;

    [Serialized]
    private string _textOnFullLoad = "MAX";

    [Serialized]
    private float _counterUIActiveDistance = 12f;

    private int _followStudentsCount;
    private float _refreshTimer;
    private Vector3 _defaultScale = Vector3.One;
    private RoutineHandle? _scaleRoutine;
    private bool _isActive;
    private bool _isInActiveRange;
    private MoneyGettingFlyUI? _moneyGettingFlyUI;
    /// <summary>
    /// Both handlers are kept in fields because unsubscribing needs the same delegate that was
    /// subscribed; a new lambda would not match it.
    /// </summary>
    private Action<StudentBehaviour>? _onGet;
    private Action<StudentBehaviour>? _onOffer;

    public bool IsShown => _isActive;

    public int Count => _followStudentsCount;

    public string Label => _txtCount?.Value ?? "";

    public void HideImmedetiately()
    {
        // Cleared even when the container is inactive, so a later range check can show the counter
        // again.
        _isActive = false;
        if (_countUIContainer is { ActiveInTree: true })
        {
            StopScaleAnimation();
            _countUIContainer.Transform.LocalScale = Vector3.Zero;
        }
    }

    public void Show()
    {
        if (_countUIContainer is null)
        {
            return;
        }

        _isActive = true;
        // An earlier animation still running would write the same scale as the new one.
        StopScaleAnimation();
        _scaleRoutine = StartRoutine(ZeltLibrary.LocalScale(_countUIContainer, _defaultScale, AnimationTime));
    }

    public void Hide()
    {
        _isActive = false;
        if (_countUIContainer is { ActiveInTree: true })
        {
            StopScaleAnimation();
            _scaleRoutine = StartRoutine(ZeltLibrary.PopScaleToZero(_countUIContainer, AnimationTime));
        }
    }

    public void RefreshText()
    {
        if (_txtCount is not null && _studentFollower is not null)
        {
            // With a maximum of 5, a count of 4 prints "4" and a count of 5 prints the full-load
            // text.
            _txtCount.Value = _followStudentsCount == _studentFollower.MaxStudentsCount
                ? _textOnFullLoad
                : _followStudentsCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void StopScaleAnimation()
    {
        StopRoutine(_scaleRoutine);
        _scaleRoutine = null;
    }

    protected override void OnCreate()
    {
        // Inside the player's template the line is the carrier's own.
        _studentFollower ??= Owner.FindInParents<PlayerStudentFollower>();
        _onGet = _ => ChangeCount(-1);
        _onOffer = _ => ChangeCount(1);
        if (_countUIContainer is not null)
        {
            // Show animates back to this scale, so reading it after the next line would leave the
            // counter at zero size for good.
            _defaultScale = _countUIContainer.Transform.LocalScale;
            _countUIContainer.Transform.LocalScale = Vector3.Zero;
        }

        if (_studentFollower is null)
        {
            Log.Error(this + " has no player line to count");
            return;
        }

        _studentFollower.OnGetStudent += _onGet;
    }

    protected override void OnEnabled() => PlayerStudentFollower.OnStartFollowingStudent += _onOffer;

    protected override void OnDisabled() => PlayerStudentFollower.OnStartFollowingStudent -= _onOffer;

    /// <summary>
    /// The popup is looked up among inactive objects too, as it may be switched off at this point.
    /// If none is found, the field stays null and the range checks simply run.
    /// </summary>
    protected override void OnStart() => _moneyGettingFlyUI = Owner.Parent?.FindInChildren<MoneyGettingFlyUI>(includeInactive: true);

    protected override void OnDestroyed()
    {
        if (_studentFollower is not null)
        {
            _studentFollower.OnGetStudent -= _onGet;
        }
    }

    protected override void OnFixedStep()
    {
        // The timer stands still while the popup is active, so the wait resumes from where it
        // stopped.
        if (_moneyGettingFlyUI is { IsActive: true })
        {
            return;
        }

        _refreshTimer += Time.FixedStep;
        if (_refreshTimer < RefreshDelay)
        {
            return;
        }

        _refreshTimer = 0f;
        _isInActiveRange = IsInActiveRange();
        if (_isInActiveRange && !_isActive && _followStudentsCount > 0)
        {
            Show();
        }
        else if (!_isInActiveRange && _isActive)
        {
            Hide();
        }
    }

    /// <summary>
    /// Shared by both events, with a delta of 1 or -1. The floor at zero keeps a removal without a
    /// matching addition from going negative: 0 - 1 stays 0.
    /// </summary>
    private void ChangeCount(int delta)
    {
        _followStudentsCount = Math.Max(0, _followStudentsCount + delta);
        RefreshText();
        if (_isInActiveRange && !_isActive)
        {
            Show();
        }
    }

    private bool IsInActiveRange()
    {
        var here = Transform.Position;
        foreach (var centre in _activeZonesCenters)
        {
            if (centre is null || !centre.Owner.ActiveInTree)
            {
                continue;
            }

            // Distance is measured on the ground plane, ignoring height, and compared squared to
            // avoid a root. With the default 12 the limit is 144: offsets of 9 and 7 give 130,
            // inside; 9 and 8 give 145, outside.
            var d = new Vector2(centre.Position.X - here.X, centre.Position.Z - here.Z);
            if (d.LengthSquared() <= _counterUIActiveDistance * _counterUIActiveDistance)
            {
                return true;
            }
        }

        return false;
    }
}
