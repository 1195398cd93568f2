/*
 * Runs the scripted player on the campus for a span of game time and prints what the run cost and
 * where the game ended up. Run loads the campus into a temporary data folder, applies the setups,
 * then loops over rounds of steps. Meanwhile the handler on the player's OnFrame takes samples
 * into locals that the closing report reads. Failed steps and logged exceptions are counted
 * instead of ending the run, and the folder is deleted last.
 */
using System.Diagnostics;
using System.Globalization;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Game;
using Academy.Game.Agents;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support.Play;
using Academy.Game.State;
using Academy.TestSupport;
using VRAX.Core.Messenger;

namespace Academy.Bench;

/// <summary>
/// The scripted player plays rounds of the campus from a fresh save, headless at the fixed frame time, as fast
/// as the host runs; it reports the wall time, the exceptions the engine caught, the most students alive at once
/// and the managed memory after a full collection at the end of the first game minute and at the end.
/// </summary>
public static class SoakScenario
{
    /// <summary>
    /// These intervals are in game seconds, since they are compared with GameTime and not with the
    /// stopwatch.
    /// </summary>
    private const double SampleEvery = 1;
    private const double FirstMinute = 60;
    private const double ReportEvery = 1800;

    /// <summary>
    /// Plays for <paramref name="gameSeconds"/>; <paramref name="setup"/> and the watch's setup run on the loaded
    /// campus before the first round, and the watch's report follows the common figures.
    /// </summary>
    public static void Run(string name, double gameSeconds, Action<EngineHost, Scene>? setup = null, ISoakWatch? watch = null)
    {
        // A new Guid for each run gives it a data folder of its own, so no earlier soak's saves
        // are loaded.
        var folder = Path.Combine(Path.GetTempPath(), "academy-soak-" + Guid.NewGuid().ToString("N"));
        var exceptions = new ExceptionCounter();
        try
        {
            // The using sits inside the try, so the host is disposed before the finally block
            // deletes its data folder.
            using var host = FakeHost.Create(new EngineOptions
            {
                Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot),
                DataFolder = folder,
                Seed = 23,
                LogSinks = [exceptions],

                // The fakes that keep every pulse and event would grow for hours: the soak measures the game.
                Platform = new PlatformServices
                {
                    Ads = new ScriptedAdMediation(),
                    LaunchAnalytics = new FakeLaunchAnalytics(),
                    Device = new FakeDeviceInfo(),
                    Urls = new FakeUrlOpener(),
                    Resources = new FakeResources(),
                },
            }, out var input);
            // The campus as a returning player has it, past the tutorial.
            host.Settings.SetInt("TutorialPassed", 1);
            var campus = host.Scenes.LoadNow("Campus");
            CampusAds.Add(host);
            host.RunFor(0.2);
            // Both setups run after the campus has had 0.2 game seconds, the caller's before the
            // watch's, and ahead of the scripted player's creation.
            setup?.Invoke(host, campus);
            watch?.Setup(host, campus);

            var player = new ScriptedPlayer(host, input);
            var released = 0;
            Messenger.AddListener<StudentBehaviour>(nameof(GameEventName.BedReleased), _ => released++);
            var mostStudents = 0;
            // Negative infinity makes the first frame take a sample, whatever the game time is by
            // then.
            var sampledAt = double.NegativeInfinity;
            // Zero means "not measured yet", both for the one-time check in the handler and for
            // the growth figure.
            long firstMemory = 0;
            var reportAt = ReportEvery;
            // Started after loading and setup, which the wall time therefore leaves out; the
            // forced collections made during play are included.
            var wall = Stopwatch.StartNew();
            player.OnFrame += () =>
            {
                var now = host.Time.GameTime;
                watch?.Frame(host);
                // Counting once per game second spares a search on each frame, but a peak that
                // comes and goes between two samples is missed.
                if (now - sampledAt >= SampleEvery)
                {
                    sampledAt = now;
                    mostStudents = Math.Max(mostStudents, host.FindAll<Student>().Count);
                }

                if (now >= reportAt)
                {
                    // Stepping from the previous mark keeps the reports on multiples of 1800: one
                    // printed at 1800.02 is followed by 3600, not 3600.02.
                    reportAt += ReportEvery;
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  at {0:0.0} game h: wall {1:0.0} s, {2} students and {3} coins out, {4:0.0} MB after a full collection",
                        now / 3600, wall.Elapsed.TotalSeconds, host.FindAll<Student>().Count, host.FindAll<Game.Player.Money>().Count,
                        CollectedMemory() / 1048576.0));
                }

