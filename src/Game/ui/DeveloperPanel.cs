using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Engine.Ui;
using Academy.Game.Services;

namespace Academy.Game.Ui;

/// <summary>
/// A corner panel of developer tools, shown only in a development build (--dev): it shows the simulated
/// advertisements on demand, asks for a rewarded one the way the game's windows do, and reads out the
/// interstitial cooldown. Outside development builds its object switches itself off.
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

        var panel = Element("Panel", Owner, new Vector2(30f, 30f), new Vector2(560f, 530f));
        panel.Owner.Add<Image>().Color = PanelColor;

        AddLabel(panel.Owner, "Title", "DEVELOPER", new Vector2(30f, 450f), 500f, 40f);
        AddLabel(panel.Owner, "Inter Caption", "COOLDOWN", new Vector2(30f, 360f), 270f, 30f);
        var debugView = panel.Owner.Add<InterTimerDebugView>();
        debugView.TextTimer = AddLabel(panel.Owner, "Inter Timer", "", new Vector2(310f, 360f), 100f, 30f);
        debugView.TextIsReady = AddLabel(panel.Owner, "Inter Ready", "", new Vector2(420f, 360f), 110f, 30f);

        AddButton(panel.Owner, "Game Rewarded Button", "REWARDED VIA GAME", new Vector2(30f, 250f), RequestRewarded);
        AddButton(panel.Owner, "Interstitial Button", "SHOW INTERSTITIAL", new Vector2(30f, 140f), () => ShowAdvertisement(AdFormat.Interstitial));
        AddButton(panel.Owner, "Rewarded Button", "SHOW REWARDED", new Vector2(30f, 30f), () => ShowAdvertisement(AdFormat.Rewarded));
    }

    private static Text AddLabel(SceneObject parent, string name, string value, Vector2 position, float width, float fontSize)
    {
        var text = Element(name, parent, position, new Vector2(width, 60f)).Owner.Add<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleLeft;
        text.ReceivesPointer = false;
        return text;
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

    // Through the game's own path: the rules, the ad manager and the mediation, with the analytics report.
    private void RequestRewarded()
    {
        if (MonetizationSystem.Instance is not { } rules)
        {
            Log.Warning("DeveloperPanel: there are no monetisation rules in this scene");
            return;
        }

        rules.TryToShowRewarded(RewardedPlacements.GetMoney, watched => Log.Info("DeveloperPanel: rewarded advertisement watched: " + (watched ? "yes" : "no")));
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
