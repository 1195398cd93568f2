using System.Numerics;
using Academy.Engine.Scenes;

namespace Academy.Bench;

/// <summary>Moves many objects from one component, so a scene's cost is mostly the physics.</summary>
public sealed class Swarm : Component
{
    private readonly List<(Transform Transform, Vector3 Centre, float Phase)> _members = [];
    private float _time;

    public void Adopt(Transform member) => _members.Add((member, member.Position, _members.Count * 0.37f));

    protected override void OnFrame()
    {
        _time += Time.FrameTime;
        foreach (var (transform, centre, phase) in _members)
        {
            var a = _time + phase;
            transform.Position = centre + new Vector3(MathF.Cos(a) * 3f, 0f, MathF.Sin(a) * 3f);
        }
    }
}
