using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using VRAX.Core;

namespace Academy.Game.Player;

/// <summary>
/// An arrow to a goal that moves about (the goblin in its game, the troll in a fight): while the goal's run
/// lasts it shows when the goal is outside a box around the character and pops out when the goal comes in.
/// Each show or hide stops the steps of the one before, so a goal that steps out again at once keeps its arrow.
/// </summary>
public abstract class PlayerGoalPointer : PlayerPointer
{
    public const float PopTime = 0.5f;
    public const float DeactivateDelay = 0.52f;

    [Serialized]
    private SceneObject? _sign = null;

    [Serialized]
    private float _deltaX = 6f;

    [Serialized]
    private float _forwardZ = 9f;

    [Serialized]
    private float _backwardZ = 5f;

    private bool _isActive;
    private RoutineHandle _pop;
    private RoutineHandle _deactivate;

    /// <summary>The goal's run (game or fight) is on.</summary>
    public bool IsRunning => _isActive;

    public SceneObject? Sign => _sign;

    /// <summary>Whether a goal at <paramref name="target"/> stands outside the box around the arrow.</summary>
    public bool IsOutsideBox(Vector3 target)
    {
        var own = Transform.Position;
        return MathF.Abs(target.X - own.X) > _deltaX || target.Z - own.Z > _forwardZ || own.Z - target.Z > _backwardZ;
    }

    /// <summary>The run begins: the arrow counts as hidden until the goal is found outside the box.</summary>
    protected void StartFollowing(SceneObject target)
    {
        SetTarget(target);
        _isActive = true;
        SetActivated(false);
    }

    protected void StopFollowing()
    {
        if (IsActivated)
        {
            Hide();
        }

        _isActive = false;
    }

    protected override void OnFrame()
    {
        if (!_isActive || Target is not { IsDestroyed: false } target)
        {
            return;
        }

        var outside = IsOutsideBox(target.Transform.Position);
        if (outside && !IsActivated)
        {
            Show();
        }
        else if (!outside && IsActivated)
        {
            Hide();
        }
    }

    private void Show()
    {
        StopSteps();
        SetActivated(true);
        Pivot?.SetActive(true);
        if (_sign is not null)
        {
            _sign.Transform.LocalScale = Vector3.Zero;
            _pop = StartRoutine(ZeltLibrary.PopScaleFromZero(_sign, PopTime, 0f));
        }
    }

    private void Hide()
    {
        StopSteps();
        SetActivated(false);
        if (_sign is not null)
        {
            _pop = StartRoutine(ZeltLibrary.PopScaleToZero(_sign, PopTime));
        }

        if (Pivot is not null)
        {
            _deactivate = StartRoutine(ZeltLibrary.Deactivate(Pivot, DeactivateDelay));
        }
    }

    private void StopSteps()
    {
        StopRoutine(_pop);
        StopRoutine(_deactivate);
    }
}
