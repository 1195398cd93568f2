/*
 * Checks that a mistake in a data file stops loading with a DataException that says where and what
 * it is. Each case writes one bad file beside two good ones, then loads the content and validates
 * it through a host. The message must start with file, line, column and JSON path, and must
 * contain words that describe the fault. The bad text is written out as literals, so adding a
 * space or a line to a case moves the numbers it expects.
 */
using Academy.Engine.Data;
using Academy.Engine.Tests.Support;

namespace Academy.Engine.Tests.Data;

public class DataErrorTests
{
    private const string SceneStart = "{\n  'scene': 'Bad',\n  'objects': [\n";
    private const string SceneEnd = "\n  ]\n}";

    /// <summary>
    /// The column is that of the offending value, not of its key: in the 'Sped' case the key starts
    /// at column 53 and the expected place is 61, where the 1 stands. A duplicate key is the
    /// exception, as 4:19 is the second 'name' itself. It and the missing comma are reported with
    /// the path of the object around them, $.objects[0].
    /// </summary>
    [Theory]
    // invalid JSON: a missing comma
    [InlineData("scenes/bad.json", SceneStart + "    {'name': 'A' 'pos': [0, 0, 0]}" + SceneEnd,
        "data/scenes/bad.json:4:18:", "$.objects[0]", "invalid JSON")]
    [InlineData("scenes/bad.json", SceneStart + "    {'name': 'A', 'components': [{'type': 'Gizmo'}]}" + SceneEnd,
        "data/scenes/bad.json:4:43:", "$.objects[0].components[0].type", "no component type is named \"Gizmo\"")]
    [InlineData("scenes/bad.json", SceneStart + "    {'name': 'A', 'components': [{'type': 'Gadget', 'Sped': 1}]}" + SceneEnd,
        "data/scenes/bad.json:4:61:", "$.objects[0].components[0].Sped", "\"Sped\" is not a field of Gadget")]
    [InlineData("scenes/bad.json", SceneStart + "    {'name': 'A', 'components': [{'type': 'Gadget', 'Speed': 'fast'}]}" + SceneEnd,
        "data/scenes/bad.json:4:62:", "$.objects[0].components[0].Speed", "expected a number")]
    [InlineData("scenes/bad.json", SceneStart + "    {'name': 'A', 'components': [{'type': 'Gadget', 'Target': '@ghost'}]}" + SceneEnd,
        "data/scenes/bad.json:4:63:", "$.objects[0].components[0].Target", "no object has the id \"ghost\"")]
    [InlineData("scenes/bad.json", SceneStart + "    {'id': 'a'},\n    {'id': 'a'}" + SceneEnd,
        "data/scenes/bad.json:5:12:", "$.objects[1].id", "the id \"a\" is used twice")]
    [InlineData("scenes/bad.json", SceneStart + "    {'name': 'A', 'name': 'B'}" + SceneEnd,
        "data/scenes/bad.json:4:19:", "$.objects[0]", "the key \"name\" appears twice")]
    [InlineData("scenes/bad.json", SceneStart + "    {'name': 'A', 'components': [{'type': 'Gadget', 'Config': 'Nope'}]}" + SceneEnd,
        "data/scenes/bad.json:4:63:", "$.objects[0].components[0].Config", "no settings asset is named \"Nope\"")]
    [InlineData("settings/bad.json", "{\n  'Speed': 1\n}",
        "data/settings/bad.json:1:1:", "$", "a settings asset needs a \"$type\"")]
    [InlineData("settings/bad.json", "{\n  '$type': 'GadgetSettings',\n  'Mode': 'Fly'\n}",
        "data/settings/bad.json:3:11:", "$.Mode", "\"Fly\" is not a GadgetMode")]
    [InlineData("templates/bad.json", "{\n  'template': 'Bad',\n  'root': {\n    'components': [{'type': 'Gadget', 'Part': {'Count': 'x'}}]\n  }\n}",
        "data/templates/bad.json:4:57:", "$.root.components[0].Part.Count", "expected a whole number")]
    [InlineData("templates/bad.json", "{\n  'template': 'Bad',\n  'root': {\n    'children': [{'children': [{'template': 'Bad'}]}]\n  }\n}",
        "data/templates/bad.json:4:45:", "$.root.children[0].children[0].template", "the template \"Bad\" contains itself")]
    public void A_bad_file_stops_loading_with_its_place_in_the_message(string file, string json, string location, string path, string words)
    {
        using var content = new TempContent();
        // The settings asset and the scene written first are valid and use each other, so the
        // error has to come from the third file.
        content
            .Write("settings/Fast.json", "{'$type': 'GadgetSettings', 'Speed': 9}")
            .Write("scenes/good.json", "{'scene': 'Good', 'objects': [{'components': [{'type': 'Gadget', 'Config': 'Fast'}]}]}")
            .Write(file, json);

        // Loading and validating both run inside the lambda, so the case passes whichever of the
        // two finds the fault.
        var error = Assert.Throws<DataException>(() =>
        {
            using var t = new TestHost(content: content.Load(typeof(Gadget), typeof(GadgetSettings)));
            t.Host.ValidateContent();
        });

        // The joined prefix fixes the whole layout, for example "data/settings/bad.json:3:11:
        // $.Mode: ".
        Assert.StartsWith(location + " " + path + ": ", error.Message);
        Assert.Contains(words, error.Message);
        // System.Text.Json adds "LineNumber" to its own messages, counted from zero, which would
        // contradict the place given at the start.
        Assert.DoesNotContain("LineNumber", error.Message);
    }
}
