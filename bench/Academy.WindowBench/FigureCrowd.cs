/*
 * Builds a host whose active scene holds the requested number of figures in a grid, then places a
 * main camera by the grid's depth. Each figure is an empty root with five child meshes, so 300
 * figures give 1500 mesh renderers. Positions, turns and colours derive from the figure's index
 * alone, which makes every build with the same count alike. The caller owns the returned host and
 * disposes it.
 */
using System.Numerics;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace Academy.WindowBench;

/// <summary>A crowd of figures in rows, all in view of one camera: a capsule body, a sphere head, two arms and a bag.</summary>
internal static class FigureCrowd
{
    private const int Columns = 12;
    private const float Spacing = 1.4f;

    private static readonly Color[] Robes =
    [
        new(0.55f, 0.15f, 0.2f), new(0.15f, 0.3f, 0.6f), new(0.2f, 0.5f, 0.25f), new(0.6f, 0.5f, 0.15f), new(0.35f, 0.2f, 0.5f),
    ];

    private static readonly Color Skin = new(0.9f, 0.75f, 0.6f);
    private static readonly Color Leather = new(0.4f, 0.25f, 0.12f);

    public static EngineHost Build(int figures)
    {
        var host = new EngineHost(new EngineOptions { Seed = 7 });
        var scene = host.Scenes.Active;
        // Rounds up so a partly filled last row counts: 300 figures give 311 / 12 = 25 rows, and
        // 301 give 26.
        var rows = (figures + Columns - 1) / Columns;
        for (var i = 0; i < figures; i++)
        {
            var figure = new SceneObject("Figure", scene);
            // Columns are centred on x = 0, and the integer division picks the row before it is
            // scaled: figure 13 is in column 1 of row 1, at x = -6.3 and z = 1.4.
            figure.Transform.Position = new Vector3((i % Columns - (Columns - 1) / 2f) * Spacing, 0f, i / Columns * Spacing);
            figure.Transform.Rotation = VectorMath.FromEuler(new Vector3(0f, i * 37f % 360f, 0f));
            // Twelve columns are no multiple of five robes, so each row starts two colours further
            // on.
            var robe = Robes[i % Robes.Length];
            Part(figure, PrimitiveMesh.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 0.5f, 0.6f), robe);
            Part(figure, PrimitiveMesh.Sphere, new Vector3(0f, 1.65f, 0f), new Vector3(0.45f), Skin);
            Part(figure, PrimitiveMesh.Box, new Vector3(-0.38f, 0.95f, 0f), new Vector3(0.14f, 0.6f, 0.14f), robe);
            Part(figure, PrimitiveMesh.Box, new Vector3(0.38f, 0.95f, 0f), new Vector3(0.14f, 0.6f, 0.14f), robe);
            Part(figure, PrimitiveMesh.Box, new Vector3(0f, 0.9f, -0.34f), new Vector3(0.35f, 0.4f, 0.15f), Leather);
        }

        // From behind the front row, high enough to see the whole crowd.
        var camera = new SceneObject("Camera", scene);
        var depth = rows * Spacing;
        // Height and distance grow with the crowd: 25 rows are 35 deep, putting the camera at y =
        // 44.5 and z = -25.25.
        camera.Transform.Position = new Vector3(0f, depth * 1.1f + 6f, -depth * 0.55f - 6f);
        camera.Transform.Rotation = VectorMath.FromEuler(new Vector3(52f, 0f, 0f));
        var view = camera.Add<Camera>();
        // BareLoop throws when the host has no main camera.
        view.IsMain = true;
        view.FieldOfView = 55f;
        return host;
    }

    private static void Part(SceneObject figure, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var part = new SceneObject(mesh.ToString(), figure);
        // Local to the figure, so the part follows its root's position and turn.
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.Add<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Color = color };
    }
}
