/*
 * Moves the player around the desk and checks when the seat counter shows, what it reads and how
 * it stands. The constructor takes the counter from the campus, reads its private container and
 * text, and puts the player at the desk point, where the counter is hidden. PlaceAndWait is the
 * usual way to change between hidden and shown; tests of the text call it first, because a hidden
 * counter does not change its text.
 */
using System.Numerics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Tests.Player;
using Academy.Game.Ui;

namespace Academy.Game.Tests.Ui;

public sealed class StudentsCountUITests : IDisposable
{
    /// <summary>
    /// The point distances are measured from; the canvas hangs above it.
    /// </summary>
    private static readonly Vector3 Desk = new(0f, 0f, -4f);

    private readonly PlayerRig _rig = new();
    private readonly StudentsCountUI _counter;
    private readonly SceneObject _container;
    private readonly Text _text;

    public StudentsCountUITests()
    {
        _counter = _rig.Campus.ById("STUDENTS_COUNTER").Get<StudentsCountUI>()!;
        _container = Fields.Get<SceneObject>(_counter, "_container");
        _text = Fields.Get<Text>(_counter, "_txtCount");
        _rig.PlaceAt(Desk.X, Desk.Z);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Squared, 3.3 gives 10.89 and 3.6 gives 12.96, so the two cases lie on either side of the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(3.3f, false)]
    [InlineData(3.6f, true)]
    public void The_squared_distance_to_the_desk_point_decides_within_the_axis_thresholds(float distance, bool shown)
    {
        // Diagonal, so each axis stays far inside its own threshold of 12.
        var d = distance / MathF.Sqrt(2f);
        PlaceAndWait(Desk.X + d, Desk.Z - d);

        Assert.Equal(shown, _counter.IsShown);
        Assert.Equal(shown, _container.SelfActive);
        // Zero or full scale also proves that the pop animation has run to its end.
        Assert.Equal(shown ? Vector3.One : Vector3.Zero, _container.Transform.LocalScale);
    }

    [Fact]
    public void Coming_back_to_the_desk_pops_the_counter_away()
    {
        PlaceAndWait(Desk.X, Desk.Z + 6f);
        Assert.True(_counter.IsShown);

        PlaceAndWait(Desk.X + 1f, Desk.Z);
        Assert.False(_counter.IsShown);
        Assert.Equal(Vector3.Zero, _container.Transform.LocalScale);
    }

    [Fact]
    public void Numbers_received_while_hidden_show_at_the_next_show()
    {
        // Past the load, where the seat registry announces the first class's seats.
        _rig.Campus.Host.RunFor(1.0);
        _counter.UpdateCounterWithDelay(1, 3, 0f);
        _counter.UpdateCounterWithDelay(2, 5, 0.5f);
        // While hidden, neither the immediate nor the delayed update touches the text, and no call
        // is left waiting. Only the numbers are kept.
        Assert.Equal("0/0", _text.Value);
        Assert.False(_counter.IsCallPending("UpdateCounter"));

        PlaceAndWait(Desk.X - 8f, Desk.Z);
        // The later pair wins: 5 seats with 2 free read as 3 taken.
        Assert.Equal("3/5", _text.Value);
    }

    /// <summary>
    /// Taken is total minus free and never drops below zero: 5 free of 3 would give -2 but reads
    /// "0/3".
    /// </summary>
    [Theory]
    [InlineData(1, 3, "2/3")]
    [InlineData(0, 4, "4/4")]
    [InlineData(3, 3, "0/3")]
    [InlineData(5, 3, "0/3")]
    public void A_shown_counter_reads_taken_over_total_at_once(int free, int total, string text)
    {
        PlaceAndWait(Desk.X - 8f, Desk.Z);

        _counter.UpdateCounterWithDelay(free, total, 0f);

        Assert.Equal(text, _text.Value);
    }

    [Fact]
    public void A_delayed_update_changes_the_text_after_the_delay_and_repeated_numbers_change_nothing()
    {
        PlaceAndWait(Desk.X - 8f, Desk.Z);
        _counter.UpdateCounterWithDelay(2, 3, 0f);
        Assert.Equal("1/3", _text.Value);

        _counter.UpdateCounterWithDelay(2, 3, 0.5f);
        // The same numbers as before are dropped at once, so not even a delayed call is queued.
        Assert.False(_counter.IsCallPending("UpdateCounter"));

        _counter.UpdateCounterWithDelay(1, 3, 0.5f);
        Assert.Equal("1/3", _text.Value);
        Assert.True(_counter.IsCallPending("UpdateCounter"));
        // The checks at 0.45 s and 0.55 s enclose the delay of 0.5 s.
        _rig.Campus.Host.RunFor(0.45);
        Assert.Equal("1/3", _text.Value);
        _rig.Campus.Host.RunFor(0.1);
        Assert.Equal("2/3", _text.Value);
    }

    [Fact]
    public void The_counter_turns_the_camera_way_over_the_desk()
    {
        PlaceAndWait(Desk.X - 8f, Desk.Z);

        var canvas = _container.Parent!;
        Assert.True(canvas.Get<Canvas>()!.IsWorldSpace);
        Assert.Equal(Desk + new Vector3(0f, 3.2f, 0f), canvas.Transform.Position);
        // A dot product near 1 means that both rotations are almost the same, so the canvas is
        // parallel to the camera's view and not aimed at its position.
        Assert.True(Quaternion.Dot(_rig.Campus.Host.MainCamera!.Transform.Rotation, canvas.Transform.Rotation) > 0.9999f);
        Assert.Empty(_rig.Campus.LogLines.Texts(Engine.Diagnostics.LogLevel.Error));
    }

    /// <summary>Puts the player down and waits for a refresh and the whole scale animation.</summary>
    private void PlaceAndWait(float x, float z)
    {
        _rig.PlaceAt(x, z);
        // The distance is looked at only once per refresh, so the wait covers one full delay, then
        // the animation, and 0.1 s to spare.
        _rig.Campus.Host.RunFor(StudentsCountUI.RefreshDelay + StudentsCountUI.AnimationTime + 0.1);
    }
}
