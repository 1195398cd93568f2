using System.Numerics;

namespace Academy.Engine.Navigation;

/// <summary>
/// Keeps walking agents from overlapping: each frame, an agent that yields is pushed out of the agents it
/// yields to. Neighbours come from a spatial hash, so the cost grows with the crowd, not with its square.
/// </summary>
internal sealed class AgentSeparation
{
    private const int Buckets = 4096;
    private const float MinCellSize = 0.5f;

    /// <summary>Pushed nearly along a heading (its own or the other's), an agent also steps aside so the two slide past.</summary>
    private const float HeadOn = -0.7f;

    private readonly int[] _head = new int[Buckets];
    private int[] _next = new int[64];
    private int[] _cellX = new int[64];
    private int[] _cellZ = new int[64];
    private Vector2[] _push = new Vector2[64];

    public void Run(List<NavAgent> agents)
    {
        var count = agents.Count;
        if (_next.Length < count)
        {
            var size = Math.Max(count, _next.Length * 2);
            _next = new int[size];
            _cellX = new int[size];
            _cellZ = new int[size];
            _push = new Vector2[size];
        }

        var maxRadius = 0f;
        for (var i = 0; i < count; i++)
        {
            if (agents[i].OnSurface)
            {
                maxRadius = MathF.Max(maxRadius, agents[i].Radius);
            }
        }

        var cellSize = MathF.Max(2f * maxRadius, MinCellSize);
        Array.Fill(_head, -1);
        for (var i = 0; i < count; i++)
        {
            var agent = agents[i];
            if (!agent.OnSurface)
            {
                continue;
            }

            var p = agent.Position;
            _cellX[i] = (int)MathF.Floor(p.X / cellSize);
            _cellZ[i] = (int)MathF.Floor(p.Z / cellSize);
            var bucket = Bucket(_cellX[i], _cellZ[i]);
            _next[i] = _head[bucket];
            _head[bucket] = i;
        }

        for (var i = 0; i < count; i++)
        {
            _push[i] = agents[i].Separates ? PushOf(agents, i) : Vector2.Zero;
        }

        for (var i = 0; i < count; i++)
        {
            if (_push[i] != Vector2.Zero)
            {
                agents[i].Nudge(_push[i]);
            }
        }
    }

    /// <summary>A walking agent gives way to one standing still; between two walking ones, the higher priority number (then the later one) gives way.</summary>
    private static bool Yields(NavAgent self, NavAgent other)
    {
        if (!other.IsMoving)
        {
            return true;
        }

        return self.AvoidancePriority != other.AvoidancePriority
            ? self.AvoidancePriority > other.AvoidancePriority
            : self.InstanceId > other.InstanceId;
    }

    /// <summary>Across <paramref name="heading"/>, to the side <paramref name="away"/> already leans to (the right when it leans to neither).</summary>
    private static Vector2 Aside(Vector2 heading, Vector2 away)
    {
        var side = new Vector2(heading.Y, -heading.X);
        return Vector2.Dot(side, away) < 0f ? -side : side;
    }

    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & (Buckets - 1);

    private Vector2 PushOf(List<NavAgent> agents, int index)
    {
        var self = agents[index];
        var p = new Vector2(self.Position.X, self.Position.Z);
        var heading = self.Heading;
        var push = Vector2.Zero;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var cx = _cellX[index] + dx;
                var cz = _cellZ[index] + dz;
                for (var j = _head[Bucket(cx, cz)]; j >= 0; j = _next[j])
                {
                    if (j == index || _cellX[j] != cx || _cellZ[j] != cz)
                    {
                        continue;
                    }

                    var other = agents[j];
                    var offset = p - new Vector2(other.Position.X, other.Position.Z);
                    var reach = self.Radius + other.Radius;
                    var distanceSquared = offset.LengthSquared();
                    if (distanceSquared >= reach * reach || !Yields(self, other))
                    {
                        continue;
                    }

                    var distance = MathF.Sqrt(distanceSquared);
                    var away = distance > 1e-5f ? offset / distance : new Vector2(heading.Y, -heading.X);
                    if (away == Vector2.Zero)
                    {
                        away = Vector2.UnitX;
                    }

                    var step = away;
                    if (Vector2.Dot(away, heading) < HeadOn)
                    {
                        step += Aside(heading, away);
                    }

                    if (other.IsMoving && Vector2.Dot(away, other.Heading) > -HeadOn)
                    {
                        // In front of a walker: out of its lane, on the side this agent is heading for, rather than
                        // pushed along; more push away makes up for a side step that leans back toward the walker.
                        var lean = MathF.Abs(Vector2.Dot(heading, other.Heading)) < 0.9f ? heading : away;
                        var aside = Aside(other.Heading, lean);
                        step += aside + away * MathF.Max(0f, -Vector2.Dot(aside, away));
                    }

                    push += step * (reach - distance);
                }
            }
        }

        return push;
    }
}
