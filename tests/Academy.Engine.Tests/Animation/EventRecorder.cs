using Academy.Engine.Scenes;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Animation;

/// <summary>Hears animation events through private methods named after them, as "tag.Event@frame".</summary>
public class EventRecorder : Component
{
    public CallLog Heard { get; set; } = new();

    public string Tag { get; set; } = "r";

    /// <summary>Runs inside each event, after it is noted.</summary>
    public Action<string>? WhenHeard { get; set; }

    protected void Note(string name)
    {
        Heard.Add(Tag + "." + name + "@" + Time.FrameCount);
        WhenHeard?.Invoke(name);
    }

    private void Begin() => Note(nameof(Begin));

    private void StepLeft() => Note(nameof(StepLeft));

    private void StepRight() => Note(nameof(StepRight));

    private void Punch() => Note(nameof(Punch));

    private void Shown() => Note(nameof(Shown));
}
