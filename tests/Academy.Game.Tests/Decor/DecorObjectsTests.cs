/*
 * Tests decorations that open as their rings are completed, and the manager that keeps one open
 * flag for each. A DecorRig builds the decorations in code; a test may store a record first, then
 * calls Load, completes rings through the rig and reads the flags back from disk. Flags and
 * decorations are matched by position in the manager's list. The statue test puts its own
 * decoration into that list, and the Raise helper fires ring events that have no public way in.
 */
using Academy.Engine.Animation;
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Game.Rooms;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Decor;

/// <summary>Decorations and their manager on a bare host: loading the flags, completing rings, opening and saving.</summary>
public sealed class DecorObjectsTests
{
    /// <summary>
    /// Missing flags count as closed and surplus ones are ignored: with four stored flags and three
    /// decorations, the fourth changes nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"IsOpen\":[true]}", new[] { true, false, false })]
    [InlineData("{}", new[] { false, false, false })]
    [InlineData("{\"IsOpen\":[false,true,false,true]}", new[] { false, true, false })]
    public void A_record_shorter_or_longer_than_the_list_loads_every_decoration_and_opening_one_saves_it(string stored, bool[] loadedOpen)
    {
        using var rig = new DecorRig(1, 1, 1);
        rig.Store(stored);
        rig.Load();

        Assert.Equal(loadedOpen, rig.Decors.Select(d => d.IsOpen).ToArray());
        // A ring is offered exactly while its decoration is closed, so the expected values are the
        // flags turned round.
        Assert.Equal(loadedOpen.Select(open => !open).ToArray(), rig.Decors.Select(d => d.Zones[0].IsActive).ToArray());
        Assert.Equal(new List<string>(), rig.T.Logged(LogLevel.Error));

        DecorRig.CompleteRing(rig.Decors[2]);
        var saved = rig.Saved()!;
        Assert.True(rig.Decors[2].IsOpen);
        // Starting from true, false, false, opening the last gives true, false, true. Take(3) lets
        // the saved list be longer than the decorations, as it may be after the four-flag record.
        Assert.Equal(loadedOpen.Take(2).Append(true), saved.Take(3));
    }

    [Fact]
    public void A_fresh_manager_loads_all_closed_and_writes_nothing_until_a_ring_is_done()
    {
        using var rig = new DecorRig(2, 1);
        rig.Load();
        Assert.All(rig.Decors, d => Assert.All(d.Zones, z => Assert.True(z.IsActive)));
        // An explicit Save with no change since loading must not create a record, which is why
        // Saved gives null and not a row of false flags.
        rig.Manager.Save();
        Assert.Null(rig.Saved());
    }

    [Fact]
    public void Three_rings_enable_progress_animators_from_the_last_down_and_all_of_them_on_opening()
    {
        using var rig = new DecorRig(3);
        rig.Load();
        var decor = rig.Decors[0];
        var progress = DecorRig.Progress(decor);

        DecorRig.CompleteRing(decor);
        // Rings are completed from the first up, animators from the last down: after one of three
        // rings, two remain and the animator at index 2 runs.
        Assert.Equal(new[] { false, false, true }, progress.Select(a => a.Enabled));
        // ZoneCount is the number of rings still to do, DoneZones the number completed; together
        // they stay at 3.
        Assert.Equal((2, 1, false), (decor.ZoneCount, decor.DoneZones, decor.IsOpen));
        DecorRig.CompleteRing(decor);
        Assert.Equal(new[] { false, true, true }, progress.Select(a => a.Enabled));
        DecorRig.CompleteRing(decor);
        Assert.All(progress, a => Assert.True(a.Enabled));
        Assert.Equal((0, 3, true), (decor.ZoneCount, decor.DoneZones, decor.IsOpen));
        Assert.All(decor.Zones, z => Assert.False(z.IsActive));
    }

    [Fact]
    public void One_ring_of_three_marks_the_decoration_open_and_the_next_run_loads_it_fully_open()
    {
        using var rig = new DecorRig(3, 1);
        var finished = new List<DecorInteractiveObject>();
        DecorInteractiveObject.OnFinishOpenDecor += finished.Add;
        rig.Load();
        DecorRig.CompleteRing(rig.Decors[0]);
        Assert.Equal([rig.Decors[0]], finished);
        // The flag is saved as true after the first ring, although two rings of this decoration
        // are still to be done.
        Assert.Equal(new[] { true, false }, rig.Saved());

        // Loading again stands for the next run. The rig flushes the queued writes first, so the
        // manager reads the record just saved.
        rig.Load();
        var decor = rig.Decors[0];
        Assert.True(decor.IsOpen);
        // A loaded open flag counts all three rings as done, since the record does not hold how
        // many were completed.
        Assert.Equal(3, decor.DoneZones);
        Assert.All(decor.Zones, z => Assert.False(z.IsActive));
        Assert.All(DecorRig.Progress(decor), a => Assert.True(a.Enabled));
    }

