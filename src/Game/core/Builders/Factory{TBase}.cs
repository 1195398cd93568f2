using Academy.Engine.Data;
using Academy.Engine.Scenes;

namespace VRAX.Core.Builders;

/// <summary>Makes copies of its templates, chosen by the exact type of the template's root component.</summary>
public class Factory<TBase> : Component
    where TBase : Component
{
    private readonly Dictionary<Template, Type?> _rootTypes = [];

    [Serialized]
    private List<Template> _objects = [];

    /// <summary>
    /// A copy of the first template whose root <typeparamref name="TBase"/> is exactly a <typeparamref name="T"/>
    /// (a subclass does not match), at the factory's position and rotation, as its child; null when none is.
    /// </summary>
    public T? Create<T>()
        where T : TBase
    {
        foreach (var template in _objects)
        {
            if (RootType(template) == typeof(T))
            {
                var copy = Host.Instantiate(template, Transform.Position, Transform.Rotation, Owner);
                return copy.Get<TBase>() as T;
            }
        }

        return null;
    }

    /// <summary>Keeps this very list, so later changes to it reach the factory.</summary>
    public void SetObjects(List<Template> objects) => _objects = objects;

    public void CopySetObjects(List<Template> objects) => _objects = [.. objects];

    // A template only shows its components once built, so each is built once under an inactive parent, where
    // none of its components is created, and thrown away.
    private Type? RootType(Template template)
    {
        if (!_rootTypes.TryGetValue(template, out var type))
        {
            var staging = new SceneObject("Factory staging", Owner);
            staging.SetActive(false);
            type = Host.Instantiate(template, parent: staging).Get<TBase>()?.GetType();
            Host.Destroy(staging);
            _rootTypes[template] = type;
        }

        return type;
    }
}
