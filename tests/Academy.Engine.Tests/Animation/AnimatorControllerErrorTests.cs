/*
 * Checks that a faulty animator controller stops content loading with a DataException that points
 * to the file and the fault. Each test writes one settings file to temporary content and loads it,
 * without starting a host.
 */
using Academy.Engine.Data;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Animation;

public class AnimatorControllerErrorTests
{
    /// <summary>
    /// A fragment of a layer's JSON, joined into the theory cases so that the only fault is the
    /// part added after it.
    /// </summary>
    private const string Idle = "'States': [{'Name': 'Idle'}]";

    [Theory]
    [InlineData(Idle + ", 'Transitions': [{'From': 'Idle', 'To': 'Run'}]", "transition from \"Idle\" to \"Run\" between unknown states")]
    [InlineData(Idle + ", 'Transitions': [{'To': 'Idle', 'Conditions': [{'Parameter': 'Busy'}]}]", "tests the unknown parameter \"Busy\"")]
    [InlineData(Idle + ", 'DefaultState': 'Sleep'", "has no default state \"Sleep\"")]
    [InlineData("'States': [{'Name': 'Idle', 'Length': 0}]", "the state \"Idle\" needs a positive length")]
    public void A_controller_naming_what_it_does_not_have_stops_loading_with_its_file(string layer, string problem)
    {
        using var content = new TempContent();
        content.Write("settings/Walker.json", "{'$type': 'AnimatorController', 'Layers': [{'Name': 'Base', " + layer + "}]}");

        var error = Assert.Throws<DataException>(() => content.Load());

        // Faults in how the controller's parts fit together are reported at the root of the file,
        // 1:1 and "$", and name the controller.
        Assert.StartsWith("data/settings/Walker.json:1:1: $: Animator controller \"Walker\": ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_state_naming_a_pose_the_game_does_not_know_stops_loading_at_that_field()
    {
        using var content = new TempContent();
        content.Write("settings/Walker.json", "{'$type': 'AnimatorController', 'Layers': [{'Name': 'Base', 'States': [{'Name': 'Idle'}, {'Name': 'Go', 'Pose': 'Wlak'}]}]}");

        var error = Assert.Throws<DataException>(() => content.Load());

        Assert.StartsWith("data/settings/Walker.json:", error.Message);
        // An unreadable value is reported at its own path instead; the index 1 is the second
        // state, as the first is valid.
        Assert.Contains("Layers[0].States[1].Pose", error.Message);
        Assert.Contains("\"Wlak\" is not a AnimatorPose", error.Message);
    }
}
