namespace Academy.Engine.Input;

/// <summary>
/// The primary button's presses and releases in the order the source delivered them, handed out one change per
/// frame: a press and release that both arrive between two frames go down in one frame and up in the next, so a
/// click shorter than a frame is still a whole click.
/// </summary>
public sealed class ButtonQueue
{
    /// <summary>Changes kept while no frame takes them; past this only the newest is kept, so the state still ends where the source's did.</summary>
    public const int Capacity = 64;

    private readonly Queue<ButtonChange> _pending = new(Capacity);

    /// <summary>The button as the frames have seen it so far.</summary>
    public bool IsDown { get; private set; }

    public void Add(ButtonChange change)
    {
        if (_pending.Count == Capacity)
        {
            _pending.Clear();
        }

        _pending.Enqueue(change);
    }

    /// <summary>Takes the oldest change that turns the button over, for this frame; false when none is waiting.</summary>
    public bool TryTake(out ButtonChange change)
    {
        while (_pending.TryDequeue(out change))
        {
            if (change.Down != IsDown)
            {
                IsDown = change.Down;
                return true;
            }
        }

        return false;
    }
}
