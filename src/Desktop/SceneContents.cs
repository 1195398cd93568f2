using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Rendering;
using Academy.Engine.Tweening;
using Academy.Engine.Scenes;

namespace Academy.Desktop;

/// <summary>
/// What one frame draws, gathered in one walk over the active hierarchy: surfaces (with the outline and the
/// animator pose that reach them from above), labels, effects, and the sum of the scene's lights.
/// </summary>
internal sealed class SceneContents
{
    private Vector3 _lightSum;
    private int _lights;

    public List<MeshItem> Opaque { get; } = [];

    public List<MeshItem> Transparent { get; } = [];

    public List<WorldText> Texts { get; } = [];

    public List<ParticleSystem> Particles { get; } = [];

    public List<SpriteRenderer> Sprites { get; } = [];

    public List<LineRenderer> Lines { get; } = [];

    public List<SplinePath> Routes { get; } = [];

    /// <summary>The colours of the enabled lights, summed; white when the scene has none.</summary>
    public Vector3 LightTint { get; private set; }

    public void Collect(EngineHost host)
    {
        Opaque.Clear();
        Transparent.Clear();
        Texts.Clear();
        Particles.Clear();
        Sprites.Clear();
        Lines.Clear();
        Routes.Clear();
        _lightSum = Vector3.Zero;
        _lights = 0;
        foreach (var scene in host.Scenes.Loaded())
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], null, null);
            }
        }

        LightTint = _lights == 0 ? Vector3.One : _lightSum;
    }

    private void Visit(SceneObject obj, Outline? outline, Matrix4x4? pose)
    {
        if (!obj.ActiveInTree)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Outline o when o.IsActiveAndEnabled:
                    outline = o;
                    break;
                case Light light when light.IsActiveAndEnabled:
                    _lightSum += new Vector3(light.Color.R, light.Color.G, light.Color.B) * (light.Color.A * light.Intensity);
                    _lights++;
                    break;
            }
        }

        pose = AnimatorPoses.Compose(obj, pose);
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer when renderer.IsActiveAndEnabled && renderer.Mesh != PrimitiveMesh.None:
                    var world = renderer.Host.Physics.DrawMatrix(renderer.Transform);
                    var item = new MeshItem(renderer, pose is { } p ? world * p : world, outline);
                    (renderer.Material.Color.A < 1f ? Transparent : Opaque).Add(item);
                    break;
                case WorldText text when text.IsActiveAndEnabled && text.Text.Length > 0:
                    Texts.Add(text);
                    break;
                case ParticleSystem particles when particles.IsActiveAndEnabled && particles.ParticleCount > 0:
                    Particles.Add(particles);
                    break;
                case SpriteRenderer sprite when sprite.IsActiveAndEnabled && sprite.Color.A > 0f:
                    Sprites.Add(sprite);
                    break;
                case LineRenderer line when line.IsActiveAndEnabled && line.Points.Count > 1:
                    Lines.Add(line);
                    break;
                case SplinePath route when route.IsActiveAndEnabled && route.Visible && !route.Mesh.IsEmpty:
                    Routes.Add(route);
                    break;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].Owner, outline, pose);
        }
    }
}
