/*
 * Checks that a search for live components into a caller's list returns what a fresh search would:
 * active objects only, parents before children, kept objects last.
 */
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Hosting;

public sealed class FindAllTests
{
    [Fact]
    public void A_kept_list_is_emptied_then_filled_like_a_new_search_across_both_scenes_in_hierarchy_order()
    {
        using var t = new TestHost();
        var child = Tagged(new SceneObject("Child", Tagged(t.Object("Root"), "root").Owner), "child");
        Tagged(new SceneObject("Grandchild", child.Owner), "grandchild");
        Tagged(t.Object("Hidden"), "hidden").Owner.SetActive(false);
        var kept = Tagged(t.Object("Kept"), "kept");
        // Kept leaves the active scene here, so it is expected after Later although it was created
        // first.
        t.Host.KeepAcrossScenes(kept.Owner);
        Tagged(t.Object("Later"), "later");

        // Two stale entries show up in the result if the list is appended to instead of cleared.
        var into = new List<Probe> { kept, kept };
        t.Host.FindAll(into);

        Assert.Equal(["root", "child", "grandchild", "later", "kept"], into.Select(p => p.Tag));
        Assert.Equal(t.Host.FindAll<Probe>(), into);
    }

    private static Probe Tagged(SceneObject obj, string tag)
    {
        var probe = obj.Add<Probe>();
        probe.Tag = tag;
        return probe;
    }
}
