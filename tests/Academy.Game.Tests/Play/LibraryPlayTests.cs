/*
 * Plays the library from buying its pad to five minutes of the hired cleaner's work. Money events
 * feed three running totals, which are used to account for the player's balance after one desk has
 * been cleaned by hand. The second half hires the cleaner and the cashier, sends the player away,
 * and watches the desks on each poll of one long wait. The order matters: the hand-cleaned desk
 * must be finished before the cleaner is hired, so that the two counts stay apart.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Agents;
using Academy.Game.Player;
using Academy.Game.Rooms;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Play;

/// <summary>The library played through the joystick: opened, a desk cleaned by hand, then five minutes with the hired cleaner.</summary>
public sealed class LibraryPlayTests : IDisposable
{
    private const int Funds = 1600;
    private const double WorkTime = 5 * 60;

    // A dirty desk the cleaner leaves alone this long, or a cast at a dark ring this long, means it is stuck.
    private const double NeglectLimit = 60;
    private const double DarkCastLimit = 1;

    private readonly CampusHost _campus = new();
    private int _coins;
    private int _levelRewards;
    private int _spent;

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void Open_the_library_clean_a_desk_by_hand_hire_the_cleaner_and_it_keeps_the_desks_clean_for_five_minutes()
    {
        var host = _campus.Host;
        host.RunFor(0.5);
        Money.OnGetMoney += (value, _) => _coins += value;
        NewLevelUI.OnGetMoneyReward += value => _levelRewards += value;
        // Payments in other resources add 0, because the balance checked later is the money alone.
        UpgradeZone.OnResourceSpend += (value, type) => _spent += type == ResourceType.Beans ? value : 0;
        var cleanedByPlayer = 0;
        LibraryClass.OnCleanLibraryQuest += () => cleanedByPlayer++;
        DataHolder.Instance!.AddMoney(Funds);
        // Read after the funds are added, so they are already part of the starting balance.
        var start = DataHolder.Instance.MoneyValue;
        var player = new ScriptedPlayer(host, _campus.Input);
        var library = _campus.ById("LIB").Get<LibraryClass>()!;
        var registry = _campus.ById("STUDENTS").Get<QueueHandler>()!;

        player.Run(new PayPad(CampusPlaces.PadAt(host, CampusPlaces.Theory2Pad)!, "THEORY 2"));
        player.Run(new PayPad(CampusPlaces.PadAt(host, LibraryPlaces.LibraryPad)!, "LIBRARY"));
        Assert.True(library.IsOpen);
        // The four first readers took the four seats it opened.
        Assert.Equal((4, 0), (registry.Points(UniversityClassTypes.Library).Count(p => p.IsOpen), registry.FreeCount(UniversityClassTypes.Library)));

        player.Run(new GoTo(LibraryPlaces.InLibrary, name: "the library"));
        player.Run(new WaitUntil("see a desk to clean", () => library.GetDirtyZone() is not null, timeout: 120));
        // The ring is held in a variable because GetDirtyZone need not return the same one once
        // this desk is clean.
        var ring = library.GetDirtyZone()!;
        // Cleaning rings and clean signs share their order, so the ring's index also finds the
        // sign.
        var seat = library.CleaningZones.ToList().IndexOf(ring);
        player.Run(new FillRing(ring, "cleaning ring " + (seat + 1)));
        Assert.Equal(1, cleanedByPlayer);
        Assert.False(library.CleanSigns[seat].SelfActive);
        player.Run(new CollectCoins(LibraryPlaces.InLibrary, reach: 9));
        // For example, from 1600 with 24 in coins, no level reward and 300 spent, the balance must
        // be 1324.
        Assert.Equal(start + _coins + _levelRewards - _spent, player.Money);

        // The hired cashier keeps applicants coming, and with the most free seats the library takes them first.
        player.Run(new PayPad(CampusPlaces.PadAt(host, LibraryPlaces.CleanerPad)!, "LIBRARY SECRETARY"));
        player.Run(new PayPad(CampusPlaces.PadAt(host, CampusPlaces.DeskPad)!, "CASHIER"));
        var cleaner = _campus.ById("LIBSEC").Get<LibrarySecretaryZone>()!.LibrarySecretary!;
        var cleanedByCleaner = 0;
        cleaner.OnFinishClean += () => cleanedByCleaner++;
        // Takes the player out of the library, so the desks cleaned from here on are the cleaner's
        // work.
        player.Run(new GoTo(CampusPlaces.GreatHall, name: "the great hall"));

        // Holds the time each desk was first seen dirty, with 0 for a clean desk. The clock is
        // well past 0 by now, so the two can't be confused.
        var dirtySince = new double[library.CleaningZones.Count];
        var darkCastSince = -1.0;
        var end = player.Now + WorkTime;
        // The condition doubles as the monitor: its asserts run at each poll and stop the test at
        // the moment a limit is broken, and its result only tells whether the time is up.
        player.Run(new WaitUntil("watch the cleaner work", () =>
        {
            for (var i = 0; i < dirtySince.Length; i++)
            {
                // Keeps the first time while the ring stays active: dirty at 300 s stays 300,
                // fails at 360 s, and returns to 0 as soon as the ring goes dark.
                dirtySince[i] = library.CleaningZones[i].IsActive ? (dirtySince[i] > 0 ? dirtySince[i] : player.Now) : 0;
                Assert.True(dirtySince[i] == 0 || player.Now - dirtySince[i] < NeglectLimit, "desk " + (i + 1) + " stayed dirty; the cleaner is " + cleaner.Behaviour);
            }

            // A cast counts as dark only with a target whose ring is inactive; having no target at
            // all doesn't match the pattern.
            var darkCast = cleaner.Behaviour == SecretaryLibraryBehaviourTypes.Clean && cleaner.ZoneChecker!.TargetZone is { IsActive: false };
            // Works like the desk times but with -1 for none, so one unbroken dark cast is
            // measured and short ones don't add up.
            darkCastSince = darkCast ? (darkCastSince >= 0 ? darkCastSince : player.Now) : -1;
            Assert.True(darkCastSince < 0 || player.Now - darkCastSince < DarkCastLimit, "the cleaner casts at a clean desk");
            return player.Now >= end;
        }, timeout: WorkTime + 10));

        Assert.True(cleanedByCleaner > 10, "the cleaner cleaned " + cleanedByCleaner + " desks");
        // Still 1 after the cleaner's work, so the quest event must not fire for desks the cleaner
        // does.
        Assert.Equal(1, cleanedByPlayer);
        Assert.Equal(4, registry.Points(UniversityClassTypes.Library).Count(p => p.IsOpen));
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}
