/*
 * Fixes the order in which component callbacks run through creation, enabling, start, frames,
 * disabling and destruction. Probes write their tag and the callback's name to a shared log, and
 * each test compares the log as text, clearing it between phases to look at one phase at a time.
 * Create and enable calls happen inside the call that activates an object, while start waits for
 * the next host step. Physics steps are switched off so that the log holds nothing else. Hooks on
 * the probes let a test destroy something or throw in the middle of a callback.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Lifecycle;

public class LifecycleOrderTests
{
    public enum Shape
    {
        OneComponent,
        TwoComponents,
        ParentAndChild,
    }

    /// <summary>
    /// Four ways to take a running component out of use and bring it back, which must all leave the
    /// same log.
    /// </summary>
    public enum Restart
    {
        DisableAndEnable,
        DeactivateAndActivate,
        DeactivateParentAndActivate,
        DespawnAndRespawn,
    }

    /// <summary>
    /// The names matter: the error test puts "On" before them to get the callback name expected in
    /// the log, so renaming one changes the text it looks for.
    /// </summary>
    public enum Failing
    {
        Create,
        Enabled,
        Start,
        Frame,
    }

    [Theory]
    [InlineData(Shape.OneComponent, "a.Create a.Enabled", "a.Start a.Frame a.Late")]
    [InlineData(Shape.TwoComponents, "a.Create a.Enabled b.Create b.Enabled", "a.Start b.Start a.Frame b.Frame a.Late b.Late")]
    [InlineData(Shape.ParentAndChild, "a.Create a.Enabled c.Create c.Enabled", "a.Start c.Start a.Frame c.Frame a.Late c.Late")]
    public void First_activation_creates_and_enables_each_component_in_turn_and_starts_them_next_frame(Shape shape, string atActivation, string firstFrame)
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var root = new SceneObject("Root", t.Scene);
        // Switched off before any probe is added, so no callback runs during set-up and they all
        // fall into the activation below.
        root.SetActive(false);
        Probes.Add(root, log, shape == Shape.TwoComponents ? new[] { "a", "b" } : new[] { "a" });
        if (shape == Shape.ParentAndChild)
        {
            Probes.Add(new SceneObject("Child", root), log, "c");
        }

        root.SetActive(true);
        // Each component is created and enabled before the next one is created, so a later
        // component's create can meet an earlier one that is already enabled.
        Assert.Equal(atActivation, log.Text());

        log.Entries.Clear();
        t.Host.Step();
        // The phases run across all components: every start comes before the first frame call, and
        // every frame call before the first late one.
        Assert.Equal(firstFrame, log.Text());
    }

    [Fact]
    public void Start_waits_for_the_creating_callers_set_up()
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var template = Template.FromCode("Sized", root => root.Add<Sized>());

        var sized = t.Host.Instantiate(template).Get<Sized>()!;
        // Set after the object is already created and enabled, yet the start must still see the 7.
        sized.Size = 7;
        Assert.Equal(0, sized.Starts);

        t.Host.Step();
        Assert.Equal(1, sized.Starts);
        Assert.Equal(7, sized.SizeAtStart);
    }

    [Theory]
    [InlineData(Restart.DisableAndEnable)]
    [InlineData(Restart.DeactivateAndActivate)]
    [InlineData(Restart.DeactivateParentAndActivate)]
    [InlineData(Restart.DespawnAndRespawn)]
    public void Create_and_start_run_once_per_component_life(Restart restart)
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var template = Template.FromCode("Thing", root => Probes.Add(root, log, "a"));
        var parent = new SceneObject("Parent", t.Scene);
        // The pooled object is spawned without a parent; the others get one so that switching the
        // parent off can reach them.
        var obj = restart == Restart.DespawnAndRespawn
            ? t.Host.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity)
            : t.Host.Instantiate(template, parent: parent);
        t.Host.Step();
        Assert.Equal("a.Create a.Enabled a.Start a.Frame a.Late", log.Text());

        log.Entries.Clear();
        var probe = obj.Get<Probe>()!;
        switch (restart)
        {
            case Restart.DisableAndEnable:
                probe.Enabled = false;
                probe.Enabled = true;
                break;
            case Restart.DeactivateAndActivate:
                obj.SetActive(false);
                obj.SetActive(true);
                break;
            case Restart.DeactivateParentAndActivate:
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case Restart.DespawnAndRespawn:
                t.Host.Pool.Despawn(obj);
                // The pool has to hand back the same object. A new one would log create and start
                // again and hide what this case is about.
                Assert.Same(obj, t.Host.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity));
                break;
        }

        t.Host.Step(2);
        // Two frames follow the restart, and neither create nor start appears again.
        Assert.Equal("a.Disabled a.Enabled a.Frame a.Late a.Frame a.Late", log.Text());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Objects_inactive_at_load_get_no_call_until_activated(bool parentInactive)
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        SceneObject? hidden = null;
        t.Host.Scenes.Register("Test", scene =>
        {
            var visible = new SceneObject("Visible", scene);
            Probes.Add(visible, log, "v");
            var holder = new SceneObject("Holder", scene);
            // Either the probe sits on a child whose parent is switched off, or on the
            // switched-off object itself.
            hidden = parentInactive ? new SceneObject("Hidden", holder) : holder;
            Probes.Add(hidden, log, "h");
            // The object is switched off only after its probe was added, so loading must hold
            // callbacks back until the scene is fully built.
            holder.SetActive(false);
        });

        t.Host.Scenes.LoadNow("Test");
        t.Host.Step(3);
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("h.", StringComparison.Ordinal));
        Assert.Null(t.Host.FindAll<Probe>().Find(p => p.Tag == "h"));

        log.Entries.Clear();
        // A hidden child becomes active through its parent, and the second call then changes
        // nothing. A hidden root has no parent, so only the second call acts. Both ways give one
        // create and one enable.
        hidden!.Parent?.SetActive(true);
        hidden.SetActive(true);
        Assert.Equal("h.Create h.Enabled", log.Text());

        log.Entries.Clear();
        t.Host.Step();
        // The late starter gets its start before any frame call of that step, even before that of
        // the object that was running already, and then takes its place in hierarchy order.
        Assert.Equal("h.Start v.Frame h.Frame v.Late h.Late", log.Text());
    }

    [Fact]
    public void A_component_disabled_at_activation_is_created_but_enabled_and_started_only_once_enabled()
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var obj = Probes.InactiveRoot(t.Scene, log, "Object", "a");
        var probe = obj.Get<Probe>()!;
        probe.Enabled = false;

        obj.SetActive(true);
        t.Host.Step(3);
        // Being disabled holds back enable and start but not create, and three frames do not
        // change that.
        Assert.Equal("a.Create", log.Text());

        probe.Enabled = true;
        Assert.Equal("a.Create a.Enabled", log.Text());

        t.Host.Step();
        Assert.Equal("a.Create a.Enabled a.Start a.Frame a.Late", log.Text());
    }

    [Theory]
    [InlineData(false, "b.Create b.Enabled a.Create c.Create c.Enabled a.Destroyed", "b.Start c.Start b.Frame c.Frame b.Late c.Late")]
    [InlineData(true, "b.Create b.Enabled a.Create b.Disabled b.Destroyed a.Destroyed", "")]
    public void A_component_destroyed_inside_its_own_create_is_destroyed_without_enable_or_start(bool wholeObject, string atActivation, string nextFrame)
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        // The probe that destroys is the middle one, so the log shows what happens to a component
        // already enabled and to one not yet created.
        var obj = Probes.InactiveRoot(t.Scene, log, "Duplicate", "b", "a", "c");
        // Starts as true, so the test fails if the hook never runs.
        var aliveAfterDestroy = true;
        ((Probe)obj.Components[1]).WhenCreated = p =>
        {
            if (wholeObject)
            {
                p.Host.Destroy(p.Owner);
            }
            else
            {
                p.Host.Destroy(p);
            }

            aliveAfterDestroy = p.IsAlive();
        };

        obj.SetActive(true);
        // Destroying only the component lets c still be created, and a's destroyed call comes
        // after the activation is done. Destroying the object stops before c is created; b is
        // disabled and then destroyed, while a gets no disabled call because it was never enabled.
        Assert.Equal(atActivation, log.Text());
        // The component counts as dead right after the destroy call, although its destroyed
        // callback has not run yet.
        Assert.False(aliveAfterDestroy);
        Assert.Equal(!wholeObject, obj.IsAlive());

        log.Entries.Clear();
        t.Host.Step();
        Assert.Equal(nextFrame, log.Text());
    }

    [Fact]
    public void SetActive_runs_the_enable_and_disable_calls_inside_the_call_in_hierarchy_order()
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var root = Probes.Root(t.Scene, log, "Root", "r");
        var first = Probes.Child(root, log, "First", "f");
        Probes.Child(first, log, "Grandchild", "g");
        var second = Probes.Child(root, log, "Second", "s");
        var asleep = Probes.Child(root, log, "Asleep", "z");
        // Switched off by itself, so turning the root off and on must bring no call for it.
        asleep.SetActive(false);
        t.Host.Step();

        log.Entries.Clear();
        root.SetActive(false);
        // A parent comes before its children, and a whole branch is finished before the next
        // sibling: g before s. Enabling uses the same order, not the reverse.
        Assert.Equal("r.Disabled f.Disabled g.Disabled s.Disabled", log.Text());

        log.Entries.Clear();
        root.SetActive(true);
        Assert.Equal("r.Enabled f.Enabled g.Enabled s.Enabled", log.Text());

        log.Entries.Clear();
        // This object is already active, so the call adds nothing to the log.
        second.SetActive(true);
        first.SetActive(false);
        Assert.Equal("f.Disabled g.Disabled", log.Text());
    }

    [Theory]
    [InlineData(Failing.Create)]
    [InlineData(Failing.Enabled)]
    [InlineData(Failing.Start)]
    [InlineData(Failing.Frame)]
    public void A_callback_that_throws_is_logged_and_every_other_call_still_runs(Failing failing)
    {
        using var t = new TestHost().WithoutPhysicsSteps();
        var log = new CallLog();
        var obj = Probes.InactiveRoot(t.Scene, log, "Faulty", "a", "b");
        var faulty = obj.Get<Probe>()!;
        Action<Probe> fail = _ => throw new InvalidOperationException("broken");
        switch (failing)
        {
            case Failing.Create: faulty.WhenCreated = fail; break;
            case Failing.Enabled: faulty.WhenEnabled = fail; break;
            case Failing.Start: faulty.WhenStarted = fail; break;
            case Failing.Frame: faulty.WhenFrame = fail; break;
        }

        obj.SetActive(true);
        // The same log is expected in all four cases: even when a's create throws, a is still
        // enabled and b is not affected.
        Assert.Equal("a.Create a.Enabled b.Create b.Enabled", log.Text());

        log.Entries.Clear();
        t.Host.Step();
        Assert.Equal("a.Start b.Start a.Frame b.Frame a.Late b.Late", log.Text());
        // One step runs, so even the hook that throws in each frame leaves exactly one error.
        var error = Assert.Single(t.LogLines.Texts(LogLevel.Error));
        // The message names the object, the component type and the callback, for example "Faulty
        // (Probe) OnStart", followed by the exception.
        Assert.StartsWith("Faulty (Probe) On" + failing + ": System.InvalidOperationException: broken", error, StringComparison.Ordinal);
    }

    private sealed class Sized : Component
    {
        public int Size { get; set; }

        /// <summary>
        /// The initial -1 tells a start that never ran from one that saw the default size of 0.
        /// </summary>
        public int SizeAtStart { get; private set; } = -1;

        public int Starts { get; private set; }

        /// <summary>
        /// Copies the size at the moment of the start, so the test can tell whether the caller's
        /// value was there in time.
        /// </summary>
        protected override void OnStart()
        {
            Starts++;
            SizeAtStart = Size;
        }
    }
}
