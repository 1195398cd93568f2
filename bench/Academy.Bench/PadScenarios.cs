using System.Numerics;
using System.Reflection;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Game;
using Academy.Game.State;
using Academy.TestSupport;

namespace Academy.Bench;

/// <summary>The shipped campus with a pay pad in the great hall and the player standing on it.</summary>
public static class PadScenarios
{
    private static readonly Vector3 Spot = new(0f, 0f, 6f);

    /// <summary>
    /// The player stands on a pad with money to spare and pays a price of 210 in ticks of 1, a coin flying into the
    /// pad every second tick; each time the price is paid the owner offers the pad again, which then waits its 3 s
    /// before it takes payment, so about two frames in three pay.
    /// </summary>
    public static EngineHost PlayerPaying()
    {
        var host = FakeHost.Create(new EngineOptions { Seed = 19, Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot) }, out _);
        // The campus as a returning player has it, past the tutorial.
        host.Settings.SetInt("TutorialPassed", 1);
        host.Scenes.LoadNow("Campus");
        host.RunFor(0.2);
        DataHolder.Instance!.AddMoney(1_000_000_000);
        host.FindFirst<Game.Player.Player>()!.Transform.Position = Spot;
        var pad = host.Instantiate(host.Content.Template("UpgradePad"), Spot).Get<UpgradeZone>()!;

        // Each offer would fly the camera to the pad and take the player's body out of physics meanwhile.
        typeof(UpgradeZone).GetField("_isNeedSkipToShowFirstTime", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(pad, true);
        pad.Owner.Add<PadOwner>();
        return host;
    }

    private sealed class PadOwner : Component
    {
        private const int Price = 210;
        private UpgradeZone? _pad;

        protected override void OnCreate()
        {
            _pad = Get<UpgradeZone>()!;
            _pad.OnFinishTimer += OfferAgain;
            _pad.Enable(UpgradeZoneType.OpenBedroom, Price, 0, Game.State.ResourceType.Beans);
        }

        private void OfferAgain(UpgradeZoneType type)
        {
            _pad!.Disable();
            _pad.Enable(type, Price, 0, Game.State.ResourceType.Beans);
        }
    }
}
