/*
 * Drives a single pad from PadRig through its offers without a campus manager deciding them.
 * Enable offers the pad, Disable takes it away, Show brings it up at once and TryToShowOnCamera
 * asks for a camera flight. The tests look at the labels, the scale of the "Container" child, the
 * trigger collider and the rig's recorded spends. The times matter, since the trigger opens later
 * than the pad appears.
 */
using System.Numerics;
using Academy.Engine.Physics;
using Academy.Engine.Rendering;
using Academy.Engine.Scenes;
using Academy.Game.State;
using Academy.Game.Tests.Ui;

namespace Academy.Game.Tests.State;

public sealed class UpgradeZoneOfferTests : IDisposable
{
    private readonly PadRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private UpgradeZone Pad => _rig.Pad;

    private Transform Container => Pad.Owner.FindChild("Container")!.Transform;

    private Collider Trigger => Pad.Get<Collider>()!;

    private string Label(string child) => Pad.Owner.FindChild("Container/" + child)!.Get<WorldText>()!.Text;

    /// <summary>
    /// The level is part of the title only for upgrades, as in "LEVEL 2" and "SPEED3"; the opening
    /// kinds show a plain name and are offered at level 0.
    /// </summary>
    [Theory]
    [InlineData(UpgradeZoneType.OpenTheory, 0, "THEORY CLASS")]
    [InlineData(UpgradeZoneType.UpgradeTheory, 2, "LEVEL 2")]
    [InlineData(UpgradeZoneType.UpgradeTeacher, 3, "SPEED3")]
    [InlineData(UpgradeZoneType.OpenTroll, 0, "BATHROOM")]
    public void An_offer_shows_its_kinds_title_and_icon_and_its_price_and_a_second_offer_changes_nothing(UpgradeZoneType type, int level, string title)
    {
        Assert.Equal(EnableState.Enable, Pad.Enable(type, 1234, level, ResourceType.Beans));
        // Type, price, level and currency all differ from the first offer, so any value taken over
        // would show in the checks below. WasEnable tells the caller that the pad was already on
        // offer.
        Assert.Equal(EnableState.WasEnable, Pad.Enable(UpgradeZoneType.OpenPotion, 99, 7, ResourceType.Diamonds));

        Assert.Equal((type, 1234, ResourceType.Beans), (Pad.Type, Pad.Price, Pad.PriceType));
        Assert.Equal(title, Label("Title"));
        Assert.Equal("1234", Label("Price"));
        Assert.Equal(type.ToString(), Pad.Owner.FindChild("Container/Icon")!.Get<MeshRenderer>()!.Material.Name);
    }

    /// <summary>
    /// Each row makes two offers, so 2 means a flight for each and 0 means none. The theory flag
    /// governs OpenTheory but not UpgradeTheory, which flies with both flags off. UpgradeTeacher
    /// needs the teacher flag, and the skip flag silences both offers, not just the first.
    /// </summary>
    [Theory]
    [InlineData(UpgradeZoneType.OpenBedroom, true, true, false, 2)]
    [InlineData(UpgradeZoneType.OpenTheory, true, true, false, 2)]
    [InlineData(UpgradeZoneType.OpenTheory, false, true, false, 0)]
    [InlineData(UpgradeZoneType.UpgradeTeacher, true, false, false, 0)]
    [InlineData(UpgradeZoneType.UpgradeTheory, false, false, false, 2)]
    [InlineData(UpgradeZoneType.OpenBedroom, true, true, true, 0)]
    public void Offers_ask_for_the_camera_flight_by_the_pads_kind_and_flags_and_the_compass_for_an_offered_pad(
        UpgradeZoneType type, bool theory, bool teacher, bool skipFirst, int flights)
    {
        Fields.Set(Pad, "_isNeedToShowTheoryUpgradeZone", theory);
        Fields.Set(Pad, "_isNeedToShowTeacherUpgradeZone", teacher);
        Fields.Set(Pad, "_isNeedSkipToShowFirstTime", skipFirst);
        var shown = new List<Transform>();
        UpgradeZone.OnOpenUpgradeZone += shown.Add;

        Pad.Enable(type, 100, 0, ResourceType.Beans);
        // Without this the next Enable would find the pad already offered and change nothing, so
        // the second flight could not be counted.
        Pad.Disable();
        Pad.Enable(type, 100, 0, ResourceType.Beans);
        Assert.Equal(flights, shown.Count);
        Assert.All(shown, t => Assert.Same(Pad.Transform, t));

        shown.Clear();
        Pad.TryToShowOnCamera();
        // A flight asked for here targets the container, while those from Enable target the pad
        // itself. On a pad taken away the call adds nothing, so the count stays at one.
        Assert.Same(Container, Assert.Single(shown));
        Pad.Disable();
        Pad.TryToShowOnCamera();
        Assert.Single(shown);
    }

