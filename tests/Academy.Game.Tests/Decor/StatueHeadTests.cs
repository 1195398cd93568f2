/*
 * Tests how a statue's head picks a yaw and turns towards it, using a bare host with a head and a
 * player object. Two theories check the angle arithmetic directly; the third steps the host and
 * reads the head's rotation. The Range helper writes the head's private limits, and each test that
 * depends on them sets them first.
 */
using System.Numerics;
using Academy.Game.Rooms;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.Decor;

/// <summary>An opened statue's head turning after the player within its yaw range.</summary>
public sealed class StatueHeadTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly StatueHead _head;
    private readonly Engine.Scenes.SceneObject _player;

    public StatueHeadTests()
    {
        _head = _t.Add<StatueHead>("Head");
        _player = _t.Object("Player");
        Fields.Set(_head, "_player", _player.Transform);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A reversed range runs through 0, so 300 to 60 takes in both 330 and 10. Outside it the
    /// expected yaw is the minimum: 100 gives 300.
    /// </summary>
    [Theory]
    [InlineData(300f, 60f, true, 10f, 10f)]
    [InlineData(300f, 60f, true, 330f, 330f)]
    [InlineData(300f, 60f, true, 100f, 300f)]
    [InlineData(90f, 270f, false, 180f, 180f)]
    [InlineData(90f, 270f, false, 30f, 90f)]
    [InlineData(90f, 270f, false, 300f, 270f)]
    public void The_target_yaw_follows_the_player_inside_the_range_and_clamps_outside(float min, float max, bool reversed, float playerYaw, float expected)
    {
        const float Offset = 5f;
        Range(min, max, reversed, Offset);
        // The offset is added after clamping: a player at 30 in the range 90 to 270 gives 90 + 5 =
        // 95.
        Assert.Equal(expected + Offset, _head.TargetYaw(playerYaw, 0f), 3);
    }

    /// <summary>
    /// From 90 to 300 is 210 forwards, so the head goes 150 back. An exact half turn counts as
    /// positive.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, 300f, -150f)]
    public void The_head_turns_the_short_way_round(float from, float to, float turn) =>
        Assert.Equal(turn, StatueHead.ShortestTurn(from, to), 3);

    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void An_active_head_turns_a_twentieth_of_the_way_each_frame_only_while_the_player_is_within_30_units(float distance, bool turns)
    {
        Range(0f, 360f, false, 0f);
        // Straight along X is a yaw of 90, measured from Z.
        _player.Transform.Position = new Vector3(distance, 0f, 0f);
        _t.Host.Step();
        // A step before activation must leave the head still, even with the player near.
        Assert.Equal(0f, _head.Transform.EulerAngles.Y, 3);

        _head.Activate();
        _t.Host.Step();
        Assert.Equal(turns ? 90f * StatueHead.TurnShare : 0f, _head.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, _head.Transform.EulerAngles.X, 3);
    }

    private void Range(float min, float max, bool reversed, float offset)
    {
        Fields.Set(_head, "_minAngle", min);
        Fields.Set(_head, "_maxAngle", max);
        Fields.Set(_head, "_reversedCheck", reversed);
        Fields.Set(_head, "_offset", offset);
    }
}
