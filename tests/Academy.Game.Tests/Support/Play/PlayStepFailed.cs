namespace Academy.Game.Tests.Support.Play;

/// <summary>A scripted player's step did not reach its goal in time.</summary>
public sealed class PlayStepFailed : Exception
{
    public PlayStepFailed(string message)
        : base(message)
    {
    }

    public PlayStepFailed()
    {
    }

    public PlayStepFailed(string message, Exception inner)
        : base(message, inner)
    {
    }
}
