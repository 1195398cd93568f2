namespace Academy.Game.Tests.Support.Play;

/// <summary>Stands where it is, hands off the joystick, until a condition holds.</summary>
public sealed class WaitUntil : PlayStep
{
    private readonly Func<bool> _done;
    private readonly Func<string>? _state;

    public WaitUntil(string goal, Func<bool> done, double timeout = 30, Func<string>? state = null)
        : base(goal, timeout)
    {
        _done = done;
        _state = state;
    }

    public override bool Advance(ScriptedPlayer player)
    {
        player.Release();
        return _done();
    }

    public override string State(ScriptedPlayer player) => _state?.Invoke() ?? "";
}
