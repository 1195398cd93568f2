using Academy.Engine.Diagnostics;
using Academy.Game.Encounters;

namespace Academy.Game.Tests.Encounters;

/// <summary>The ride offer's loop on the shipped campus: when it starts, where it stands, how it alternates.</summary>
public sealed class RideOfferTests
{
    [Theory]
    [InlineData(true, 180)]
    [InlineData(false, 60)]
    public void The_first_offer_is_a_broom_at_the_nearest_point_after_the_first_delay_of_the_launch(bool firstLaunch, double delay)
    {
        using var s = new RideScene(firstLaunch);
        s.Bedroom.IsOpen = true;
        s.PlaceAt(s.Point("TRANSPORT.T0_WEST") + new System.Numerics.Vector3(2f, 0f, 0f));

        // The room is checked 1 s after the start; the pickup appears 1 s after its show call.
        s.Run(1 + delay + 0.9 - s.Now);
        Assert.False(s.Broom.IsEnable || s.Bus.IsEnable);
        s.Run(0.2);
        Assert.True(s.Broom.IsEnable);
        Assert.False(s.Bus.IsEnable);
        Assert.Equal(s.Point("TRANSPORT.T0_WEST"), s.Broom.Transform.Position);
        Assert.True(s.Campus.ById("TRANSPORT.BROOM.MODEL").ActiveInTree);
        Assert.Equal(0, s.Campus.Host.Settings.GetInt(TransportPlacementManager.FirstShowKey, 1));
        Assert.DoesNotContain(s.Campus.LogLines.Lines, l => l.Level >= LogLevel.Error);
    }
}
