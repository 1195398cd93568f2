namespace Academy.Game.Player;

/// <summary>Both modes turn the same way.</summary>
public enum LookAtMode
{
    Single = 0,
    InQueue = 1,
}
