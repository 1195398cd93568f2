/*
 * Shows the desk's level and keeps the seat label in step with QueueHandler.OnUpdateSpaceCounter
 * while enabled. Each event stores its free and total seats, and UpdateCounter turns them into the
 * label, at once or after the event's delay. ShowTutorialZoneAnimation starts the ring's animator;
 * the next label update that finds no free seat stops it and eases the ring back to the scale read
 * in OnStart.
 */
using System.Globalization;
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.Agents;
using VRAX.Core;

namespace Academy.Game.Rooms;

/// <summary>The desk's looks: one container per level, and the "taken/total" label of the school's seats over the counter.</summary>
public sealed class CashierView : ZoneView
{
    [Serialized]
    private SceneObject?[] _cashierContainers = [];

    [Serialized]
    private WorldText? _queueCounter = null;

    [Serialized]
    private Animator? _interactionZoneAnimator = null;

    [Serialized]
    private SceneObject? _interactionZoneViewContainer = null;

    private Vector3 _interactionZoneDefaultScale = Vector3.One;
    private int _currentStudentsCount;
    /// <summary>
    /// With -1 here and in _total, a first event of 0 free out of 0 still counts as a change.
    /// </summary>
    private int _free = -1;
    private int _total = -1;
    private bool _isAnimatorActive;

    public int CurrentStudentsCount => _currentStudentsCount;

    public string CounterText => _queueCounter?.Text ?? "";

    public override void UpdateView(Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        for (var i = 0; i < _cashierContainers.Length; i++)
        {
            // One container at most stays on: level 2 shows entry 2, and a level past the array
            // hides them all.
            _cashierContainers[i]?.SetActive(i == data.Level);
        }
    }

    public override void UpdateView(bool isOpen)
    {
        // An open desk already shows its level; only a closed one changes its look.
        if (!isOpen)
        {
            base.UpdateView(isOpen);
        }
    }

    public void ShowTutorialZoneAnimation()
    {
        _isAnimatorActive = true;
        if (_interactionZoneAnimator is not null)
        {
            _interactionZoneAnimator.Enabled = true;
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        _interactionZoneDefaultScale = _interactionZoneViewContainer?.Transform.LocalScale ?? Vector3.One;
    }

    protected override void OnEnabled() => QueueHandler.OnUpdateSpaceCounter += OnUpdateSpaceCounter;

    protected override void OnDisabled() => QueueHandler.OnUpdateSpaceCounter -= OnUpdateSpaceCounter;

    private void OnUpdateSpaceCounter(int free, int total, float delay)
    {
        if (free == _free && total == _total)
        {
            return;
        }

        _free = free;
        _total = total;
        if (delay > 0f)
        {
            // UpdateCounter reads the fields when it runs, so one pending call is enough to show
            // the newest numbers.
            CancelCall(nameof(UpdateCounter));
            CallLater(UpdateCounter, delay);
        }
        else
        {
            UpdateCounter();
        }
    }

    private void UpdateCounter()
    {
        if (_total < 0)
        {
            Log.Error("Current students count in counter < 0");
        }

        // 30 seats with 12 free show "18/30"; more free seats than the total show 0 taken.
        _currentStudentsCount = Math.Max(0, _total - _free);
        if (_queueCounter is not null)
        {
            _queueCounter.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _currentStudentsCount, _total);
        }

        if (_isAnimatorActive && _free == 0)
        {
            // Cleared so that later full counts do not restart the scaling.
            _isAnimatorActive = false;
            if (_interactionZoneAnimator is not null)
            {
                _interactionZoneAnimator.Enabled = false;
            }

            if (_interactionZoneViewContainer is { } ring)
            {
                StartRoutine(ZeltLibrary.LocalScale(ring, _interactionZoneDefaultScale, AnimationTime));
            }
        }
    }
}
