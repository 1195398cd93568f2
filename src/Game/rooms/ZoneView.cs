using Academy.Engine.Scenes;

namespace Academy.Game.Rooms;

/// <summary>
/// Stand-in until the room views exist: it only remembers the look it was last asked for, where the real view
/// swaps its closed and open parts.
/// </summary>
public class ZoneView : Component
{
    /// <summary>The look last asked for by <see cref="UpdateView(bool)"/>; none before the first call.</summary>
    public bool? ShownOpen { get; private set; }

    public virtual void UpdateView(bool isOpen) => ShownOpen = isOpen;
}
