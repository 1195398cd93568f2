/*
 * Checks which changes move the host's content version and which leave it alone. Both tests start
 * from a parent object with a child that carries a renderer, note the version, make a change and
 * compare. The version is read only after the figure is built, since building it adds content as
 * well.
 */
using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Lifecycle;

/// <summary>Whoever caches what the hierarchy holds rebuilds on a new content version, so every change that adds to or takes from what is drawn must move it.</summary>
public sealed class ContentVersionTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each row has a label for the failure message and one action; an action gets the parent,
    /// child and renderer and uses the one it needs.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject, MeshRenderer>> Changes() => new()
    {
        { "a parent switched off", (parent, _, _) => parent.SetActive(false) },
        { "the renderer disabled", (_, _, renderer) => renderer.Enabled = false },
        { "a component added", (_, child, _) => child.Add<Outline>() },
        { "the renderer destroyed", (_, _, renderer) => renderer.Host.Destroy(renderer) },
        { "the object destroyed", (_, child, _) => child.Host.Destroy(child) },
        { "the object moved to a new parent", (_, child, _) => child.Transform.SetParent(null) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_active_moves_the_version(string change, Action<SceneObject, SceneObject, MeshRenderer> apply)
    {
        var (parent, child, renderer) = Figure();
        var before = _t.Host.ContentVersion;

        apply(parent, child, renderer);

        Assert.True(_t.Host.ContentVersion != before, change + " left the version at " + before);
    }

    [Fact]
    public void Moving_recolouring_or_toggling_something_inactive_keeps_the_version()
    {
        var (parent, child, renderer) = Figure();
        // With the parent off, the renderer counts as inactive whatever its own switch says, so
        // the edits below change nothing that is drawn, and neither does the frame that follows
        // them.
        parent.SetActive(false);
        var before = _t.Host.ContentVersion;

        child.Transform.Position = new Vector3(3f, 0f, 1f);
        renderer.Material.Color = Academy.Engine.Mathematics.Color.Red;
        renderer.Enabled = false;
        renderer.Enabled = true;
        _t.Host.Update(1f / 60f);

        Assert.Equal(before, _t.Host.ContentVersion);

        // Switched back on, the renderer is enabled again and the version moves.
        parent.SetActive(true);
        Assert.NotEqual(before, _t.Host.ContentVersion);
    }

    private (SceneObject Parent, SceneObject Child, MeshRenderer Renderer) Figure()
    {
        var parent = _t.Object("Figure");
        var child = new SceneObject("Body", parent);
        // The renderer sits on the child, so switching off the parent reaches it only through the
        // hierarchy.
        return (parent, child, child.Add<MeshRenderer>());
    }
}
