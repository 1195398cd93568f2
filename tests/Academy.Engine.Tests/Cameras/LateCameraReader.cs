using System.Numerics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;

namespace Academy.Engine.Tests.Cameras;

/// <summary>Writes down where the main camera is in every late update.</summary>
public sealed class LateCameraReader : Component
{
    public List<Vector3> Seen { get; } = [];

    protected override void OnLateFrame() => Seen.Add(Host.MainCamera!.Transform.Position);
}
