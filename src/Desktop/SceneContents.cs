/*
 * Turns the loaded scenes into flat lists the renderer can read once per frame. Collect calls Walk
 * when its cached hierarchy is out of date; Walk sends Visit down from each scene root, filling
 * the private lists with components and what they inherit from above. Collect then composes the
 * animator poses and filters the private lists into the public ones, so a component can be
 * switched on or off without a new walk. The public lists are reused, and their contents last only
 * until the next Collect.
 */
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
/// content version moves, noting each item's nearest body; each frame then reads the gathered components' current
/// state, and pairs labels and effects with the move from where their body stands to where it is drawn.
/// </summary>
internal sealed class SceneContents
{
    /// <summary>
    /// Pose is an index into _animated and _poses, or -1 when no animator sits on the object or
    /// above it.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, Outline? Outline, int Pose, Body? Body)> _renderers = [];
    private readonly List<(SceneObject Owner, int Parent)> _animated = [];
    private readonly List<Light> _lights = [];
    private readonly List<(WorldText, Body?)> _texts = [];
    private readonly List<(ParticleSystem, Body?)> _particles = [];
    private readonly List<(SpriteRenderer, Body?)> _sprites = [];
    private readonly List<(LineRenderer, Body?)> _lines = [];
    private readonly List<SplinePath> _routes = [];
    /// <summary>
    /// Runs parallel to _animated but may be longer; entries past _animated.Count are leftovers
    /// that no stored index reaches.
    /// </summary>
    private Matrix4x4?[] _poses = [];
    private EngineHost? _host;
    private int _version;

    public List<MeshItem> Opaque { get; } = [];

    public List<MeshItem> Transparent { get; } = [];

    public List<(WorldText Text, Matrix4x4 Correction)> Texts { get; } = [];

    public List<(ParticleSystem System, Matrix4x4 Correction)> Particles { get; } = [];

    public List<(SpriteRenderer Sprite, Matrix4x4 Correction)> Sprites { get; } = [];

    public List<(LineRenderer Line, Matrix4x4 Correction)> Lines { get; } = [];

    public List<SplinePath> Routes { get; } = [];

    /// <summary>The colours of the enabled lights, summed; white when the scene has none.</summary>
    public Vector3 LightTint { get; private set; }

    public void Collect(EngineHost host)
    {
        // The host is compared as well, since two hosts may carry the same version number.
        if (host != _host || host.ContentVersion != _version)
        {
            Walk(host);
        }

        // Visit appends a parent before its descendants, so _poses[parent] already holds this
        // frame's value when a child reads it.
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
                // With row vectors the right-hand factor applies last, so the pose acts on the
                // surface after it is placed in the world.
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
                // Alpha scales the light too: colour (1, 0.5, 0) with alpha 0.5 and intensity 2
                // adds (1, 0.5, 0). The sum isn't clamped here.
                lightSum += new Vector3(light.Color.R, light.Color.G, light.Color.B) * (light.Color.A * light.Intensity);
                lights++;
            }
        }

        // Counting lights, rather than testing the sum, keeps a scene whose enabled lights are all
        // at zero intensity black instead of white.
        LightTint = lights == 0 ? Vector3.One : lightSum;
        var physics = host.Physics;
        Keep(physics, _texts, Texts, static t => t.Text.Length > 0);
        Keep(physics, _particles, Particles, static p => p.ParticleCount > 0);
        Keep(physics, _sprites, Sprites, static s => s.Color.A > 0f);
        Keep(physics, _lines, Lines, static l => l.Points.Count > 1);
        Routes.Clear();
        foreach (var route in _routes)
        {
            if (route.IsActiveAndEnabled && route.Visible && !route.Mesh.IsEmpty)
            {
                Routes.Add(route);
            }
        }
    }

    private static void Keep<T>(PhysicsWorld physics, List<(T, Body?)> gathered, List<(T, Matrix4x4)> drawn, Func<T, bool> shows)
        where T : Component
    {
        drawn.Clear();
        foreach (var (component, body) in gathered)
        {
            if (component.IsActiveAndEnabled && shows(component))
            {
                drawn.Add((component, physics.DrawCorrection(body)));
            }
        }
    }

    private void Walk(EngineHost host)
    {
        // The version is stored before walking, so a change during the walk causes another at the
        // next Collect.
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
                Visit(roots[i], null, -1, null);
            }
        }

        if (_poses.Length < _animated.Count)
        {
            // Old poses needn't be copied, because Collect recomputes each one in use straight
            // after the walk. Five animated objects give room for ten.
            _poses = new Matrix4x4?[_animated.Count * 2];
        }
    }

    /// <summary>
    /// Outline, pose and body are passed by value: what an object replaces reaches its own
    /// components and descendants, but not its siblings.
    /// </summary>
    private void Visit(SceneObject obj, Outline? outline, int pose, Body? body)
    {
        if (!obj.ActiveInTree)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // This pass comes first so that an outline also covers a renderer listed before it on
            // the same object. If several are enabled, the last wins.
            if (components[i] is Outline o && o.IsActiveAndEnabled)
            {
                outline = o;
            }
        }

        body = obj.Get<Body>() ?? body;
        if (obj.Get<Animator>() is not null)
        {
            // The entry records the pose inherited from above; only then does the object's own
            // index replace it for the components and children below.
            _animated.Add((obj, pose));
            pose = _animated.Count - 1;
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer:
                    _renderers.Add((renderer, outline, pose, body));
                    break;
                case Light light:
                    _lights.Add(light);
                    break;
                case WorldText text:
                    _texts.Add((text, body));
                    break;
                case ParticleSystem particles:
                    _particles.Add((particles, body));
                    break;
                case SpriteRenderer sprite:
                    _sprites.Add((sprite, body));
                    break;
                case LineRenderer line:
                    _lines.Add((line, body));
                    break;
                case SplinePath route:
                    _routes.Add(route);
                    break;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].Owner, outline, pose, body);
        }
    }
}
