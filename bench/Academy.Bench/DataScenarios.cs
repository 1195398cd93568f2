/*
 * Builds a host paired with a template, ready to be instantiated repeatedly by a timer. One
 * scenario writes a generated JSON card to a temporary content folder and loads it through the
 * catalog, so the template comes from parsed data; the other takes a template from the game's own
 * content. The seed is fixed in both.
 */
using System.Globalization;
using System.Text;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Game;

namespace Academy.Bench;

/// <summary>Hosts and templates for the cost of building objects from data.</summary>
public static class DataScenarios
{
    private const int Rows = 6;

    /// <summary>
    /// A shop card of 20 objects: a canvas root, a frame, a title and six rows of a button with an icon and a
    /// label, every component carrying a few authored values.
    /// </summary>
    public static (EngineHost Host, Template Template) TwentyObjects()
    {
        var rows = new StringBuilder();
        for (var i = 0; i < Rows; i++)
        {
            // Rows step down 70 units and are 60 tall, leaving gaps of 10: row 0 sits at -60 and
            // row 5 at -410. Invariant formatting keeps the minus sign valid JSON under any
            // culture.
            var y = (-60 - i * 70).ToString(CultureInfo.InvariantCulture);
            // The comma goes before every row but the first, so the joined text fits inside a JSON
            // array with no trailing comma. With two dollar signs, only doubled braces interpolate
            // and single ones stay literal JSON.
            rows.Append(i == 0 ? "" : ",").Append(CultureInfo.InvariantCulture, $$"""
                {"name": "Row {{i}}", "components": [
                  {"type": "RectTransform", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "AnchoredPosition": [0, {{y}}], "SizeDelta": [360, 60]},
                  {"type": "Image", "Color": "#e9e1d1"}, {"type": "Button"}],
                 "children": [
                  {"name": "Icon", "components": [
                    {"type": "RectTransform", "AnchorMin": [0, 0.5], "AnchorMax": [0, 0.5], "AnchoredPosition": [30, 0], "SizeDelta": [48, 48]},
                    {"type": "Image", "Sprite": "Coin", "Type": "Filled", "FillMethod": "Radial360", "FillAmount": 0.75, "ReceivesPointer": false}]},
                  {"name": "Label", "components": [
                    {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [-80, -8], "AnchoredPosition": [30, 0]},
                    {"type": "Text", "Value": "Item {{i}}", "AutoSize": true, "MinSize": 12, "MaxSize": 32, "Color": "#2e2748", "Alignment": "MiddleLeft", "ReceivesPointer": false}]}
                 ]}
                """);
        }

        // The rows are spliced in after the title, as its siblings under the frame.
        var json = $$"""
            {"template": "Card", "root": {"name": "Card", "components": [{"type": "Canvas", "SortOrder": 5}, {"type": "UiRaycaster"}],
             "children": [
              {"name": "Frame", "components": [
                {"type": "RectTransform", "SizeDelta": [400, 520]}, {"type": "Image", "Color": "#f6f1e7"}],
               "children": [
                {"name": "Title", "components": [
                  {"type": "RectTransform", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "Pivot": [0.5, 1], "SizeDelta": [360, 40]},
                  {"type": "Text", "Value": "Shop", "FontSize": 30, "Color": "#2e2748", "Alignment": "MiddleCenter"}]},
                {{rows}}
               ]}
             ]}
            }
            """;

        var root = Directory.CreateTempSubdirectory("academy-bench-");
        try
        {
            // The file goes in a "templates" subfolder, and its "template" value is the name
            // looked up below.
            Directory.CreateDirectory(Path.Combine(root.FullName, "templates"));
            File.WriteAllText(Path.Combine(root.FullName, "templates", "Card.json"), json);
            var host = new EngineHost(new EngineOptions { Seed = 7, Content = ContentCatalog.Load(root.FullName, new TypeRegistry()) });
            return (host, host.Content.Template("Card"));
        }
        finally
        {
            // Runs after the return values are evaluated, so the catalog is loaded and the
            // template fetched before the folder goes. It also runs when loading throws, leaving
            // no folder behind.
            root.Delete(recursive: true);
        }
    }

    /// <summary>The shipped consent window, on the game's own content.</summary>
    public static (EngineHost Host, Template Template) ConsentWindow()
    {
        var host = new EngineHost(new EngineOptions { Seed = 7, Content = GameSetup.LoadContent(GameSetup.DefaultDataRoot) });
        return (host, host.Content.Template("ConsentWindow"));
    }
}
