namespace Academy.Game.Tests.Support.Play;

/// <summary>One goal of a scripted player: it drives the input each frame until its goal is met, within its timeout of game time.</summary>
public abstract class PlayStep
{
    protected PlayStep(string goal, double timeout)
    {
        Goal = goal;
        Timeout = timeout;
    }

    /// <summary>What the step is after, as a failure names it.</summary>
    public string Goal { get; }

    /// <summary>Game seconds the step may take.</summary>
    public double Timeout { get; }

    /// <summary>Called once before the first frame of the step.</summary>
    public virtual void Begin(ScriptedPlayer player)
    {
    }

    /// <summary>Called once when the step is left, met or failed.</summary>
    public virtual void End(ScriptedPlayer player)
    {
    }

    /// <summary>Called before each frame; true once the goal is met (no frame runs then).</summary>
    public abstract bool Advance(ScriptedPlayer player);

    /// <summary>What the step saw last, for a failure's message.</summary>
    public virtual string State(ScriptedPlayer player) => "";

    public override string ToString() => Goal;
}
