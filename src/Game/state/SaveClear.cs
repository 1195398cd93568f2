using Academy.Engine.Scenes;

namespace Academy.Game.State;

/// <summary>A developer tool that wipes every stored setting and every saved record; the game never calls it.</summary>
public sealed class SaveClear : Component
{
    public void Clear()
    {
        Settings.DeleteAll();
        Store.ClearAll();
    }
}
