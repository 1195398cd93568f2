using Academy.Engine.Scenes;

namespace VRAX.Core.Messenger;

/// <summary>Optionally clears the bus's scene-bound names when a new scene has loaded.</summary>
public sealed class MessengerHelper : Component
{
    private int _countEvent;

    public bool CleanOnStartNewLevel { get; set; } = true;

    /// <summary>How many names the bus held when the last scene had loaded.</summary>
    public int CountEvent => _countEvent;

    public void OnSceneWasLoaded()
    {
        _countEvent = Messenger.EventTable.Count;
        if (CleanOnStartNewLevel)
        {
            Messenger.Cleanup(Log);
        }

        Messenger.LastLoadedLevel = Host.Scenes.ActiveSceneName;
    }

    protected override void OnCreate()
    {
        Host.KeepAcrossScenes(Owner);
        Messenger.LastLoadedLevel = Host.Scenes.ActiveSceneName;
    }
}
