/*
 * Keeps the animator's walk flag in step with the secretary's movement: while the component is
 * enabled, the mover's walk callbacks set the flag on starting and clear it on stopping.
 */
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>Switches the secretary's walk pose on and off with its mover.</summary>
public sealed class SecretaryBedroomAnimator : Component
{
    public const string WalkState = "Walk";

    [Serialized]
    private Animator? _animator = null;

    private SecretaryBedroomMover? _mover;
    /// <summary>
    /// Kept in fields so that disabling hands the mover the same delegates that enabling
    /// registered.
    /// </summary>
    private Action? _onMove;
    private Action? _onStay;

    public void OnMove() => _animator?.SetBool(WalkState, true);

    public void OnStay() => _animator?.SetBool(WalkState, false);

    protected override void OnCreate()
    {
        _animator ??= Get<Animator>();
        _mover = Get<SecretaryBedroomMover>();
        _onMove = OnMove;
        _onStay = OnStay;
    }

    protected override void OnEnabled() => _mover?.ListenToWalk(_onMove, _onStay);

    protected override void OnDisabled() => _mover?.StopListeningToWalk(_onMove, _onStay);
}
