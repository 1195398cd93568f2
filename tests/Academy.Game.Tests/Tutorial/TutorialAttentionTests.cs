using Academy.Engine.Diagnostics;
using Academy.Engine.Services;
using Academy.Game.Services;
using Academy.Game.Tests.Support;
using Academy.Game.Tests.Support.Play;
using Academy.TestSupport;

namespace Academy.Game.Tests.Tutorial;

/// <summary>The shipped campus's attention triggers on the road from the start to the desk and on into the first class.</summary>
public sealed class TutorialAttentionTests
{
    private static readonly string[] Zones = ["ATTENTION.CASHIER", "ATTENTION.THEORY1"];

    [Theory]
    [InlineData(true, new[] { "Attention_Cashier" })]
    [InlineData(false, new string[0])]
    public void A_first_run_reports_the_first_trigger_walked_through_once_and_a_passed_tutorial_leaves_them_off(bool freshStart, string[] reported)
    {
        var analytics = new FakeEventAnalytics();
        using var campus = new CampusHost(freshStart: freshStart, platform: new PlatformServices { EventAnalytics = analytics });
        _ = new Engine.Scenes.SceneObject("Analytics", campus.Scene).Add<AnalyticSystem>();
        campus.Host.RunFor(0.3);
        Assert.All(Zones, id => Assert.Equal(freshStart, campus.ById(id).ActiveInTree));
        var player = new ScriptedPlayer(campus.Host, campus.Input);

        // To the desk, into the first class through its door, and back: one report in all.
        player.Run(new GoTo(CampusPlaces.BesideDesk, name: "the desk"),
            new GoTo(CampusPlaces.InTheory1, name: "THEORY 1"),
            new GoTo(CampusPlaces.BesideDesk, name: "the desk again"));

        var sent = analytics.Events.Where(e => e.Parameters.ContainsKey("tutorial_attention")).ToList();
        Assert.Equal(reported, sent.Select(e => e.Name));
        Assert.All(sent, e => Assert.Equal(1, e.Parameters["tutorial_attention"]));
        Assert.Equal(reported.Select(n => "ATTENTION: " + n), campus.LogLines.Texts(LogLevel.Info).Where(t => t.StartsWith("ATTENTION: ", StringComparison.Ordinal)));
        Assert.Equal(freshStart, campus.Host.Settings.HasKey("Attention_Cashier"));
        Assert.False(campus.Host.Settings.HasKey("Attention_Theory1"));

        // The door's trigger, walked through after the one report, went out.
        Assert.False(campus.ById("ATTENTION.THEORY1").ActiveInTree);
    }
}