    [Fact]
    public void An_always_open_decoration_offers_no_ring_and_a_decoration_outside_the_list_changes_nothing()
    {
        // The flag is set in the configure callback because the rig runs the first frame before
        // its constructor returns.
        using var rig = new DecorRig([1], decors => Fields.Set(decors[0], "_alwaysOpen", true));
        var stranger = rig.Decoration<DecorInteractiveObject>("Stranger", 1);
        // The stranger was made after the rig's own first frame, so it needs this step to get one.
        rig.T.Host.Step();
        rig.Load();
        Assert.False(rig.Decors[0].Zones[0].IsActive);

        DecorRig.CompleteRing(stranger);
        // No record at all shows that the manager ignored a decoration it does not list.
        Assert.Null(rig.Saved());
    }

    [Fact]
    public void A_missing_decoration_is_logged_and_the_others_load()
    {
        using var rig = new DecorRig(1, 1);
        // The empty slot keeps its place, so the second decoration still reads the second flag.
        Fields.Set(rig.Manager, "_decorObjects", new[] { null!, rig.Decors[1] });
        rig.Store("{\"IsOpen\":[true,true]}");
        rig.Load();
        Assert.Contains(rig.T.Logged(LogLevel.Error), l => l.EndsWith(" not initialized!", StringComparison.Ordinal));
        Assert.True(rig.Decors[1].IsOpen);
    }

    [Fact]
    public void Zone_events_become_the_decoration_events_and_stop_when_it_is_disabled()
    {
        using var rig = new DecorRig(1);
        var events = new List<string>();
        DecorInteractiveObject.OnStartOpenDecor += () => events.Add("start");
        DecorInteractiveObject.OnBreakOpenDecor += () => events.Add("break");
        var zone = rig.Decors[0].Zones[0];
        Raise(zone, nameof(InteractionZone.OnStartTimer));
        Raise(zone, nameof(InteractionZone.OnBreakTimer));
        // Disabling must drop the subscriptions: the start raised after it may not add a third
        // entry.
        rig.Decors[0].Enabled = false;
        Raise(zone, nameof(InteractionZone.OnStartTimer));
        Assert.Equal(["start", "break"], events);
    }

    /// <summary>
    /// The first number is the rings completed, or for a decoration loaded open the rings it must
    /// report. The last case completes none by hand and still expects three candles and three done
    /// rings.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, false, 1)]
    [InlineData(3, true, 3)]
    public void A_statue_lights_a_candle_and_lifts_its_cloth_per_ring_and_an_open_one_counts_every_ring(int rings, bool loadedOpen, int candlesLit)
    {
        using var rig = new DecorRig();
        var statue = rig.Decoration<InteractiveStatue>("Statue", 3);
        var candles = Enumerable.Range(0, 3).Select(i => DecorRig.Child(statue.Owner, "Candle " + i)).ToArray();
        foreach (var candle in candles)
        {
            // The candles start dark, so each one found active later was lit by the statue.
            candle.SetActive(false);
        }

        var cloth = DecorRig.Animator(statue.Owner, "Cloth");
        Fields.Set(statue, "_candleContainers", candles);
        Fields.Set(statue, "_fabricAnimator", cloth);
        // The rig was made without decorations, so the statue becomes the manager's whole list and
        // takes the first flag.
        Fields.Set(rig.Manager, "_decorObjects", new DecorInteractiveObject[] { statue });
        rig.T.Host.Step();
        if (loadedOpen)
        {
            rig.Store("{\"IsOpen\":[true]}");
        }

        rig.Load();
        for (var i = 0; i < rings && !loadedOpen; i++)
        {
            DecorRig.CompleteRing(statue);
        }

        Assert.Equal(candlesLit, candles.Count(c => c.SelfActive));
        Assert.Equal(rings > 0, cloth.Enabled);
        Assert.Equal(rings, statue.DoneZones);
        // All rings are on only when nothing was completed or loaded; a single finished ring
        // already makes this false.
        Assert.Equal(!loadedOpen && rings == 0, statue.Zones.All(z => z.IsActive));
    }

    private static void Raise(InteractionZone zone, string name)
    {
        // An event can be invoked only inside its own class, but a field-like event keeps its
        // handlers in a private field of the same name. Giving the event its own add and remove
        // would take that field away and break this helper. With no handlers the field is null and
        // nothing happens.
        var field = typeof(InteractionZone).GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        ((Action?)field.GetValue(zone))?.Invoke();
    }
}
