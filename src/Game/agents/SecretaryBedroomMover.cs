namespace Academy.Game.Agents;

/// <summary>The secretary's walk over the navigation mesh; its level sets the speed.</summary>
public sealed class SecretaryBedroomMover : Mover
{
}
