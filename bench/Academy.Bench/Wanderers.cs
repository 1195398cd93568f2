using System.Numerics;
using Academy.Engine.Navigation;
using Academy.Engine.Scenes;

namespace Academy.Bench;

/// <summary>Sends each agent that has arrived on to another of a fixed set of points, so the paths between them get cached.</summary>
public sealed class Wanderers : Component
{
    private readonly List<NavAgent> _agents = [];
    private Vector3[] _points = [];

    public void Walk(IReadOnlyList<Vector3> points) => _points = [.. points];

    public void Adopt(NavAgent agent) => _agents.Add(agent);

    protected override void OnFrame()
    {
        foreach (var agent in _agents)
        {
            if (!agent.HasPath)
            {
                agent.SetDestination(_points[Random.Range(0, _points.Length)]);
            }
        }
    }
}
