namespace Academy.Game.Agents;

/// <summary>The library cleaner's walker.</summary>
public sealed class SecretaryLibraryMover : Mover
{
    public new void SetSpeed(float speed) => Agent.Speed = speed;
}
