using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Walks onto a spot (a ring, a pad) and stands still there until a condition holds, stepping back on if pushed off.</summary>
public sealed class StandUntil : PlayStep
{
    private readonly Vector3 _spot;
    private readonly Func<bool> _done;
    private readonly Func<string>? _state;
    private readonly float _within;

    public StandUntil(string goal, Vector3 spot, Func<bool> done, double timeout = 30, float within = 0.3f, Func<string>? state = null)
        : base(goal, timeout)
    {
        _spot = spot;
        _done = done;
        _within = within;
        _state = state;
    }

    public override bool Advance(ScriptedPlayer player)
    {
        if (_done())
        {
            player.Release();
            return true;
        }

        // Standing: the joystick stays let go while the character is near enough, so a fill is not broken.
        if (ScriptedPlayer.GroundDistance(player.Position, _spot) > _within * 2f)
        {
            player.WalkTo(_spot, _within);
        }
        else
        {
            player.Release();
        }

        return false;
    }

    public override string State(ScriptedPlayer player) => _state?.Invoke() ?? "";
}
