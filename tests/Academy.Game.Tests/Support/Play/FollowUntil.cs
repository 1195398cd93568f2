using System.Numerics;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Walks after a point that may move (a troll, a student) until a condition holds, standing once it is reached.</summary>
public sealed class FollowUntil : PlayStep
{
    private readonly Func<Vector3> _target;
    private readonly Func<bool> _done;
    private readonly float _within;
    private readonly Func<string>? _state;

    public FollowUntil(string goal, Func<Vector3> target, Func<bool> done, double timeout = 30, float within = 0.5f, Func<string>? state = null)
        : base(goal, timeout)
    {
        _target = target;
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

        player.WalkTo(_target(), _within);
        return false;
    }

    public override string State(ScriptedPlayer player) => _state?.Invoke() ?? "";
}
