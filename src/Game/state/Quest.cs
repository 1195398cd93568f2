using Academy.Game.Rooms;

namespace Academy.Game.State;

/// <summary>One quest of the chain: its kind, its text and target, and what it is about.</summary>
public sealed class Quest
{
    public TaskTypes Type { get; set; }

    /// <summary>The icon of an opening or upgrade quest.</summary>
    public QuestZoneType ZoneType { get; set; } = QuestZoneType.None;

    public string Description { get; set; } = "";

    public int Count { get; set; }

    /// <summary>The room an opening or upgrade quest waits for.</summary>
    public Zone? Zone { get; set; }

    /// <summary>The level an upgrade quest asks for.</summary>
    public int ZoneLevel { get; set; }

    public List<DecorInteractiveObject?> Decors { get; set; } = [];

    public Territory? Territory { get; set; }
}
