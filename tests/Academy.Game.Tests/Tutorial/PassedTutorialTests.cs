/*
 * Starts the campus without a fresh start, reports a Walk action to the handler by hand, and
 * checks that the tutorial stays inactive, raises no finish event and draws neither arrow nor
 * route, while three pads remain active.
 */
using Academy.Game.State;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;

namespace Academy.Game.Tests.Tutorial;

public sealed class PassedTutorialTests
{
    [Fact]
    public void A_passed_tutorial_shows_nothing_counts_nothing_and_leaves_the_pads_offered()
    {
        using var campus = new CampusHost();
        var finished = 0;
        // Subscribed before the frames run, so a finish raised in them would be counted too.
        TutorialHandler.OnFinishTutorialState += _ => finished++;
        campus.Host.RunFor(0.5);
        var tutorial = TutorialPlaces.Tutorial(campus.Host);

        tutorial.OnTutorialStep(TutorialActions.Walk);
        campus.Host.RunFor(0.5);

        Assert.False(tutorial.IsActive);
        Assert.Equal(0, finished);
        Assert.False(campus.ById("TUTORIAL.ARROW").ActiveInTree);
        Assert.False(TutorialPlaces.RouteDrawn(campus.Host));
        Assert.All(new[] { "PAD.CASHIER", "PAD.TH1", "PAD.TH2" }, id => Assert.True(campus.ById(id).Get<UpgradeZone>()!.IsActive, id + " is hidden"));
    }
}
