using System.Globalization;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Ui;
using Academy.Game.Agents;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The school's seat counter, "taken/total", shown over the entrance hall only while the player is away from
/// the desk point: checked every <see cref="RefreshDelay"/> seconds of physics steps, it grows in when the
/// player leaves and pops away when the player comes back. The seat registry feeds it through
/// <see cref="UpdateCounterWithDelay"/>.
/// </summary>
public sealed class StudentsCountUI : Component
{
    public const float RefreshDelay = 0.5f;
    public const float AnimationTime = 0.3f;

    [Serialized]
    private Transform? _cashierWorldPoint = null;

    [Serialized]
    private Text? _txtCount = null;

    [Serialized]
    private SceneObject? _container = null;

    [Serialized]
    private float _UIActiveDistanceX = 12f;

    [Serialized]
    private float _UIActiveDistanceZ = 12f;

    [Serialized]
    private float _UIActiveDistanceAll = 12f;

    private Game.Player.Player? _player;
    private int _free;
    private int _total;
    private int _shownTaken = -1;
    private int _shownTotal = -1;
    private float _refreshTimer;
    private Vector3 _defaultScale = Vector3.One;
    private bool _isActive;
    private RoutineHandle? _scaling;

    /// <summary>The counter is shown (or growing in).</summary>
    public bool IsShown => _isActive;

    /// <summary>
    /// New seat numbers: stored, and shown at once, or after <paramref name="delay"/> seconds so the number
    /// changes as the student arrives. Numbers equal to the stored ones change nothing.
    /// </summary>
    public void UpdateCounterWithDelay(int free, int total, float delay)
    {
        if (free == _free && total == _total)
        {
            return;
        }

        _free = free;
        _total = total;
        if (!_isActive)
        {
            return;
        }

        if (delay <= 0f)
        {
            UpdateCounter();
        }
        else
        {
            CallLater(UpdateCounter, delay);
        }
    }

    protected override void OnCreate()
    {
        if (_container is null || _txtCount is null || _cashierWorldPoint is null)
        {
            Log.Error(this + " needs a container, a text and a desk point; it stays hidden");
        }

        if (_container is not null)
        {
            _defaultScale = _container.Transform.LocalScale;
            _container.Transform.LocalScale = Vector3.Zero;
        }

        _player = Host.FindFirst<Game.Player.Player>();
    }

    protected override void OnEnabled() => QueueHandler.OnUpdateSpaceCounter += UpdateCounterWithDelay;

    protected override void OnDisabled() => QueueHandler.OnUpdateSpaceCounter -= UpdateCounterWithDelay;

    protected override void OnFixedStep()
    {
        _refreshTimer += Time.FixedStep;
        if (_refreshTimer >= RefreshDelay)
        {
            Refresh();
            _refreshTimer = 0f;
        }
    }

    private void Refresh()
    {
        _player ??= Host.FindFirst<Game.Player.Player>();
        if (_player is null || _cashierWorldPoint is null || _container is null)
        {
            return;
        }

        var away = IsAway(_player.Transform.Position, _cashierWorldPoint.Position);
        if (away && !_isActive)
        {
            Show();
        }
        else if (!away && _isActive)
        {
            Hide();
        }
    }

    private bool IsAway(Vector3 player, Vector3 point) =>
        MathF.Abs(player.X - point.X) > _UIActiveDistanceX
        || MathF.Abs(player.Z - point.Z) > _UIActiveDistanceZ
        || Vector3.DistanceSquared(player, point) > _UIActiveDistanceAll;

    private void Show()
    {
        if (!_container!.SelfActive)
        {
            _container.SetActive(true);
        }

        _isActive = true;
        UpdateCounter();
        StopRoutine(_scaling);
        _scaling = StartRoutine(ZeltLibrary.LocalScale(_container, _defaultScale, AnimationTime));
    }

    private void Hide()
    {
        _isActive = false;
        if (!Owner.ActiveInTree)
        {
            return;
        }

        StopRoutine(_scaling);
        _scaling = StartRoutine(ZeltLibrary.PopScaleToZero(_container!, AnimationTime));
    }

    private void UpdateCounter()
    {
        if (_txtCount is null)
        {
            return;
        }

        // More free seats than there are (or no seats at all) reads as none taken.
        var taken = Math.Max(0, Math.Min(_total - _free, _total));
        if (taken == _shownTaken && _total == _shownTotal)
        {
            // Every show refreshes the text: building the same string again is garbage for nothing.
            return;
        }

        _shownTaken = taken;
        _shownTotal = _total;
        _txtCount.Value = taken.ToString(CultureInfo.InvariantCulture) + "/" + _total.ToString(CultureInfo.InvariantCulture);
    }
}
