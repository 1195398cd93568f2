using Academy.Game.Encounters;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Keeps walking up to the running goblin, a step short of it, until its game is over.</summary>
public sealed class ChaseGoblin : PlayStep
{
    private const float Within = 1.5f;
    private readonly Goblin _goblin;

    public ChaseGoblin(Goblin goblin, double timeout = 25)
        : base("chase the goblin to the end of its game", timeout)
    {
        _goblin = goblin;
    }

    public override bool Advance(ScriptedPlayer player)
    {
        if (!_goblin.IsActive)
        {
            player.Release();
            return true;
        }

        player.WalkTo(_goblin.Transform.Position, Within);
        return false;
    }

    public override string State(ScriptedPlayer player) => "goblin at " + _goblin.Transform.Position;
}
