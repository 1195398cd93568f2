using Academy.Engine.Animation;
using Academy.Engine.Data;

namespace Academy.Game.Rooms;

/// <summary>The library's closed and open looks; an open library also swings its doors.</summary>
public sealed class LibraryClassView : ZoneView
{
    [Serialized]
    private Animator[] _doorAnimators = [];

    public IReadOnlyList<Animator> DoorAnimators => _doorAnimators;

    public override void UpdateView(Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        base.UpdateView(data);
        if (!data.IsOpen)
        {
            return;
        }

        foreach (var door in _doorAnimators)
        {
            door.Enabled = true;
        }
    }
}
