/*
 * Checks how a MeshRenderer keeps its materials: a non-empty list without null entries, copied
 * when set and when read, whose Material objects are shared with the caller. Renderer builds a
 * renderer with named materials on the class's TestHost, and Names joins the names back into one
 * string, so a test compares the whole list and its order at once. The scene data test loads
 * temporary JSON on a host of its own.
 */
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Rendering;

public sealed class MaterialListTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The null entry stands second, after a usable material, so a check of the first entry alone
    /// would let that list through. The texts on the left label a failure.
    /// </summary>
    public static TheoryData<string, Material[]?> RefusedLists() => new()
    {
        { "null", null },
        { "empty", [] },
        { "a null entry", [new Material { Name = "x" }, null!] },
    };

    [Fact]
    public void Setting_the_first_material_swaps_only_the_first()
    {
        var renderer = Renderer("a", "b", "c");

        renderer.Material = new Material { Name = "fight" };

        Assert.Equal("fight b c", Names(renderer));
        // Null is refused without touching the list, so the names compare equal again afterwards.
        Assert.Throws<ArgumentNullException>(() => renderer.Material = null!);
        Assert.Equal("fight b c", Names(renderer));
    }

    [Fact]
    public void The_list_is_copied_in_and_out_but_the_materials_are_shared()
    {
        var given = new[] { new Material { Name = "a" }, new Material { Name = "b" } };
        var renderer = _t.Add<MeshRenderer>();
        renderer.Materials = given;

        given[0] = new Material { Name = "changed later" };
        var read = renderer.Materials;
        // Both arrays are overwritten, the one given and the one read back. The renderer still
        // holds a and b, since neither array is its own storage.
        read[1] = new Material { Name = "written into the copy" };
        Assert.Equal("a b", Names(renderer));

        // Colour writes through a read list reach the renderer: the entries are the same materials.
        renderer.Materials[1].Color = Color.Red;
        Assert.Equal(Color.Red, renderer.GetMaterial(1).Color);
    }

    [Theory]
    [MemberData(nameof(RefusedLists))]
    public void A_list_without_a_usable_first_material_is_refused_and_the_old_one_kept(string what, Material[]? list)
    {
        var renderer = Renderer("a", "b");

        // ThrowsAny also accepts derived types, so the refusal may be an ArgumentNullException or
        // a plain ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => renderer.Materials = list!);

        Assert.True(Names(renderer) == "a b", what + " changed the list to " + Names(renderer));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Keeping_the_first_material_only_drops_the_rest(int count)
    {
        // A count of 1 covers a list that already holds just its first material and must come
        // through unchanged.
        var renderer = Renderer(Enumerable.Range(0, count).Select(i => "m" + i).ToArray());

        renderer.KeepFirstMaterialOnly();

        Assert.Equal("m0", Names(renderer));
        Assert.Equal(1, renderer.MaterialCount);
    }

    [Fact]
    public void Scene_data_gives_a_renderer_its_materials_and_a_skinned_one_its_blend_weight()
    {
        using var content = new TempContent().Write("scenes/Look.json", """
            {'scene': 'Look', 'objects': [
              {'name': 'Wall', 'components': [{'type': 'MeshRenderer', 'Model': 'Wall.Stone',
                'Materials': [{'Name': 'stone', 'Color': '#ff0000'}, {'Name': 'trim', 'Emission': '#00ff00', 'TextureOffset': [0, 0.5]}]}]},
              {'name': 'Troll', 'components': [{'type': 'SkinnedMeshRenderer', 'Mesh': 'Capsule', 'BlendShapeWeight': 40}]}
            ]}
            """);
        // The scene has to come from the temporary content, so this test uses its own host instead
        // of _t.
        using var t = new TestHost(content: content.Load());
        var scene = t.Host.Scenes.LoadNow("Look");

        var wall = scene.Find("Wall")!.Get<MeshRenderer>()!;
        Assert.Equal("stone trim", Names(wall));
        Assert.Equal("Wall.Stone", wall.Model);
        Assert.Equal(new Color(1f, 0f, 0f), wall.Material.Color);
        Assert.Equal(new Color(0f, 1f, 0f), wall.GetMaterial(1).Emission);
        Assert.Equal(0.5f, wall.GetMaterial(1).TextureOffset.Y);

        // A skinned renderer is a mesh renderer too, as the window draws it.
        var troll = Assert.IsType<SkinnedMeshRenderer>(scene.Find("Troll")!.Get<MeshRenderer>());
        Assert.Equal(40f, troll.BlendShapeWeight);
        Assert.Equal(PrimitiveMesh.Capsule, troll.Mesh);
    }

    private MeshRenderer Renderer(params string[] names)
    {
        var renderer = _t.Add<MeshRenderer>();
        renderer.Materials = names.Select(n => new Material { Name = n }).ToArray();
        return renderer;
    }

    private static string Names(MeshRenderer renderer) => string.Join(" ", renderer.Materials.Select(m => m.Name));
}
