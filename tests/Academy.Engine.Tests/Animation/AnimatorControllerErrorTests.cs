using Academy.Engine.Data;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Animation;

public class AnimatorControllerErrorTests
{
    [Theory]
    [InlineData("'Transitions': [{'From': 'Idle', 'To': 'Run'}]", "transition from \"Idle\" to \"Run\" between unknown states")]
    [InlineData("'Transitions': [{'To': 'Idle', 'Conditions': [{'Parameter': 'Busy'}]}]", "tests the unknown parameter \"Busy\"")]
    [InlineData("'DefaultState': 'Sleep'", "has no default state \"Sleep\"")]
    public void A_controller_naming_what_it_does_not_have_stops_loading_with_its_file(string layerExtra, string problem)
    {
        using var content = new TempContent();
        content.Write("settings/Walker.json",
            "{'$type': 'AnimatorController', 'Layers': [{'Name': 'Base', 'States': [{'Name': 'Idle'}], " + layerExtra + "}]}");

        var error = Assert.Throws<DataException>(() => content.Load());

        Assert.StartsWith("data/settings/Walker.json:1:1: $: Animator controller \"Walker\": ", error.Message);
        Assert.Contains(problem, error.Message);
    }
}