    [Fact]
    public void An_offer_pops_in_and_opens_its_trigger_after_three_seconds_while_a_shown_pad_opens_it_at_once()
    {
        _rig.SetMoney(100_000);
        // Money and player are in place before the offer, so only the closed trigger can hold the
        // payment back.
        _rig.StandOnPad();
        Assert.Equal(Vector3.Zero, Container.LocalScale);
        Assert.False(Trigger.Enabled);

        Pad.Enable(UpgradeZoneType.OpenBedroom, 5000, 0, ResourceType.Beans);
        _rig.Host.RunFor(0.35);
        Assert.Equal(Vector3.One, Container.LocalScale);
        // Now 2.9 s after the offer and still closed; the 0.2 s below pass the three-second mark
        // and the first payment arrives.
        _rig.Host.RunFor(2.55);
        Assert.False(Trigger.Enabled);
        Assert.Empty(_rig.Spends);
        _rig.Host.RunFor(0.2);
        Assert.NotEmpty(_rig.Spends);

        Pad.Disable();
        Assert.False(Trigger.Enabled);
        _rig.Host.RunFor(0.35);
        Assert.Equal(Vector3.Zero, Container.LocalScale);

        // Show skips the three-second wait: the trigger is on before any frame has run, while the
        // scale still needs its pop.
        Pad.Show();
        Assert.True(Trigger.Enabled);
        Assert.True(_rig.NextTick(6), "the shown pad took nothing from the player standing on it");
        _rig.Host.RunFor(0.35);
        Assert.Equal(Vector3.One, Container.LocalScale);

        // Shown once more while the player pays, it keeps the player on it.
        Pad.Show();
        Assert.True(_rig.NextTick());
    }

    [Fact]
    public void A_pad_taken_away_before_its_trigger_came_on_stays_closed()
    {
        _rig.SetMoney(100_000);
        _rig.StandOnPad();
        Pad.Enable(UpgradeZoneType.OpenBedroom, 5000, 0, ResourceType.Beans);
        // One second into the wait. The three seconds after Disable carry the clock past the
        // moment at which the trigger would have opened, so a delayed opening left running would
        // be caught.
        _rig.Host.RunFor(1.0);
        Pad.Disable();
        _rig.Host.RunFor(3.0);

        Assert.False(Trigger.Enabled);
        Assert.Empty(_rig.Spends);
        // The player stood there all along but never entered an open trigger, so no exit is
        // reported either.
        Assert.Empty(_rig.Exits);
    }

    [Fact]
    public void Scaling_by_camera_shrinks_the_pad_away_and_pops_it_back_to_its_own_size()
    {
        Pad.ScaleByCamera();
        // Just before the smallest point, hence the check for under 0.1 and not for zero. By 1.19
        // s the pad has to be back at exactly its own size.
        _rig.Host.RunFor(0.39);
        Assert.True(Pad.Transform.LocalScale.X < 0.1f, "the pad is at " + Pad.Transform.LocalScale);
        _rig.Host.RunFor(0.8);

        Assert.Equal(Vector3.One, Pad.Transform.LocalScale);
        Assert.Contains(_rig.Walker.Campus.LogLines.Lines, l => l.Text == "UpgradePad scaled by camera");
    }
}
