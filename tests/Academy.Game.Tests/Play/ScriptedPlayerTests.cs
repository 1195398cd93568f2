/*
 * Checks the play steps that longer play tests are built from: walking, paying, filling a ring,
 * collecting coins, closing a level-up window and failing. Each test method gets its own instance
 * of the class, hence a fresh campus and a player with 50 money, the amount the money assertions
 * start from. A step object that a test keeps after running it carries its result, such as Paid or
 * Collected.
 */
using System.Numerics;
using Academy.Engine.Diagnostics;
using Academy.Game.Player;
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.Game.Ui;
using VRAX.Core.ObjectsPool;

namespace Academy.Game.Tests.Play;

/// <summary>The scripted player on the shipped campus, through the joystick and the screen only.</summary>
public sealed class ScriptedPlayerTests : IDisposable
{
    private readonly CampusHost _campus = new();
    private readonly ScriptedPlayer _player;

    public ScriptedPlayerTests()
    {
        _campus.Host.RunFor(0.2);
        _player = new ScriptedPlayer(_campus.Host, _campus.Input);
    }

    public void Dispose() => _campus.Dispose();

    [Fact]
    public void It_walks_around_the_walls_into_the_first_class_and_back_out_to_the_plaza()
    {
        var inClass = new Vector3(-15f, 0f, -10f);
        var plaza = new Vector3(8f, 0f, -26f);

        _player.Run(new GoTo(inClass, timeout: 20, name: "THEORY 1"), new GoTo(plaza, timeout: 20, name: "the plaza"));

        // The distance is measured on the ground with 0.4 of leeway, since a walk ends near its
        // target and not exactly on it.
        Assert.True(ScriptedPlayer.GroundDistance(_player.Position, plaza) <= 0.4f, "the player stands at " + _player.Position);
        Assert.DoesNotContain(_campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void It_pays_the_second_class_pad_until_the_money_runs_out_and_the_pad_keeps_the_rest()
    {
        var pad = _campus.ById("PAD.TH2").Get<UpgradeZone>()!;
        var pay = new PayPad(pad, "TH2");

        _player.Run(pay);

        Assert.False(pay.Paid);
        Assert.Equal(0, _player.Money);
        // Price is what the pad still asks for, not a fixed cost: the starting 50 has gone into it
        // and 10 is left to pay.
        Assert.Equal(10, pad.Price);
    }

    [Fact]
    public void It_stands_in_a_lit_ring_until_the_fill_completes_and_leaves_it_unbroken()
    {
        var ring = CampusPlaces.RingAt(_campus.Host, CampusPlaces.DeskRing)!;
        var (breaks, fills) = (0, 0);
        ring.OnBreakTimer += () => breaks++;
        ring.OnFinishTimer += _ => fills++;
        // Enabled only after both handlers are attached, so that no break or finish of this fill
        // goes uncounted.
        ring.ClearAndEnabled();

        _player.Run(new FillRing(ring, "of the desk", timeout: 10));

        Assert.Equal((0, 1), (breaks, fills));
    }

    [Fact]
    public void It_walks_over_the_coins_lying_about_and_the_money_grows_by_their_value()
    {
        var heap = new Vector3(-3f, 0f, -8f);
        for (var i = 0; i < 6; i++)
        {
            // The coins form a grid of three by two: the remainder gives x offsets -1, 0 and 1,
            // and the integer division gives z offsets 0 and 1. Coin 5 thus lies at (1, 1) from
            // the heap, well inside the collecting radius of 5.
            var coin = PoolManager.GetObject("Money", heap + new Vector3(i % 3 - 1, 0.2f, i / 3), Quaternion.Identity)!.Get<Money>()!;
            coin.Initialize(2, false);
            coin.EnableCollectCollider();
        }

        var collect = new CollectCoins(heap, 5f);
        _player.Run(collect);
        _campus.Host.RunFor(2);

        Assert.Equal(6, collect.Collected);
        // Six coins worth 2 each add 12 to the starting 50.
        Assert.Equal(50 + 12, _player.Money);
    }

    [Fact]
    public void A_level_up_window_is_closed_with_no_thanks_and_the_walk_goes_on()
    {
        var window = _campus.Host.FindFirst<NewLevelUI>()!;
        var target = new Vector3(0f, 0f, 6f);
        var opened = false;
        _player.OnFrame += () =>
        {
            // The window opens from inside a frame, once game time passes 1 s, so that it
            // interrupts the walk. The flag keeps later frames from opening it again.
            if (!opened && _campus.Host.Time.GameTime > 1)
            {
                opened = true;
                window.OnGetNewLevel(1, 25);
            }
        };

        _player.Run(new GoTo(target, timeout: 20));

        Assert.Equal(1, _player.LevelUpsClosed);
        Assert.False(window.IsOpen);
        // The 25 passed to the window is paid out once, even though the window is closed with no
        // thanks.
        Assert.Equal(50 + 25, _player.Money);
    }

    [Fact]
    public void A_step_that_misses_its_goal_fails_naming_it_and_where_the_player_stood()
    {
        // Nothing here earns money, so the condition stays false and the step runs into its
        // timeout. The message puts "could not" before the step's name, which is why step names
        // read as verb phrases.
        var failure = Assert.Throws<PlayStepFailed>(() => _player.Run(new WaitUntil("see the money reach 1000", () => _player.Money >= 1000, timeout: 1)));

        Assert.Contains("could not see the money reach 1000 within 1 s", failure.Message, StringComparison.Ordinal);
        Assert.Contains("money 50", failure.Message, StringComparison.Ordinal);
    }
}
