using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Tutorial;

/// <summary>A fresh start plays the whole tutorial on the shipped campus through the joystick, then follows the route to the first class's pad.</summary>
public sealed class TutorialPlayTests
{
    private readonly List<TutorialStates> _finished = [];

    [Fact]
    public void A_fresh_start_walks_serves_teaches_opens_the_second_class_serves_again_and_is_then_led_to_the_first_class_pad()
    {
        using var campus = new CampusHost(freshStart: true);
        var host = campus.Host;
        TutorialHandler.OnFinishTutorialState += _finished.Add;
        host.RunFor(0.3);
        var tutorial = TutorialPlaces.Tutorial(host);
        var arrow = campus.ById("TUTORIAL.ARROW");
        var cashierPad = campus.ById("PAD.CASHIER").Get<UpgradeZone>()!;
        var theory1Pad = campus.ById("PAD.TH1").Get<UpgradeZone>()!;
        var theory2Pad = campus.ById("PAD.TH2").Get<UpgradeZone>()!;
        Assert.True(tutorial.IsActive);
        Assert.True(arrow.ActiveInTree);
        Assert.Equal(campus.ById("CASHIER.RING").Transform.Position, arrow.Transform.Position);
        Assert.False(cashierPad.IsActive || theory1Pad.IsActive || theory2Pad.IsActive);
        var player = new ScriptedPlayer(host, campus.Input);

        player.Run(new GoTo(CampusPlaces.BesideDesk, name: "the desk"));
        Assert.Equal([TutorialStates.WalkAround], _finished);

        player.Run(new StandUntil("serve three applicants", CampusPlaces.DeskRing, () => _finished.Contains(TutorialStates.GoToCass), timeout: 90));
        Assert.Equal(TutorialStates.TeachStudents, tutorial.CurrentTutorialState);
        TutorialPlaces.EarnUntil(player, "teach the first lesson", () => _finished.Contains(TutorialStates.TeachStudents), 120);

        // The second class's pad comes up with the route line running to it from the character.
        player.Run(new WaitUntil("see the second class's pad", () => theory2Pad.IsActive && TutorialPlaces.RouteDrawn(host), timeout: 5));
        Assert.False(cashierPad.IsActive || theory1Pad.IsActive);
        Assert.Equal(theory2Pad.Transform, tutorial.RouteTarget);
        CampusRound.EarnUntil(player, theory2Pad.Price, 120);
        player.Run(new PayPad(theory2Pad, "of the second class"));
        Assert.Contains(TutorialStates.OpenTheory, _finished);
        Assert.False(TutorialPlaces.HasRecord(host), "a save-all ran during the tutorial");

        // Four more applicants to serve end it for good.
        player.Run(new StandUntil("serve four more applicants", CampusPlaces.DeskRing, () => !tutorial.IsActive, timeout: 120));
        Assert.Equal([TutorialStates.WalkAround, TutorialStates.GoToCass, TutorialStates.TeachStudents, TutorialStates.OpenTheory, TutorialStates.GoToCassAfterOpenTheory], _finished);
        Assert.Equal(1, host.Settings.GetInt(TutorialHandler.TutorialPassedKey));
        Assert.False(arrow.ActiveInTree);
        Assert.True(cashierPad.IsActive && theory1Pad.IsActive);

        // Then the route leads to the first class's pad once the money covers it, and saves begin.
        CampusRound.EarnUntil(player, theory1Pad.Price, 180);
        player.Run(new WaitUntil("see the route to the first class's pad", () => TutorialPlaces.RouteDrawn(host), timeout: 0.4));
        Assert.Equal(theory1Pad.Transform, tutorial.RouteTarget);
        player.Run(new WaitUntil("see a save", () => TutorialPlaces.HasRecord(host), timeout: 30));
    }
}
