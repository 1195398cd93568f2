using System.Collections;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Pooling;
using Academy.Engine.Randomness;
using Academy.Engine.Scheduling;
using Academy.Engine.Storage;
using Academy.Engine.Timing;

namespace Academy.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the overridden callbacks: create once at the
/// object's first activation, enable/disable with the effective state, start once before the first update,
/// then the per-step, per-frame and late calls, and destroyed at the end.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal List<RoutineSlot>? _routines;
    internal List<ScheduledCall>? _calls;

    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public EngineHost Host => Owner.Host;

    public int InstanceId { get; internal set; }

    internal Callback Callbacks { get; set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between an enable call and the matching disable call.</summary>
    internal bool EnableCalled { get; set; }

    internal int EnabledSerial { get; set; }

    internal bool StartPending { get; set; }

    /// <summary>Where this component last stood in its object's list; removal searches back from it.</summary>
    internal int SlotHint;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own flag; it takes effect while its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }

            _enabled = value;
            Host.World.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner.ActiveInTree;

    protected EngineTime Time => Host.Time;

    protected Log Log => Host.Log;

    protected Rng Random => Host.Random;

    protected StoredSettings Settings => Host.Settings;

    protected ObjectStore Store => Host.Store;

    protected ObjectPool Pool => Host.Pool;

    protected PhysicsWorld Physics => Host.Physics;

    public T? Get<T>() where T : class => Owner.Get<T>();

    /// <summary>Starts a frame-stepped routine on this component; its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => Host.Routines.Stop(handle);

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls one of this component's methods after a delay in scaled seconds; a delay of 0 or less means next frame.</summary>
    public void CallLater(Action method, float delay) => Host.Calls.Schedule(this, method, delay, 0f, repeating: false);

    /// <summary>Calls a method first after <paramref name="first"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public void CallRepeating(Action method, float first, float period) => Host.Calls.Schedule(this, method, first, period, repeating: true);

    public void CancelCall(string methodName) => Host.Calls.Cancel(this, methodName);

    public void CancelCalls() => Host.Calls.CancelAll(this);

    public bool IsCallPending(string methodName) => Host.Calls.IsPending(this, methodName);

    public bool IsAnyCallPending() => _calls is { Count: > 0 };

    public override string ToString() => Owner.Name + " (" + GetType().Name + ")";

    internal void Invoke(Callback callback)
    {
        switch (callback)
        {
            case Callback.Create: OnCreate(); break;
            case Callback.Enabled: OnEnabled(); break;
            case Callback.Start: OnStart(); break;
            case Callback.FixedStep: OnFixedStep(); break;
            case Callback.Frame: OnFrame(); break;
            case Callback.LateFrame: OnLateFrame(); break;
            case Callback.Disabled: OnDisabled(); break;
            case Callback.Destroyed: OnDestroyed(); break;
            case Callback.WorldClick: OnWorldClick(); break;
        }
    }

    internal void InvokeTrigger(Collider other, bool entered)
    {
        if (entered)
        {
            OnTriggerEntered(other);
        }
        else
        {
            OnTriggerExited(other);
        }
    }

    internal void InvokeFocus(bool focused) => OnFocusChanged(focused);

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFixedStep()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Raised on the first physics step in which a collider of this object overlaps <paramref name="other"/>.</summary>
    protected virtual void OnTriggerEntered(Collider other)
    {
    }

    protected virtual void OnTriggerExited(Collider other)
    {
    }

    protected virtual void OnFocusChanged(bool focused)
    {
    }

    /// <summary>Raised when the pointer went down and up over a collider of this object.</summary>
    protected virtual void OnWorldClick()
    {
    }
}
