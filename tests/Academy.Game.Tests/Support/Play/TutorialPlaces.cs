using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Storage;
using Academy.Engine.Tweening;
using Academy.Game.State;

namespace Academy.Game.Tests.Support.Play;

/// <summary>The shipped tutorial's parts on the campus, and what the route line shows.</summary>
public static class TutorialPlaces
{
    public static TutorialHandler Tutorial(EngineHost host) => host.FindFirst<TutorialHandler>()!;

    public static SplinePath Route(EngineHost host) => host.Scenes.Active!.FindById("TUTORIAL.ROUTE")!.Get<SplinePath>()!;

    /// <summary>Whether the route line is on the floor: its object on, the strip built and shown.</summary>
    public static bool RouteDrawn(EngineHost host) => Route(host) is { IsActiveAndEnabled: true, Visible: true } route && !route.Mesh.IsEmpty;

    /// <summary>Plays earning rounds until <paramref name="done"/> holds.</summary>
    public static void EarnUntil(ScriptedPlayer player, string goal, Func<bool> done, double timeout)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(done);
        var deadline = player.Now + timeout;
        while (!done())
        {
            if (player.Now >= deadline)
            {
                throw new PlayStepFailed("the scripted player could not " + goal + " within " + timeout + " s");
            }

            foreach (var step in CampusRound.Earn(player.Host))
            {
                player.Run(step);
                if (done())
                {
                    return;
                }
            }

            player.Run(new StandUntil("wait by the desk", CampusPlaces.BesideDesk, () => true, stand: 0.5));
        }
    }

    /// <summary>Whether a save-all has written the player record into the campus's data folder.</summary>
    public static bool HasRecord(EngineHost host) =>
        new ObjectStore(DataFolder.SavesPath(host.Options.DataFolder!), new Log()).Load<PlayerData?>(DataHolder.PlayerDataId, null) is not null;
}
