/*
 * Drives components through create, enable, start, phase callbacks, disable and destroy as their
 * objects change state. Attach, SetActive, SetParent and ActivateScene settle the active flags,
 * and Refresh turns the differences into callbacks. RunStartPhase must run before a newly enabled
 * component takes part in the fixed, frame or late phase. Callbacks run between Enter and Exit,
 * which count the nesting depth; a destroy marks its target at once but queues the teardown, and
 * FlushTeardown runs it when the depth is back to zero. Per-component flags such as Created and
 * EnableCalled record which callbacks have been made, so nested changes don't repeat them.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;

namespace Academy.Engine.Scenes;

/// <summary>
/// Owns the lifecycle of scene objects and components: activation, enabling, the start queue, the phase
/// lists and teardown. Teardown requested while any callback runs waits until the outermost one returns.
/// </summary>
internal sealed class World
{
    private readonly EngineHost _host;
    private readonly PhaseList _fixed = new();
    private readonly PhaseList _frame = new();
    private readonly PhaseList _late = new();
    private readonly PhaseList _focus = new();
    private readonly Stack<List<SceneObject>> _listPool = new();
    /// <summary>
    /// Enable adds to this list while RunStartPhase walks the other; the two swap on each pass, so
    /// a start callback can enable more components without disturbing the loop.
    /// </summary>
    private List<Component> _pendingStart = [];
    private List<Component> _startBuffer = [];
    /// <summary>
    /// Holds SceneObject and Component entries in the order they were destroyed. They are already
    /// marked destroyed but still attached to their owners or parents.
    /// </summary>
    private readonly List<object> _teardown = [];
    private int _nextId;
    /// <summary>
    /// Nesting count of Enter calls; teardown is held back while it is above zero, so each Enter
    /// needs its Exit.
    /// </summary>
    private int _depth;
    /// <summary>
    /// Number of the latest phase run. Enable stamps it on the component so that RunPhase can tell
    /// which ones were enabled during the current run.
    /// </summary>
    private int _serial;
    private int _structureChanges;
    private int _enableChanges;
    private bool _flushing;

    public World(EngineHost host)
    {
        _host = host;
    }

    private Log Log => _host.Log;

    /// <summary>Changes whenever components are added or removed, objects change parent, or a component is enabled or disabled, directly or through activation.</summary>
    public int ContentVersion => _structureChanges + _enableChanges;

    /// <summary>True while any engine callback or phase is running.</summary>
    public bool InPhase => _depth > 0;

    public int NextId() => ++_nextId;

    /// <summary>
    /// Called from the SceneObject constructor. The object has no components yet, so setting its
    /// active flag directly is enough and no callbacks are due. A root takes its state from the
    /// scene, a child from its parent.
    /// </summary>
    public void Attach(SceneObject obj, SceneObject? parent)
    {
        if (parent is null)
        {
            obj.RootScene.AddRoot(obj);
            obj.ActiveInTree = obj.SelfActiveRaw && obj.RootScene.IsActive;
            return;
        }

        if (parent.IsDestroyed)
        {
            throw new InvalidOperationException("cannot create a child of the destroyed object " + parent.Name);
        }

        parent.Transform.AttachChild(obj.Transform);
        obj.Transform.SetParentRaw(parent.Transform);
        obj.ActiveInTree = obj.SelfActiveRaw && parent.ActiveInTree;
    }

    public Component AddComponent(SceneObject obj, Component component)
    {
        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException("cannot add a component to the destroyed object " + obj.Name);
        }

        component.Owner = obj;
        StructureChanged(obj, component);
        component.InstanceId = NextId();
        // Has to be known before activation, which uses these flags to choose phase lists and to
        // skip callbacks the type doesn't override.
        component.Callbacks = ComponentTypeInfo.Overridden(component.GetType());
        component.SlotHint = obj.ComponentList.Count;
        obj.ComponentList.Add(component);
        // On an inactive object the component just sits in the list; Refresh creates and enables
        // it when the object becomes active.
        if (obj.ActiveInTree)
        {
            Enter();
            ActivateComponent(component);
            Exit();
        }

        return component;
    }

    public void SetActive(SceneObject obj, bool active)
    {
        if (obj.IsDestroyed || obj.SelfActiveRaw == active)
        {
            return;
        }

        // Only the object's own flag changes here. Under an inactive ancestor, Refresh then finds
        // no difference and makes no calls.
        obj.SelfActiveRaw = active;
        Refresh(obj);
    }

    public void ActivateScene(Scene scene)
    {
        // Must be set before the roots are refreshed, since Refresh reads it as the parent state
        // of a root.
        scene.IsActive = true;
        var roots = RentList();
        // Walks a copy because the callbacks may add or remove roots, which would break an
        // enumeration of the live list.
        roots.AddRange(scene.Roots);
        foreach (var root in roots)
        {
            Refresh(root);
        }

        ReturnList(roots);
    }

    public void SetParent(Transform transform, Transform? parent, bool worldPositionStays)
    {
        var obj = transform.Owner;
        // Setting the current parent again does nothing, whatever worldPositionStays says, and a
        // destroyed object is left where it is without an error.
        if (parent == transform.Parent || obj.IsDestroyed)
        {
            return;
        }

        if (parent is not null)
        {
            // A cycle would make the walks up and down the tree endless. The test includes the
            // transform itself, and it comes before any change, so a refused call leaves the tree
            // as it was.
            if (parent.IsChildOf(transform))
            {
                throw new InvalidOperationException("cannot parent " + obj.Name + " under its own descendant " + parent.Owner.Name);
            }

            if (parent.Owner.IsDestroyed)
            {
                throw new InvalidOperationException("cannot parent " + obj.Name + " under the destroyed object " + parent.Owner.Name);
            }
        }

        // The world pose and the scene are read while the old parent is still linked; after the
        // move they would be computed from the new one.
        var position = transform.Position;
        var rotation = transform.Rotation;
        var lossy = transform.LossyScale;
        var scene = obj.Scene;
        if (transform.Parent is { } old)
        {
            old.DetachChild(transform);
        }
        else
        {
            scene.RemoveRoot(obj);
        }

        if (parent is null)
        {
            // While an object is a child, its scene comes from the top of its tree and its own
            // RootScene may be stale, so the scene it was really in is stored as it becomes a
            // root.
            obj.RootScene = scene;
            scene.AddRoot(obj);
        }
        else
        {
            parent.AttachChild(transform);
        }

        transform.SetParentRaw(parent);
        StructureChanged(obj, null);
        // Without this step the local values stay as they are, and the object moves, turns and
        // scales with its new parent.
        if (worldPositionStays)
        {
            transform.Position = position;
            transform.Rotation = rotation;
            var parentScale = parent?.LossyScale ?? System.Numerics.Vector3.One;
            // Divides out the new parent's scale: a world scale of 6 under a parent scale of 2
            // gives a local scale of 3.
            transform.LocalScale = new System.Numerics.Vector3(
                SafeDivide(lossy.X, parentScale.X), SafeDivide(lossy.Y, parentScale.Y), SafeDivide(lossy.Z, parentScale.Z));
        }

        // The new parent or scene may differ in active state from the old one, so the move itself
        // can enable or disable the subtree.
        Refresh(obj);
    }

    public void OnEnabledChanged(Component component)
    {
        // Nothing to do before creation or while inactive: ActivateComponent reads Enabled when
        // the object next becomes active.
        if (!component.Created || !component.Owner.ActiveInTree)
        {
            return;
        }

        Enter();
        // Compares the wanted state with the last call made, so setting the same value twice
        // doesn't repeat a callback.
        if (component.Enabled && !component.EnableCalled)
        {
            Enable(component);
        }
        else if (!component.Enabled && component.EnableCalled)
        {
            Disable(component);
        }

        Exit();
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Marking covers the whole subtree at once, so IsDestroyed is true for the caller right
        // away, even when the callbacks and the removal have to wait.
        MarkDestroyed(obj);
        _teardown.Add(obj);
        if (_depth == 0)
        {
            FlushTeardown();
        }
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(component);
        _teardown.Add(component);
        if (_depth == 0)
        {
            FlushTeardown();
        }
    }

    /// <summary>Runs start for every enabled component that has not started, repeating until none is left.</summary>
    public void RunStartPhase()
    {
        Enter();
        // Components enabled by a start callback land in the swapped-in list and are started by
        // the next pass, still within this phase.
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _startBuffer) = (_startBuffer, _pendingStart);
            foreach (var c in _startBuffer)
            {
                // Cleared before the checks so that a component disabled before its start is
                // dropped here, yet can be queued again by a later Enable.
                c.StartPending = false;
                if (c.IsDestroyed || c.Started || !c.EnableCalled)
                {
                    continue;
                }

                c.Started = true;
                if ((c.Callbacks & Callback.Start) != 0)
                {
                    Invoke(c, Callback.Start);
                }
            }

            _startBuffer.Clear();
        }

        Exit();
    }

    public void RunFixedPhase() => RunPhase(_fixed, Callback.FixedStep);

    public void RunFramePhase() => RunPhase(_frame, Callback.Frame);

    public void RunLatePhase() => RunPhase(_late, Callback.LateFrame);

    public void DeliverFocus(bool focused)
    {
        Enter();
        var n = _focus.Snapshot(out var buffer);
        for (var i = 0; i < n; i++)
        {
            var c = buffer[i];
            if (c.IsDestroyed || !c.EnableCalled)
            {
                continue;
            }

            try
            {
                Enter();
                c.InvokeFocus(focused);
            }
            catch (Exception e)
            {
                Log.Exception(e, c + " OnFocusChanged");
            }
            finally
            {
                Exit();
            }
        }

        Exit();
    }

    /// <summary>Sends a trigger event to every live component of an object, disabled ones included.</summary>
    public void DeliverTrigger(SceneObject target, Collider other, bool entered)
    {
        var flag = entered ? Callback.TriggerEntered : Callback.TriggerExited;
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Created is the condition rather than EnableCalled, so disabled components are
            // reached, but those that have never been activated are not.
            if (c.IsDestroyed || !c.Created || (c.Callbacks & flag) == 0)
            {
                continue;
            }

            try
            {
                Enter();
                c.InvokeTrigger(other, entered);
            }
            catch (Exception e)
            {
                Log.Exception(e, c + (entered ? " OnTriggerEntered" : " OnTriggerExited"));
            }
            finally
            {
                Exit();
            }
        }
    }

    public void DeliverWorldClick(SceneObject target)
    {
        var list = target.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Unlike triggers, clicks reach only components that are currently enabled.
            if (!c.IsDestroyed && c.EnableCalled && (c.Callbacks & Callback.WorldClick) != 0)
            {
                Invoke(c, Callback.WorldClick);
            }
        }
    }

    /// <summary>Marks the start of work during which teardown must wait.</summary>
    public void Enter() => _depth++;

    public void Exit()
    {
        _depth--;
        // Leaving the outermost level is the point where no callback is on the stack, so objects
        // can be taken out of the lists.
        if (_depth == 0 && _teardown.Count > 0)
        {
            FlushTeardown();
        }
    }

    /// <summary>
    /// Once a frame, after its teardown: the phase lists let go of what was destroyed. Doing it per teardown batch
    /// would sweep every list once for each object destroyed outside a phase.
    /// </summary>
    public void SweepPhaseLists()
    {
        _fixed.DropDead();
        _frame.DropDead();
        _late.DropDead();
        _focus.DropDead();
    }

    /// <summary>Runs queued teardown: every disable call of the batch, then every destroy call, then removal.</summary>
    public void FlushTeardown()
    {
        // A callback made by the flush may ask for another one; the running loop picks up whatever
        // was queued, so the inner call just returns.
        if (_flushing)
        {
            return;
        }

        _flushing = true;
        // Keeps the depth above zero, so that the Exit after each callback below doesn't start a
        // flush of its own.
        _depth++;
        try
        {
            while (_teardown.Count > 0)
            {
                // Copied and cleared first: callbacks may destroy more, and those entries form the
                // next batch of the loop.
                var batch = _teardown.ToArray();
                _teardown.Clear();
                var objects = new List<SceneObject>();
                var components = new List<Component>();
                foreach (var item in batch)
                {
                    if (item is SceneObject obj)
                    {
                        CollectSubtree(obj, objects);
                    }
                    else
                    {
                        components.Add((Component)item);
                    }
                }

                foreach (var obj in objects)
                {
                    components.AddRange(obj.ComponentList);
                }

                // The list can name a component twice, for example when a child and then its
                // parent were destroyed in one batch. Clearing the flag before the call makes the
                // second entry do nothing; the destroy loop below does the same with Created.
                foreach (var c in components)
                {
                    if (c.EnableCalled)
                    {
                        c.EnableCalled = false;
                        Invoke(c, Callback.Disabled);
                    }
                }

                foreach (var c in components)
                {
                    if (c.Created)
                    {
                        c.Created = false;
                        Invoke(c, Callback.Destroyed);
                    }
                }

                // Only the entries that were themselves destroyed are unlinked. Their descendants
                // stay attached to them and leave the scene along with them.
                foreach (var item in batch)
                {
                    if (item is SceneObject obj)
                    {
                        Remove(obj);
                    }
                    else
                    {
                        var c = (Component)item;
                        SlotSearch.Remove(c.Owner.ComponentList, c, ref c.SlotHint);
                        StructureChanged(c.Owner, c);
                    }
                }

                // The active flags keep their old value through the disable and destroy callbacks
                // and drop only now.
                foreach (var obj in objects)
                {
                    obj.ActiveInTree = false;
                }

                _structureChanges++;
                _fixed.MarkDead();
                _frame.MarkDead();
                _late.MarkDead();
                _focus.MarkDead();
            }
        }
        finally
        {
            _depth--;
            _flushing = false;
        }
    }

    /// <summary>
    /// A parent scale close to zero can't be divided out, so the wanted world scale is used as the
    /// local one: 6 over 0 gives 6.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static void CollectSubtree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            CollectSubtree(child.Owner, into);
        }
    }

    private static void CollectChanges(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        // Flags for the whole subtree are set before any callback runs, so a callback already sees
        // the final state of the other objects. Parents come before their children in the list.
        var now = parentActive && obj.SelfActiveRaw && !obj.IsDestroyed;
        if (now != obj.ActiveInTree)
        {
            obj.ActiveInTree = now;
            changed.Add(obj);
        }

        foreach (var child in obj.Transform.Children)
        {
            CollectChanges(child.Owner, now, changed);
        }
    }

    private void Remove(SceneObject obj)
    {
        if (obj.Transform.Parent is { } parent)
        {
            parent.DetachChild(obj.Transform);
        }
        else
        {
            obj.RootScene.RemoveRoot(obj);
        }
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.ComponentList)
        {
            MarkDestroyed(c);
        }

        foreach (var child in obj.Transform.Children)
        {
            MarkDestroyed(child.Owner);
        }
    }

    private void MarkDestroyed(Component component)
    {
        // Components destroyed earlier on their own are met again when their object goes; their
        // routines and calls have been dropped already.
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        _host.Routines.DropAll(component);
        _host.Calls.CancelAll(component);
    }

    /// <summary>Recomputes the active state of a subtree and runs the enable or disable calls it causes.</summary>
    private void Refresh(SceneObject obj)
    {
        var parentActive = obj.Parent?.ActiveInTree ?? obj.Scene.IsActive;
        var changed = RentList();
        CollectChanges(obj, parentActive, changed);
        if (changed.Count > 0)
        {
            Enter();
            // Earlier callbacks may have changed an object again, so the loop acts on its present
            // state and not on the one that put it in the list. The component flags make a
            // repeated visit harmless.
            foreach (var o in changed)
            {
                if (o.IsDestroyed)
                {
                    continue;
                }

                if (o.ActiveInTree)
                {
                    var list = o.ComponentList;
                    // Indexing allows callbacks to add components during the loop, and the second
                    // condition stops it as soon as one of them deactivates the object.
                    for (var i = 0; i < list.Count && o.ActiveInTree; i++)
                    {
                        ActivateComponent(list[i]);
                    }
                }
                else
                {
                    var list = o.ComponentList;
                    for (var i = 0; i < list.Count; i++)
                    {
                        var c = list[i];
                        // Routines end for every component of a deactivated object, enabled or
                        // not; Disable by itself leaves them alone.
                        _host.Routines.DropAll(c);
                        if (c.EnableCalled)
                        {
                            Disable(c);
                        }
                    }
                }
            }

            Exit();
        }

        ReturnList(changed);
    }

    private void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || !c.Owner.ActiveInTree)
        {
            return;
        }

        if (!c.Created)
        {
            // Set before the callback so that a nested activation can't create the component
            // twice.
            c.Created = true;
            JoinPhases(c);
            if ((c.Callbacks & Callback.Create) != 0)
            {
                Invoke(c, Callback.Create);
            }

            // The create callback may have destroyed the component or deactivated its object. The
            // enable call is then skipped, and in the second case the next activation makes it.
            if (c.IsDestroyed || !c.Owner.ActiveInTree)
            {
                return;
            }
        }

        if (c.Enabled && !c.EnableCalled)
        {
            Enable(c);
        }
    }

    // Components join the phase lists at their first activation, so objects that never activate cost nothing.
    private void JoinPhases(Component c)
    {
        if ((c.Callbacks & Callback.FixedStep) != 0)
        {
            _fixed.Add(c);
        }

        if ((c.Callbacks & Callback.Frame) != 0)
        {
            _frame.Add(c);
        }

        if ((c.Callbacks & Callback.LateFrame) != 0)
        {
            _late.Add(c);
        }

        if ((c.Callbacks & Callback.FocusChanged) != 0)
        {
            _focus.Add(c);
        }
    }

    private void Enable(Component c)
    {
        _enableChanges++;
        c.EnableCalled = true;
        // Records the phase in which this happened. With the serial at 8, a component enabled
        // inside that run is skipped by it and first considered in run 9.
        c.EnabledSerial = _serial;
        if ((c.Callbacks & Callback.Enabled) != 0)
        {
            Invoke(c, Callback.Enabled);
        }

        // Start happens once in a component's life, so later enables don't queue it, and
        // StartPending prevents a second entry after a quick disable and enable.
        if (!c.Started && !c.StartPending && !c.IsDestroyed)
        {
            c.StartPending = true;
            _pendingStart.Add(c);
        }
    }

    private void Disable(Component c)
    {
        _enableChanges++;
        c.EnableCalled = false;
        if ((c.Callbacks & Callback.Disabled) != 0)
        {
            Invoke(c, Callback.Disabled);
        }
    }

    private void RunPhase(PhaseList list, Callback callback)
    {
        _serial++;
        var serial = _serial;
        Enter();
        var n = list.Snapshot(out var buffer);
        for (var i = 0; i < n; i++)
        {
            var c = buffer[i];
            // Checked just before each call, because callbacks earlier in this run may have
            // destroyed, disabled or re-enabled the component.
            if (c.IsDestroyed || !c.Started || !c.EnableCalled || c.EnabledSerial == serial)
            {
                continue;
            }

            Invoke(c, callback);
        }

        Exit();
    }

    private void Invoke(Component c, Callback callback)
    {
        Enter();
        try
        {
            c.Invoke(callback);
        }
        catch (Exception e)
        {
            // An exception is logged and goes no further, so one failing component can't stop the
            // phase or teardown that called it, and the depth is still restored.
            Log.Exception(e, c + " On" + callback);
        }
        finally
        {
            Exit();
        }
    }

    /// <summary>
    /// Refresh can nest through callbacks, and each level needs its own list while the outer one is
    /// being walked, hence a stack of lists instead of one shared buffer.
    /// </summary>
    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : [];

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    private void StructureChanged(SceneObject obj, Component? component)
    {
        // Raises ContentVersion and tells physics; component is null when the object only changed
        // its parent.
        _structureChanges++;
        _host.Physics.StructureChanged(obj, component);
    }
}
