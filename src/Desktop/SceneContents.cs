using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Tweening;
using Academy.Engine.Scenes;

namespace Academy.Desktop;

/// <summary>
/// What one frame draws: surfaces (with the outline and the animator pose that reach them from above), labels,
/// effects, and the sum of the scene's lights. The walk over the active hierarchy runs only when the host's
/// content version moves; each frame then reads the gathered components' current state.
/// </summary>
internal sealed class SceneContents
{
    private readonly List<(MeshRenderer Renderer, Outline? Outline, int Pose, Body? Body)> _renderers = [];
    private readonly List<(SceneObject Owner, int Parent)> _animated = [];
    private readonly List<Light> _lights = [];
    private readonly List<WorldText> _texts = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<SplinePath> _routes = [];
    private Matrix4x4?[] _poses = [];
    private EngineHost? _host;
    private int _version;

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
        if (host != _host || host.ContentVersion != _version)
        {
            Walk(host);
        }

        for (var i = 0; i < _animated.Count; i++)
        {
            var (owner, parent) = _animated[i];
            _poses[i] = AnimatorPoses.Compose(owner, parent < 0 ? null : _poses[parent]);
        }

        Opaque.Clear();
        Transparent.Clear();
        foreach (var (renderer, outline, pose, body) in _renderers)
        {
            if (!renderer.IsActiveAndEnabled || renderer.Mesh == PrimitiveMesh.None)
            {
                continue;
            }

            var world = host.Physics.DrawMatrix(renderer.Transform, body);
            if (pose >= 0 && _poses[pose] is { } p)
            {
                world *= p;
            }

            (renderer.Material.Color.A < 1f ? Transparent : Opaque).Add(new MeshItem(renderer, world, outline));
        }

        var lightSum = Vector3.Zero;
        var lights = 0;
        foreach (var light in _lights)
        {
            if (light.IsActiveAndEnabled)
            {
                lightSum += new Vector3(light.Color.R, light.Color.G, light.Color.B) * (light.Color.A * light.Intensity);
                lights++;
            }
        }

        LightTint = lights == 0 ? Vector3.One : lightSum;
        Keep(_texts, Texts, static t => t.Text.Length > 0);
        Keep(_particles, Particles, static p => p.ParticleCount > 0);
        Keep(_sprites, Sprites, static s => s.Color.A > 0f);
        Keep(_lines, Lines, static l => l.Points.Count > 1);
        Keep(_routes, Routes, static r => r.Visible && !r.Mesh.IsEmpty);
    }

    private static void Keep<T>(List<T> gathered, List<T> drawn, Func<T, bool> shows) where T : Component
    {
        drawn.Clear();
        foreach (var component in gathered)
        {
            if (component.IsActiveAndEnabled && shows(component))
            {
                drawn.Add(component);
            }
        }
    }

    private void Walk(EngineHost host)
    {
        _host = host;
        _version = host.ContentVersion;
        _renderers.Clear();
        _animated.Clear();
        _lights.Clear();
        _texts.Clear();
        _particles.Clear();
        _sprites.Clear();
        _lines.Clear();
        _routes.Clear();
        foreach (var scene in host.Scenes.Loaded())
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Visit(roots[i], null, -1);
            }
        }

        if (_poses.Length < _animated.Count)
        {
            _poses = new Matrix4x4?[_animated.Count * 2];
        }
    }

    private void Visit(SceneObject obj, Outline? outline, int pose)
    {
        if (!obj.ActiveInTree)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Outline o && o.IsActiveAndEnabled)
            {
                outline = o;
            }
        }

        if (obj.Get<Animator>() is not null)
        {
            _animated.Add((obj, pose));
            pose = _animated.Count - 1;
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer:
                    _renderers.Add((renderer, outline, pose, obj.FindInParents<Body>()));
                    break;
                case Light light:
                    _lights.Add(light);
                    break;
                case WorldText text:
                    _texts.Add(text);
                    break;
                case ParticleSystem particles:
                    _particles.Add(particles);
                    break;
                case SpriteRenderer sprite:
                    _sprites.Add(sprite);
                    break;
                case LineRenderer line:
                    _lines.Add(line);
                    break;
                case SplinePath route:
                    _routes.Add(route);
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
