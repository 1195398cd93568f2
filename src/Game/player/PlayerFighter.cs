using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Stand-in until fighting exists: it keeps the mover and animator it is handed and ignores walking.</summary>
public sealed class PlayerFighter : Component
{
    public PlayerMover? Mover { get; set; }

    public PlayerAnimator? Animator { get; set; }

    public void OnStartMove()
    {
    }

    public void OnFinishMove()
    {
    }
}
