/*
 * Builds the benchmark scenes one after another, times them and prints a result row for each. The
 * top-level calls fix the order of the rows; each goes through Run, RunInstances or RunSoak, which
 * first compares the name with the filter and only then builds a host. Run times frames of a host,
 * RunInstances times creating and destroying one template, and RunSoak leaves both the host and
 * the printing to SoakScenario. The bracketed targets are only printed beside the figures, so a
 * missed one changes neither the run nor the exit code.
 */
using System.Globalization;
using Academy.Bench;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// The first argument without leading dashes picks benchmarks by part of their name, ignoring case;
// later ones are ignored. For example, "physics" keeps the rows whose names contain it.
var filter = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "";
var quick = args.Contains("--quick");

Console.WriteLine("Academy benchmarks (Release build, one thread); targets in brackets");
Console.WriteLine();
Run("engine: empty frame", () => EngineScenarios.BusyComponents(0));
foreach (var n in new[] { 100, 1000 })
{
    Run($"engine: {n} busy components", () => EngineScenarios.BusyComponents(n), n == 1000 ? "[alloc 0]" : "");
}

Run("physics: 1000 moving trigger bodies", () => EngineScenarios.BusyComponents(1000, withLogic: false), "[< 1000 us, alloc 0]");
Run("ui: 200 elements, moving and pressing pointer", UiScenarios.FullFrame, "[< 200 us, alloc 0]");
Run("navigation: 100 agents walking the campus", () => NavigationScenarios.CampusWalkers(100), "[< 500 us, alloc 0]");
Run("navigation: 1000 agents walking the campus", () => NavigationScenarios.CampusWalkers(1000), "[< 4000 us, alloc 0]");
Run("students: 200 walking and queuing", () => StudentScenarios.WalkingAndQueuing(200), "[< 1500 us, alloc 0]");
Run("physics: 2000 statics, quiet", () => CampusScenarios.StaticChurn(2000, churn: false));
// The target is a ratio to the quiet row just above, so a filter must let both rows through for
// the comparison to be made.
Run("physics: 2000 statics, a spawn and a despawn", () => CampusScenarios.StaticChurn(2000, churn: true), "[<= 1.2 x quiet]");
Run("campus: 300 pooled figures over 2000 statics", () => CampusScenarios.PooledCrowd(300, 2000));
Run("physics: 150 heaped coins, triggers seeing only the player's layer", () => CoinScenarios.HeapedCoins(150), "[< 1000 us]");
Run("campus: 150 of the game's coins heaped beside the player", () => CoinScenarios.CampusHeap(150), "[< 1000 us]");
Run("campus: the player walking a square by keys", PlayerScenarios.CampusWalk, "[< 100 us, alloc as the idle campus]");
Run("zones: 50 interaction zones, the player filling one", () => ZoneScenarios.CampusRings(50));
Run("pads: the player paying on a pad", PadScenarios.PlayerPaying);
Run("tutorial: the route line following a moving player", TutorialScenarios.RouteFollowingPlayer);
Run("storage: save-all of 40 records (main thread)", () => StorageScenarios.SaveAll(40), "[< 1000 us]");
Run("core: 1000 running timed animations", () => ZeltScenarios.RunningAnimations(1000), "[alloc 0]");
Run("routines: 300 agents, a timed animation and a delayed call every 2 s", () => RoutineScenarios.BusyAgents(300), "[alloc 0]");
RunInstances("data: instantiate and destroy a 20-object template", DataScenarios.TwentyObjects);
RunInstances("data: instantiate and destroy the consent window", DataScenarios.ConsentWindow);
// Quick mode shortens only this soak, from 14400 to 1200 game seconds; the two below keep their
// 1800.
RunSoak("soak: the scripted player, 4 game hours", quick ? 20 * 60 : 4 * 3600);
RunSoak("soak: four bedrooms and secretaries, 30 game min", 30 * 60, BedCycleSetup.OpenBedroomsAndHire);
RunSoak("soak: the library and its cleaner, 30 game min", 30 * 60, watch: new LibraryCleanerWatch());

void Run(string name, Func<Academy.Engine.Hosting.EngineHost> build, string target = "")
{
    // The check comes before build is called, so a filtered benchmark costs no scene loading.
    if (!name.Contains(filter, StringComparison.OrdinalIgnoreCase))
    {
        return;
    }

    using var host = build();
    var stats = FrameTimer.Measure(host, quick ? 60 : 600, quick ? 120 : 1200);
    Console.WriteLine(stats.Format(name) + (target.Length > 0 ? "  " + target : ""));
}

void RunInstances(string name, Func<(Academy.Engine.Hosting.EngineHost Host, Academy.Engine.Data.Template Template)> build)
{
    if (!name.Contains(filter, StringComparison.OrdinalIgnoreCase))
    {
        return;
    }

    // The host comes inside a tuple, so it is taken out first and then given to the using block
    // for disposal.
    var (host, template) = build();
    using (host)
    {
        var stats = InstanceTimer.Measure(host, template, quick ? 200 : 2000, quick ? 400 : 4000);
        Console.WriteLine(stats.Format(name, "instance"));
    }
}

void RunSoak(string name, double gameSeconds, Action<Academy.Engine.Hosting.EngineHost, Academy.Engine.Scenes.Scene>? setup = null, ISoakWatch? watch = null)
{
    if (name.Contains(filter, StringComparison.OrdinalIgnoreCase))
    {
        SoakScenario.Run(name, gameSeconds, setup, watch);
    }
}
