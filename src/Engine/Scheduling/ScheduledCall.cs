using Academy.Engine.Scenes;

namespace Academy.Engine.Scheduling;

/// <summary>One pending call by name; reused once it has left the queue.</summary>
internal sealed class ScheduledCall
{
    public Component Owner = null!;
    public Action Action = null!;
    public string Name = "";
    public double Deadline;
    public double Period;
    public bool Repeating;
    public long Sequence;
    public long NotBeforeFrame;
    public bool Cancelled;
}
