using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// Carries newly earned stars into the stars bar: each bursts out near the start point, rises, flies to the
/// target point and shrinks, one tenth of a second slower than the one before. Both points are children of
/// this object, so their local positions share its space.
/// </summary>
public sealed class StarAnimator : Component
{
    /// <summary>How long the state holder waits for the flight before it updates the counters.</summary>
    public const float SummaryAnimationTime = 2f;

    public const float Spread = 200f;
    public const float Rise = 200f;
    public const float Step = 0.1f;

    [Serialized]
    private Template? _star = null;

    [Serialized]
    private SceneObject? _startPoint = null;

    [Serialized]
    private SceneObject? _targetPoint = null;

    static StarAnimator() => GameStatics.Register(() => Instance = null);

    public static StarAnimator? Instance { get; private set; }

    public void OnGetStars(int count)
    {
        if (_star is null || _startPoint is null || _targetPoint is null)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            Launch(Step * i);
        }
    }

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Host.Destroy(Owner);
            return;
        }

        Instance = this;
        if (_star is null || _startPoint is null || _targetPoint is null)
        {
            Log.Error(this + " lacks its star template or one of its points; no stars fly");
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Launch(float d)
    {
        var star = Pool.Spawn(_star!, Vector3.Zero, Quaternion.Identity, Owner);
        var start = _startPoint!.Transform.LocalPosition + new Vector3(Random.Range(-Spread, Spread), Random.Range(-Spread, Spread), 0f);
        star.Transform.LocalPosition = start;
        star.Transform.LocalScale = Vector3.Zero;
        StartRoutine(ZeltLibrary.PopScaleFromZero(star, 0.4f + d, 0f));
        StartRoutine(ZeltLibrary.LocalSmoothMovement(star, start + new Vector3(0f, Rise, 0f), 0.5f));
        StartRoutine(ZeltLibrary.LocalSmoothMovementWithDelay(0.5f + d, star, _targetPoint!.Transform.LocalPosition, 1f + d));
        StartRoutine(ZeltLibrary.LocalScaleWithDelay(1f + d, star, new Vector3(0.1f), 0.5f + d));
        Pool.Despawn(star, 1.6f + 2f * d);
    }
}
