/*
 * Checks two fixed places of the campus: a drawing that is opened by filling its ring, and a chess
 * room lock that shows its price. The first test runs two hosts one after the other on one data
 * folder, so what the first saves is what the second starts from. The first host must be flushed
 * and disposed before the second is started. The second test needs one host and reads the lock's
 * texts.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using VRAX.Core.Messenger;

namespace Academy.Game.Tests.Play;

/// <summary>The secret drawing in the great hall played on the shipped campus: its ring, its coins, its camera, and the next run.</summary>
public sealed class DecorPlayTests : IDisposable
{
    /// <summary>
    /// Made once per test instance and deleted in Dispose, so the two hosts of a test share data
    /// while separate tests don't.
    /// </summary>
    private readonly string _folder = CampusHost.NewFolder();

    public void Dispose() => CampusHost.DeleteFolder(_folder);

    [Fact]
    public void The_player_casts_at_the_drawing_is_paid_three_coins_of_the_star_count_and_the_drawing_stays_open_next_run()
    {
        // The star count sets the value of a coin: with 4 stars the three coins are worth 4 each,
        // 12 together.
        const int Stars = 4;
        // The block form of using ends the first run before the next campus opens the same folder.
        using (var campus = CampusHost.StartOn(_folder))
        {
            var player = new ScriptedPlayer(campus.Host, campus.Input);
            var drawing = campus.ById("DECOR.DRAWING").Get<DecorInteractiveObject>()!;
            var ring = campus.ById("DECOR.DRAWING.RING").Get<InteractionZone>()!;
            var camera = campus.ById("DECOR.DRAWING").Transform.Find("Drawing Camera")!.Owner.Get<Camera>()!;
            var casts = 0;
            DecorInteractiveObject.OnStartOpenDecor += () => casts++;
            DataHolder.Instance!.AddStars(Stars);
            player.Run(new WaitUntil("see the drawing's ring", () => ring.IsActive, 5));

            // Carrying a book hides the ring; putting it down shows it again.
            Messenger.Broadcast(nameof(GameEventName.DisableDecorInteractiveZones));
            // The broadcast is checked on the ring's collider, not on IsActive, since the collider
            // is what it switches.
            Assert.False(ring.Owner.Get<BoxCollider>()!.Enabled);
            Messenger.Broadcast(nameof(GameEventName.EnableDecorInteractiveZones));
            Assert.True(ring.Owner.Get<BoxCollider>()!.Enabled);

            var money = player.Money;
            player.Run(new FillRing(ring, "of the drawing", timeout: 30));
            Assert.Equal(1, casts);
            Assert.True(drawing.IsOpen);
            Assert.False(ring.IsActive);
            // Counted before another player step runs, because the coins reach the player during
            // the wait below. Inactive and already collected coins are left out.
            var coins = campus.Host.FindAll<Money>().Where(c => c.IsActiveAndEnabled && !c.IsCollected).ToList();
            Assert.Equal(3, coins.Count);
            Assert.All(coins, c => Assert.Equal(Stars, c.Cost));
            // No walking step is given: the 12 must arrive within 1.5 seconds of standing where
            // the ring was filled.
            player.Run(new WaitUntil("take the three coins", () => player.Money == money + 3 * Stars, 1.5));

            // The drawing's camera follows the player's distance: it must come on at the near spot
            // and go off again at the far one.
            player.Run(new StandUntil("stand by the opened drawing", DecorPlaces.NearDrawing, () => camera.Enabled, timeout: 3, within: 1f));
            player.Run(new StandUntil("walk away from it", DecorPlaces.FarFromDrawing, () => !camera.Enabled, timeout: 8, within: 1f));
            // Pushes the saves out before the host goes, so that the next run finds the opened
            // drawing.
            campus.Host.Store.Flush();
            Assert.DoesNotContain(campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
        }

        using var next = CampusHost.StartOn(_folder);
        next.Host.RunFor(1);
        Assert.True(next.ById("DECOR.DRAWING").Get<DecorInteractiveObject>()!.IsOpen);
        Assert.False(next.ById("DECOR.DRAWING.RING").Get<InteractionZone>()!.IsActive);
        // The statue was never touched, so it must still be closed with its first ring lit:
        // opening is kept per decoration.
        Assert.False(next.ById("DECOR.STATUE").Get<DecorInteractiveObject>()!.IsOpen);
        Assert.True(next.ById("DECOR.STATUE.RING1").Get<InteractionZone>()!.IsActive);
    }

    [Fact]
    public void The_chess_room_shows_its_gem_price_and_name_and_nothing_opens_it()
    {
        using var campus = CampusHost.StartOn(_folder);
        campus.Host.RunFor(1);
        var gemLock = campus.ById("CHESS.LOCK").Get<LockedZoneDiamonds>()!;
        Assert.True(gemLock.IsActive);
        // The price is shown in two places, in this tip and on the sign below, and both must say
        // 50.
        Assert.Equal("YOU NEED 50 GEMS\nTO OPEN", gemLock.Transform.Find("Tip/Text")!.Owner.Get<WorldText>()!.Text);
        Assert.Equal(("Chess Room", "50"), (Text(campus, "Sign/Name"), Text(campus, "Sign/Price")));
    }

    /// <summary>
    /// The path is relative to the lock, with a slash between child names; a missing child fails
    /// the test with a null reference.
    /// </summary>
    private static string Text(CampusHost campus, string path) =>
        campus.ById("CHESS.LOCK").Transform.Find(path)!.Owner.Get<WorldText>()!.Text;
}
