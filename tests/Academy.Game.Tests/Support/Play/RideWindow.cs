using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game.Encounters;
using Academy.Game.Services;
using Academy.Game.Ui;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Support.Play;

/// <summary>
/// The ride window as a player uses it: each time it opens the reward button is pressed, which plays the
/// rewarded advertisement, sends the reward message when it was watched, and closes the window.
/// </summary>
public sealed class RideWindow
{
    private readonly TransportPlacementUI _window;

    public RideWindow(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _window = TransportPlacementUI.Instance ?? new SceneObject("Ride Window", host.Scenes.Active).Add<TransportPlacementUI>();
        TransportPlacementUI.OnOpenWindow += PressRewardButton;
        TransportPlacementUI.OnCloseWindow += () => IsOpen = false;
    }

    public bool IsOpen { get; private set; }

    public int Watched { get; private set; }

    public int Declined { get; private set; }

    private void PressRewardButton()
    {
        IsOpen = true;
        MonetizationSystem.Instance!.TryToShowRewarded(RewardedPlacements.GetTransport, watched =>
        {
            if (watched)
            {
                Watched++;
                Messenger.Broadcast(nameof(TransportEventName.GetTransport));
            }
            else
            {
                Declined++;
            }

            _window.Close();
        });
    }
}
