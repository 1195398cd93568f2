using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>
/// Walks onto a spot (a ring, a pad) and stands still there until a condition holds and it has stood at least
/// <c>stand</c> seconds, stepping back on if pushed off.
/// </summary>
public sealed class StandUntil : PlayStep
{
    private readonly Vector3 _spot;
    private readonly Func<bool> _done;
    private readonly Func<string>? _state;
    private readonly float _within;
    private readonly double _stand;
    private double _standingSince = double.NaN;

    public StandUntil(string goal, Vector3 spot, Func<bool> done, double timeout = 30, float within = 0.3f, double stand = 0, Func<string>? state = null)
        : base(goal, timeout)
    {
        _spot = spot;
        _done = done;
        _within = within;
        _stand = stand;
        _state = state;
    }

    public override void Begin(ScriptedPlayer player) => _standingSince = double.NaN;

    public override bool Advance(ScriptedPlayer player)
    {
        // Standing: the joystick stays let go while the character is near enough, so a fill is not broken.
        if (ScriptedPlayer.GroundDistance(player.Position, _spot) > _within * 2f)
        {
            _standingSince = double.NaN;
            player.WalkTo(_spot, _within);
            return false;
        }

        player.Release();
        if (double.IsNaN(_standingSince))
        {
            _standingSince = player.Now;
        }

        return player.Now - _standingSince >= _stand && _done();
    }

    public override string State(ScriptedPlayer player) => _state?.Invoke() ?? "";
}
