/*
 * Checks what remains after removals: the order and sibling indices of roots, children and
 * components, and that a destroyed component can be garbage collected. The first test removes the
 * same indices from three parallel lists and compares the survivors with the live scene. The
 * second holds only a weak reference to a component that has run, steps on and forces a
 * collection.
 */
using System.Runtime.CompilerServices;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Lifecycle;

/// <summary>Removing objects keeps the order of what is left, and lets go of what was removed.</summary>
public class RemovalOrderTests
{
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 5 })]
    [InlineData(new[] { 2, 3, 4 })]
    [InlineData(new[] { 4, 1, 5, 0 })]
    public void Destroying_and_reparenting_roots_children_and_components_keeps_the_rest_in_order(int[] removed)
    {
        using var t = new TestHost();
        var parent = t.Object("Parent");
        var probes = Enumerable.Range(0, 6).Select(i => parent.Add<Probe>()).ToList();
        var roots = Enumerable.Range(0, 6).Select(i => t.Object("R" + i)).ToList();
        var children = Enumerable.Range(0, 6).Select(i => new SceneObject("C" + i, parent)).ToList();
        var elsewhere = t.Object("Elsewhere");

        // The indices refer to the lists built above, not to live positions, so they stay valid
        // while items go. With 4, 1, 5, 0 removed, R2 and R3 remain between Parent and Elsewhere.
        foreach (var i in removed)
        {
            t.Host.Destroy(roots[i]);
            children[i].Transform.SetParent(elsewhere.Transform);
            t.Host.Destroy(probes[i]);
        }

        Assert.Equal(probes.Where((_, i) => !removed.Contains(i)), parent.Components.OfType<Probe>());

        var keptRoots = roots.Where((_, i) => !removed.Contains(i)).ToList();
        var keptChildren = children.Where((_, i) => !removed.Contains(i)).Select(c => c.Transform).ToList();
        Assert.Equal(["Parent", .. keptRoots.Select(r => r.Name), "Elsewhere"], t.Scene.Roots.Select(r => r.Name));
        Assert.Equal(keptChildren, parent.Transform.Children);
        // One loop serves both lists, since the same indices were removed from each. Roots are
        // offset by one because Parent holds root index 0.
        for (var i = 0; i < keptChildren.Count; i++)
        {
            Assert.Equal(i, keptChildren[i].SiblingIndex);
            Assert.Equal(i + 1, keptRoots[i].Transform.SiblingIndex);
        }

        // Reparented children are appended, so they follow the order of removal: C4, C1, C5, C0 in
        // the last case.
        Assert.Equal(removed.Select(i => "C" + i), elsewhere.Transform.Children.Select(c => c.Owner.Name));
    }

    [Fact]
    public void A_destroyed_component_is_not_kept_alive_by_the_phase_it_ran_in()
    {
        using var t = new TestHost();
        for (var i = 0; i < 3; i++)
        {
            t.Add<Probe>("Stays " + i);
        }

        // The older probes keep the phases busy after the removal, so the two further steps run
        // over a shorter set than the one that included the destroyed probe.
        var gone = DestroyAfterFrames(t);
        t.Host.Step(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(gone.IsAlive);
    }

    /// <summary>
    /// Must not be inlined: the strong local would then sit in the caller's frame and could keep
    /// the probe alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DestroyAfterFrames(TestHost t)
    {
        var probe = t.Add<Probe>("Goes");
        t.Host.Step(2);
        // Without a frame call the probe would not have passed through a phase, and the test would
        // prove nothing.
        Assert.True(probe.Frames > 0);
        t.Host.Destroy(probe.Owner);
        return new WeakReference(probe);
    }
}
