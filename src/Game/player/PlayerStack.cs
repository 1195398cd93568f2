using Academy.Engine.Scenes;

namespace Academy.Game.Player;

/// <summary>Stand-in until the book in hand exists: the hand's full and empty events, raised by tests.</summary>
public sealed class PlayerStack : Component
{
    public event Action? OnFullStack;

    public event Action? OnEmptyStack;

    public bool IsEmpty => true;

    public bool IsFull => false;

    public bool HaveBooks => false;

    public void RaiseFullStack() => OnFullStack?.Invoke();

    public void RaiseEmptyStack() => OnEmptyStack?.Invoke();
}
