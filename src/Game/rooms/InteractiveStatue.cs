using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>The veiled statue: each ring lights a candle and lifts the cloth a little; the last one unveils it.</summary>
public sealed class InteractiveStatue : DecorInteractiveObject
{
    public static readonly int UnhideFull = Animator.NameHash("Unhide_2");

    [Serialized] private SceneObject[] _candleContainers = [];
    [Serialized] private Animator? _fabricAnimator = null;

    public override void Initialize(bool isOpen)
    {
        if (!isOpen)
        {
            base.Initialize(false);
            return;
        }

        // An open statue keeps its progress animators and its open flag as they are; its rings count as done.
        DoneZones = _zones.Length;
        DisableZones();
        _head?.Activate();
        _ghost?.Activate();
        EnableAll(_animators);
        foreach (var candle in _candleContainers)
        {
            candle.SetActive(true);
        }

        _openFx?.Play();
        if (_fabricAnimator is not null)
        {
            _fabricAnimator.Enabled = true;
            _fabricAnimator.SetTrigger(UnhideFull);
        }
    }

    public override void OnFinishTimer(InteractionZone zone)
    {
        CompleteZone(zone);
        if (Array.Find(_openOnProgressAnimators, a => !a.Enabled) is { } progress)
        {
            progress.Enabled = true;
        }

        if (Array.Find(_candleContainers, c => !c.SelfActive) is { } candle)
        {
            candle.SetActive(true);
        }

        if (_fabricAnimator is not null)
        {
            if (_fabricAnimator.Enabled)
            {
                _fabricAnimator.SetTrigger(UnhideFull);
            }
            else
            {
                _fabricAnimator.Enabled = true;
            }
        }

        Reward();
    }
}
