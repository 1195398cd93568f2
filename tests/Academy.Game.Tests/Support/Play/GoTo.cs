using System.Globalization;
using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Walks to a point of the floor, around walls along the walkable area, and lets go there.</summary>
public sealed class GoTo : PlayStep
{
    private readonly Vector3 _point;
    private readonly float _within;

    public GoTo(Vector3 point, float within = 0.4f, double timeout = 30, string? name = null)
        : base("walk to " + (name ?? string.Format(CultureInfo.InvariantCulture, "({0:0.##}, {1:0.##})", point.X, point.Z)), timeout)
    {
        _point = point;
        _within = within;
    }

    public override bool Advance(ScriptedPlayer player) => player.WalkTo(_point, _within);
}
