/*
 * Follows coins from the moment they are thrown or taken from a pool until they are collected,
 * paid into the balance and handed back for reuse. Each test builds its own DevCampus, takes coins
 * through Spawn, the developer panel or the engine's pool, and switches on their pick-up sphere or
 * their physics. It then runs frames and reads the coin, the balance in DataHolder or the log.
 * Further tests cover what must not collect a coin or be counted as one.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Engine.Hosting;
using Academy.Engine.Physics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Player;
using Academy.Game.State;
using Academy.Game.Ui;
using Academy.TestSupport;
using VRAX.Core.ObjectsPool;

namespace Academy.Game.Tests.Player;

public sealed class MoneyPickupTests
{
    [Fact]
    public void Coins_thrown_from_the_panel_are_walked_over_fly_in_count_up_over_the_head_and_pay()
    {
        using var campus = new DevCampus();
        var host = campus.Host;
        // The loaded balance is not assumed to be zero, so later checks are made against this
        // start.
        var start = DataHolder.Instance!.MoneyValue;
        var popup = host.FindFirst<MoneyGettingFlyUI>()!;
        var label = popup.Owner.FindChild("Container/Text")!.Get<Text>()!;

        // The desk's pad stands where some coins land: walking over them there would pay into it.
        campus.Host.FindAll<UpgradeZone>().First(p => p.Owner.Name == "Pad Cashier").Disable();
        Assert.True(host.Ui.Pointer.Click(host.FindFirst<DeveloperPanel>()!.Owner.FindChild("Panel/Coins Button")!));
        var coins = campus.ActiveCoins();
        Assert.Equal(DeveloperPanel.ThrownCoins, coins.Count);
        // Noted before collection, because a coin back from the pool must not keep a scale changed
        // on its way in.
        var templateScale = coins[0].Transform.LocalScale;

        // Thrown beside the character, they settle out of its reach.
        host.RunFor(3.5);
        Assert.All(coins, c => Assert.False(c.IsCollected));
        Assert.Equal(start, DataHolder.Instance.MoneyValue);

        var shown = new List<string>();
        // The filter is evaluated lazily, as the loop moves on, so a coin swept up while walking
        // to an earlier one is skipped.
        foreach (var coin in coins.Where(c => !c.IsCollected))
        {
            campus.PlaceAt(coin.Transform.Position);
            for (var frame = 0; frame < 20; frame++)
            {
                // The label is sampled after every single frame so that a value shown only briefly
                // is still recorded.
                host.Step();
                RecordChange(shown, label);
            }
        }

        // The label hangs over the head of the character wherever it walked.
        Assert.Equal(campus.Player.Transform.Position.X, popup.Transform.Position.X, 3);
        Assert.Equal(campus.Player.Transform.Position.Z, popup.Transform.Position.Z, 3);
        Assert.True(popup.Transform.Position.Y > campus.Player.Transform.Position.Y + 2f);

        // Gives the last coins time to fly in and be paid before the balance is compared.
        host.RunFor(1.5);
        RecordChange(shown, label);
        Assert.Equal(start + DeveloperPanel.ThrownCoins * DeveloperPanel.ThrownCoinValue, DataHolder.Instance.MoneyValue);
        Assert.Equal("+25", shown[^1]);
        // No total may come back once it has been replaced, so the label has to count up in one
        // go. The next check is a subset, since coins arriving together may skip a step such as
        // +10.
        Assert.Equal(shown.Distinct(), shown);
        Assert.Subset(new HashSet<string> { "+5", "+10", "+15", "+20", "+25" }, shown.ToHashSet());
        Assert.All(coins, c => Assert.False(c.Owner.ActiveInTree));

        // The pool hands the same copies out again, at the template's size.
        var again = PoolManager.GetObject("Money", campus.Player.Transform.Position + new Vector3(3f, 0.5f, 0f), Quaternion.Identity)!.Get<Money>()!;
        again.Initialize(1, false);
        Assert.Contains(again, coins);
        Assert.Equal(templateScale, again.Transform.LocalScale);
        Assert.DoesNotContain(campus.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The first two rows bracket the delay after physics mode: the sphere is still off at 0.4 s
    /// and has taken the coin by 0.7 s. The third shows that the direct call needs no such wait.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4, false)]
    [InlineData(false, 0.7, true)]
    [InlineData(true, 0.05, true)]
    public void A_coin_at_the_feet_is_taken_only_once_its_pick_up_sphere_is_on(bool collectibleAtOnce, double after, bool taken)
    {
        using var campus = new DevCampus();
        var coin = campus.Spawn(campus.Player.Transform.Position + new Vector3(0f, 0.3f, 0f), 7);
        if (collectibleAtOnce)
        {
            coin.EnableCollectCollider();
        }
        else
        {
            coin.EnablePhysicMode();
        }

        campus.Host.RunFor(after);
        Assert.Equal(taken, coin.IsCollected);
    }

    /// <summary>
    /// The limit is about 6.32. At 6.0 the squared distance is 36, or 36.09 with the height, which
    /// is under 40; at 6.5 it is 42.25, which is over.
    /// </summary>
    [Theory]
    [InlineData(6.0f, true)]
    [InlineData(6.5f, false)]
    public void A_coin_whose_sphere_reaches_the_player_is_taken_only_within_the_square_root_of_forty(float distance, bool taken)
    {
        using var campus = new DevCampus();
        var coin = campus.Spawn(campus.Player.Transform.Position + new Vector3(distance, 0.3f, 0f), 1);
        coin.EnableCollectCollider();
        // A radius of 8 reaches the player in both rows, so the distance rule alone decides the
        // result.
        coin.Owner.GetAll<Collider>().OfType<SphereCollider>().Single(c => c.IsTrigger).Radius = 8f;

        campus.Host.RunFor(0.3);
        Assert.Equal(taken, coin.IsCollected);
    }

    [Fact]
    public void A_coin_pays_its_value_with_every_addition_once_however_long_the_player_stands_in_it()
    {
        using var campus = new DevCampus();
        var start = DataHolder.Instance!.MoneyValue;
        var paid = new List<(int Value, bool Cashier)>();
        Money.OnGetMoney += (value, cashier) => paid.Add((value, cashier));
        var coin = campus.Spawn(campus.Player.Transform.Position + new Vector3(0f, 0.3f, 0f), 4, cashier: true);
        // The addition joins the coin's own value, 4 + 3 = 7, and must arrive as one payment with
        // the cashier flag kept.
        coin.AddCost(3);
        coin.EnableCollectCollider();

        campus.Host.RunFor(3);

        // Three seconds of standing in the coin must leave exactly one entry; a second payment
        // would lengthen the list.
        Assert.Equal([(7, true)], paid);
        Assert.Equal(start + 7, DataHolder.Instance.MoneyValue);
    }

    [Fact]
    public void A_collected_coin_from_the_engine_s_pool_goes_back_to_it_and_is_reused()
    {
        using var campus = new DevCampus();
        var template = campus.Host.Content.Template("Money");
        // This coin comes from the host's own pool, not from PoolManager, so collection has to
        // return it to the pool it came from.
        var coin = campus.Host.Pool.Spawn<Money>(template, campus.Player.Transform.Position + new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        coin.Initialize(2, true);
        coin.EnableCollectCollider();

        campus.Host.RunFor(3);

        Assert.True(coin.Owner.IsParked, "the collected coin was not returned to the pool");
        // Spawning from the same template must give back the very same object, which shows that
        // the coin was parked for reuse and not replaced by a new copy.
        Assert.Same(coin.Owner, campus.Host.Pool.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Heaped_coins_neither_take_each_other_nor_stop_the_player_walking_through()
    {
        using var campus = new DevCampus();
        // Twenty coins 0.05 apart, from x = 4 to 4.95, lie close enough for their spheres to
        // overlap.
        var heap = Enumerable.Range(0, 20)
            .Select(i => campus.Spawn(new Vector3(4f + 0.05f * i, 0.05f, -1f), 1))
            .ToList();
        var entered = new List<Collider>();
        foreach (var coin in heap)
        {
            // The witnesses share one list and are attached before the spheres go on, so the
            // earliest pairing is caught too.
            coin.Owner.Add<TriggerWitness>().Entered = entered;
            coin.EnableCollectCollider();
        }

        campus.Host.RunFor(1);
        Assert.Empty(entered);
        Assert.All(heap, c => Assert.False(c.IsCollected));

        // The player's body leaves the coins' layer out, so settled coins are no wall.
        var body = campus.Player.Get<Body>()!;
        Assert.Equal(0, body.CollisionMask & (1 << GameLayers.Coin));
        // The mask holds the player's bit and no other, which is why overlapping coins do not
        // trigger one another.
        Assert.All(heap, c => Assert.Equal(1 << GameLayers.Player, c.Owner.GetAll<Collider>().Single(x => x.IsTrigger).TriggerMask));
    }

    [Fact]
    public void A_counter_zone_counts_the_waiting_coins_that_enter_it_and_nothing_else()
    {
        using var campus = new DevCampus();
        var zone = new SceneObject("Heap Zone", campus.Host.Scenes.Active);
        zone.Transform.Position = new Vector3(6f, 0.5f, -1f);
        var box = zone.Add<BoxCollider>();
        box.IsTrigger = true;
        // Centred on (6, 0.5, -1), the box covers x 4 to 8, y 0 to 1 and z -3 to 1. The coins at x
        // 5.6, 6.0 and 6.4 are therefore inside, and so is the player later at z 0.7.
        box.Size = new Vector3(4f, 1f, 4f);
        var counter = zone.Add<MoneyCounterZone>();
        var coins = Enumerable.Range(0, 3).Select(i => campus.Spawn(new Vector3(5.6f + 0.4f * i, 0.2f, -1f), 1)).ToList();
        foreach (var coin in coins)
        {
            coin.EnableCollectCollider();
        }

        campus.Host.RunFor(0.2);
        Assert.Equal(3, counter.Counter);
        Assert.True(counter.IsMaximum);
        Assert.True(campus.Log.Contains("IN Counter:3"));

        // The player walking in, just out of the coins' reach, is no coin.
        campus.PlaceAt(new Vector3(6f, 0f, 0.7f));
        campus.Host.RunFor(0.2);
        Assert.Equal(3, counter.Counter);
        Assert.All(coins, c => Assert.False(c.IsCollected));
    }

    /// <summary>
    /// Adds the label's text only while it is visible and differs from the last entry, so the list
    /// holds the sequence of values and not one entry per frame. The count is tested first because
    /// an empty list has no last entry.
    /// </summary>
    private static void RecordChange(List<string> shown, Text label)
    {
        if (label.Owner.ActiveInTree && (shown.Count == 0 || shown[^1] != label.Value))
        {
            shown.Add(label.Value);
        }
    }

    /// <summary>Notes every collider a coin's trigger pairs with.</summary>
    private sealed class TriggerWitness : Component
    {
        public List<Collider> Entered { get; set; } = [];

        protected override void OnTriggerEntered(Collider other) => Entered.Add(other);
    }

    /// <summary>The shipped campus in a development build, its state loaded, the player standing at its start.</summary>
    private sealed class DevCampus : IDisposable
    {
        /// <summary>
        /// A fresh folder for each campus keeps saved state from passing between tests.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "academy-game-test-" + Guid.NewGuid().ToString("N"));

        public DevCampus()
        {
            // The tutorial mark has to be in the data folder before the host is created and loads
            // its state from there.
            Support.CampusHost.MarkTutorialPassed(_folder);
            Host = FakeHost.Create(new EngineOptions
            {
                Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot), DataFolder = _folder, LogSinks = [Log], DevelopmentBuild = true, Seed = 1,
            });
            Host.Scenes.LoadNow("Campus");
            Host.RunFor(0.5);
            Player = Host.FindFirst<Game.Player.Player>()!;
        }

        public EngineHost Host { get; }

        public RecordingLogSink Log { get; } = new();

        public Game.Player.Player Player { get; }

        public List<Money> ActiveCoins() => Host.FindAll<Money>().Where(m => m.Owner.ActiveInTree).ToList();

        /// <summary>
        /// Takes a pooled copy and initialises it each time, since the pool may hand out a coin
        /// that was used before. The pick-up sphere is left for the test to enable.
        /// </summary>
        public Money Spawn(Vector3 position, int cost, bool cashier = false)
        {
            var coin = PoolManager.GetObject("Money", position, Quaternion.Identity)!.Get<Money>()!;
            coin.Initialize(cost, cashier);
            return coin;
        }

        public void PlaceAt(Vector3 position)
        {
            // The height is dropped so that a coin's position can be passed in while the player
            // stays on the floor.
            Player.Transform.Position = position with { Y = 0f };
            Player.Get<Body>()!.Velocity = Vector3.Zero;
        }

        public void Dispose()
        {
            // The host goes first, so that it is no longer using the folder when that is deleted.
            Host.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }
}