                if (firstMemory == 0 && now >= FirstMinute)
                {
                    firstMemory = CollectedMemory();
                }
            };

            var failed = 0;
            string? firstFailure = null;
            var rounds = 0;
            // The time is checked only between rounds, so the last round is played out and the run
            // may pass gameSeconds; the report prints the time really reached.
            while (host.Time.GameTime < gameSeconds)
            {
                try
                {
                    // Each step is drawn from the joined sequences only after the one before has
                    // run. The order is earning, bedrooms, the watch's own steps if there are any,
                    // then the campus round.
                    foreach (var step in CampusRound.Earn(host).Concat(BedroomRound.Round(host)).Concat(watch?.Round(host) ?? []).Concat(CampusRound.Round(host)))
                    {
                        player.Run(step);
                    }

                    rounds++;
                }
                catch (PlayStepFailed e)
                {
                    // A failed step drops the rest of its round, which is then not counted in
                    // rounds, and the loop starts a new one. Only the first message is kept for
                    // the report.
                    failed++;
                    firstFailure ??= e.Message;
                }
            }

            wall.Stop();
            // Taken after the stopwatch stops, so this collection is not part of the wall time.
            var lastMemory = CollectedMemory();
            // A fraction of the first figure: 100 MB growing to 105 MB gives 0.05, printed as +5.0
            // %. It stays 0 if the run ended before the first minute was measured.
            var growth = firstMemory > 0 ? (double)(lastMemory - firstMemory) / firstMemory : 0;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-44} wall {1:0.0} s for {2:0.0} game h ({3} rounds, {4} failed steps)  exceptions {5} [0]  students alive at most {6}",
                name, wall.Elapsed.TotalSeconds, host.Time.GameTime / 3600, rounds, failed, exceptions.Count, mostStudents));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-44} memory after a full collection: first minute {1:0.0} MB, last {2:0.0} MB, growth {3:+0.0;-0.0} % [<= 10 %]",
                "", firstMemory / 1048576.0, lastMemory / 1048576.0, growth * 100));
            Console.WriteLine("{0,-44} reached: {1}, money {2}, {3} coins left lying ({4} given up as out of reach)", "",
                string.Join(", ", host.FindAll<Zone>().Select(z => z.Owner.Name + " level " + z.Level)), player.Money,
                host.FindAll<Game.Player.Money>().Count(m => !m.IsCollected), player.UnreachableCoins.Count);
            var secretary = host.FindAll<SecretaryBedroomZone>().FirstOrDefault(z => z.Secretary is not null);
            var lost = BedCycleAudit.LostSeats(host);
            var stranded = BedCycleAudit.StrandedStudents(host);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-44} beds: {1} third visits ended, secretary {2}; bench seats lost {3} [0], students stranded {4} [0]",
                "", released, secretary is null ? "not hired" : "level " + secretary.Level, lost.Count, stranded.Count));
            // At most five problems are printed, lost seats before stranded students; the counts
            // above cover them all.
            foreach (var problem in lost.Concat(stranded).Take(5))
            {
                Console.WriteLine("  bed cycle: " + problem);
            }

            foreach (var line in watch?.Report() ?? [])
            {
                Console.WriteLine(line);
            }

            if (firstFailure is not null)
            {
                Console.WriteLine("  first failed step: " + firstFailure);
            }

            if (exceptions.First is not null)
            {
                // Only the first line of the exception text is printed, which leaves out a stack
                // trace on later lines.
                Console.WriteLine("  first exception: " + exceptions.First.Split('\n')[0]);
            }
        }
        finally
        {
            try
            {
                // An IOException here is swallowed so that a locked or missing folder does not
                // hide the run's own outcome.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static long CollectedMemory()
    {
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second frees what they released. Without this, garbage awaiting finalization would count
        // as growth.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
