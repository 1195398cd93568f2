using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Engine.Ui;

namespace Academy.Game.Ui;

/// <summary>
/// A corner panel of developer tools, shown only in a development build (--dev): it shows the simulated
/// advertisements on demand. Outside development builds its object switches itself off.
/// </summary>
public sealed class DeveloperPanel : Component
{
    private static readonly Color PanelColor = new(0.08f, 0.09f, 0.14f, 0.85f);
    private static readonly Color ButtonColor = new(0.27f, 0.35f, 0.62f);

    protected override void OnCreate()
    {
        if (!Host.IsDevelopmentBuild)
        {
            Owner.SetActive(false);
            return;
        }

        var panel = Element("Panel", Owner, new Vector2(30f, 30f), new Vector2(560f, 330f));
        panel.Owner.Add<Image>().Color = PanelColor;

        var title = Element("Title", panel.Owner, new Vector2(30f, 250f), new Vector2(500f, 60f)).Owner.Add<Text>();
        title.Value = "DEVELOPER";
        title.FontSize = 40f;
        title.Alignment = TextAnchor.MiddleLeft;

        AddButton(panel.Owner, "Interstitial Button", "SHOW INTERSTITIAL", new Vector2(30f, 140f), () => ShowAdvertisement(AdFormat.Interstitial));
        AddButton(panel.Owner, "Rewarded Button", "SHOW REWARDED", new Vector2(30f, 30f), () => ShowAdvertisement(AdFormat.Rewarded));
    }

    private static RectTransform Element(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent).Add<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static void AddButton(SceneObject parent, string name, string label, Vector2 position, Action onClick)
    {
        var rect = Element(name, parent, position, new Vector2(500f, 90f));
        rect.Owner.Add<Image>().Color = ButtonColor;
        rect.Owner.Add<Button>().Click += onClick;
        var text = new SceneObject("Label", rect.Owner).Add<Text>();
        text.Value = label;
        text.FontSize = 36f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.ReceivesPointer = false;
    }

    private void ShowAdvertisement(AdFormat format)
    {
        if (Host.Platform.Ads is SimulatedAdMediation simulated)
        {
            simulated.Preview(format);
        }
        else
        {
            Log.Warning("DeveloperPanel: the advertisement service here cannot show a preview");
        }
    }
}
