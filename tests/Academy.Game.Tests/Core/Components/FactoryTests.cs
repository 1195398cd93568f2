/*
 * Tests Factory, which creates a component of a requested type by copying a matching template from
 * its list. The constructor prepares a Lion and a Cat template that share the _created list, and
 * each copy writes its type name there from OnCreate. The tests can therefore see both what Create
 * returned and what was really built.
 */
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Game.Tests.Support;
using VRAX.Core.Builders;

namespace Academy.Game.Tests.Core.Components;

public sealed class FactoryTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _created = [];
    private readonly Template _lion;
    private readonly Template _cat;

    public FactoryTests()
    {
        // Created is set inside the template's build code, so it is in place before OnCreate runs.
        // Otherwise OnCreate would find null and record nothing.
        _lion = Template.FromCode("Lion", root => root.Add<Lion>().Created = _created);
        _cat = Template.FromCode("Cat", root => root.Add<Cat>().Created = _created);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Create_copies_the_first_template_of_exactly_that_type_at_the_factory_as_its_child()
    {
        // Lion comes first and derives from Cat, so a match that accepted subclasses would return
        // the Lion.
        var factory = NewFactory([_lion, _cat]);

        var cat = factory.Create<Cat>()!;

        Assert.IsType<Cat>(cat);
        Assert.Same(factory.Transform, cat.Transform.Parent);
        Assert.Equal(factory.Transform.Position, cat.Transform.Position);
        Assert.Equal(factory.Transform.Rotation, cat.Transform.Rotation);
        Assert.Equal(["Cat"], _created);
    }

    [Fact]
    public void A_type_that_only_a_subclass_template_has_gives_nothing()
    {
        var factory = NewFactory([_lion]);

        Assert.Null(factory.Create<Cat>());
        Assert.NotNull(factory.Create<Lion>());
        // The failed request for a Cat must not leave a Lion behind, so the one entry comes from
        // the second call.
        Assert.Equal(["Lion"], _created);
    }

    [Fact]
    public void SetObjects_keeps_the_list_itself_and_CopySetObjects_a_copy()
    {
        List<Template> kept = [_cat];
        List<Template> copied = [_cat];
        var sharing = NewFactory([]);
        var copying = NewFactory([]);
        sharing.SetObjects(kept);
        copying.CopySetObjects(copied);

        // Both source lists are emptied after being handed over. The sharing factory loses its
        // template, while the copying one still has it.
        kept.Clear();
        copied.Clear();

        Assert.Null(sharing.Create<Cat>());
        Assert.NotNull(copying.Create<Cat>());
    }

    private Factory<Animal> NewFactory(List<Template> templates)
    {
        var obj = _t.Object("Factory");
        // Position and rotation differ from the defaults, so the pose checks fail if a copy is
        // left at the origin.
        obj.Transform.Position = new Vector3(4f, 0f, -2f);
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var factory = obj.Add<Factory<Animal>>();
        factory.SetObjects(templates);
        return factory;
    }

    public class Animal : Component
    {
        public List<string>? Created { get; set; }

        protected override void OnCreate() => Created?.Add(GetType().Name);
    }

    public class Cat : Animal
    {
    }

    /// <summary>
    /// Derives from Cat so that the tests can tell an exact type match from an assignable one.
    /// </summary>
    public sealed class Lion : Cat
    {
    }
}
