using System.Numerics;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Engine.Ui;
using Academy.Game.Rooms;
using Academy.Game.Player;
using Academy.Game.Services;
using Academy.Game.State;
using Quorvel.Lanternhall.Testing;
using VRAX.Core.ObjectsPool;

namespace Academy.Game.Ui;

/// <summary>
/// A corner panel of developer tools, shown only in a development build (--dev): previews of the simulated
/// advertisements, requests through the game's own path (the rules, the ad manager and its gate and
/// cooldown), enrolments for the student gate, an end to the cooldown, the simulated service's failure
/// switches, the gain labels over the player, five coins thrown beside the player, a level-up's stars, the
/// heads-up display's money and stars buttons, the settings window, and readouts of the cooldown and the gate. Above
/// it the test tasks show as buttons, one per task, starting with the instant pay of every pad on offer. Its
/// buttons click, buzz and press like the game's own. Outside development builds its object switches itself off.
/// </summary>
public sealed class DeveloperPanel : Component
{
    public const int StudentsPerEnrolment = 10;
    public const int PopupMoney = 25;
    public const int PopupDiamonds = 5;
    public const int ThrownCoins = 5;
    public const int ThrownCoinValue = 5;

    // Far enough to the side that the coins land outside the player's reach until it walks to them.
    private static readonly Vector3 CoinsOffset = new(3f, 0.5f, 0f);
    public const int LevelStars = 8;
    public const int StarsPerPress = 4;

    /// <summary>Task buttons beyond these, two columns of four, are not shown.</summary>
    public const int ShownTasks = 8;

    private const float Column = 500f;
    private const float Row = 100f;
    private const float PadScanPeriod = 1f;

    private static readonly Color PanelColor = new(0.08f, 0.09f, 0.14f, 0.85f);
    private static readonly Color ButtonColor = new(0.27f, 0.35f, 0.62f);

    private readonly Dictionary<UpgradeZone, TaskForPlayer> _padTasks = [];
    private readonly List<UpgradeZone> _pads = [];
    private Text? _gateText;
    private bool _gateShown;
    private ForFastTesting? _testing;
    private SceneObject? _taskButtons;

    protected override void OnCreate()
    {
        if (!Host.IsDevelopmentBuild)
        {
            Owner.SetActive(false);
            return;
        }

        var panel = Element("Panel", Owner, new Vector2(30f, 30f), new Vector2(1030f, 1000f)).Owner;
        panel.Add<Image>().Color = PanelColor;

        AddLabel(panel, "Title", "DEVELOPER", new Vector2(30f, 920f), 500f, 40f);
        AddLabel(panel, "Inter Caption", "COOLDOWN", new Vector2(30f, 840f), 230f, 30f);
        var debugView = panel.Add<InterTimerDebugView>();
        debugView.TextTimer = AddLabel(panel, "Inter Timer", "", new Vector2(260f, 840f), 100f, 30f);
        debugView.TextIsReady = AddLabel(panel, "Inter Ready", "", new Vector2(370f, 840f), 110f, 30f);
        _gateText = AddLabel(panel, "Gate", "", new Vector2(30f + Column, 840f), 450f, 30f);

        AddButton(panel, "Rewarded Button", "SHOW REWARDED", 0, 0, () => Preview(AdFormat.Rewarded));
        AddButton(panel, "Interstitial Button", "SHOW INTERSTITIAL", 1, 0, () => Preview(AdFormat.Interstitial));
        AddButton(panel, "Game Rewarded Button", "REWARDED VIA GAME", 0, 1, RequestRewarded);
        AddButton(panel, "Game Interstitial Button", "INTERSTITIAL VIA GAME", 1, 1, RequestInterstitial);
        AddButton(panel, "Enrol Button", "ENROL " + StudentsPerEnrolment + " STUDENTS", 0, 2, () => CashierZone.ReportEnrolled(StudentsPerEnrolment));
        AddButton(panel, "Cooldown Button", "END COOLDOWN", 1, 2, EndCooldown);
        AddSwitch(panel, "Fail Displays Button", "FAIL DISPLAYS", 0, 3, ads => ads.FailDisplays = !ads.FailDisplays, ads => ads.FailDisplays);
        AddSwitch(panel, "Not Ready Button", "NOT READY", 1, 3, ads => ads.StayNotReady = !ads.StayNotReady, ads => ads.StayNotReady);
        AddButton(panel, "Money Popup Button", "POPUP +" + PopupMoney, 0, 4, () => Popup<MoneyGettingFlyUI>()?.MoneyAdded(PopupMoney, false));
        AddButton(panel, "Diamond Popup Button", "DIAMOND POPUP +" + PopupDiamonds, 1, 4, () => Popup<DiamondGettingFlyUI>()?.DiamondAdded(PopupDiamonds));
        AddButton(panel, "Coins Button", "THROW " + ThrownCoins + " COINS OF " + ThrownCoinValue, 0, 5, ThrowCoins);
        AddButton(panel, "Level Stars Button", "STARS +" + LevelStars, 1, 5, () => DataHolder.Instance?.AddStars(LevelStars));
        AddButton(panel, "Money Cheat Button", "MONEY +" + GameUI.CheatMoneyAmount, 0, 6, () => Hud()?.ExtraMoney());
        AddButton(panel, "Stars Cheat Button", "STARS +" + StarsPerPress, 1, 6, () => Hud()?.ExtraStars(StarsPerPress));
        AddButton(panel, "Settings Button", "OPEN SETTINGS", 0, 7, () => Host.FindFirst<SettingsUI>()?.Show());

        var tasks = Element("Tasks Panel", Owner, new Vector2(30f, 1050f), new Vector2(1030f, 30f + (ShownTasks / 2) * Row + 70f)).Owner;
        tasks.Add<Image>().Color = PanelColor;
        AddLabel(tasks, "Tasks Title", "TASKS", new Vector2(30f, 30f + (ShownTasks / 2) * Row), 500f, 30f);
        _taskButtons = Element("Task Buttons", tasks, Vector2.Zero, new Vector2(1030f, 30f + (ShownTasks / 2) * Row)).Owner;
        _testing = Owner.Add<ForFastTesting>();
        _testing.OnTasksChanged += ShowTasks;
        CallRepeating(OfferPadTasks, 0f, PadScanPeriod);
    }

    protected override void OnDestroyed()
    {
        if (_testing is not null)
        {
            _testing.OnTasksChanged -= ShowTasks;
        }
    }

    protected override void OnFrame()
    {
        var open = AdManager.Instance?.IsStudentGateOpen ?? false;
        if (_gateText is not null && (open != _gateShown || _gateText.Value.Length == 0))
        {
            _gateShown = open;
            _gateText.Value = open ? "STUDENT GATE OPEN" : "STUDENT GATE CLOSED";
        }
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

    private static Text AddButton(SceneObject parent, string name, string label, int column, int row, Action onClick)
    {
        // Pivoted at the centre, so the press shrinks the button in place.
        var rect = Element(name, parent, new Vector2(30f + column * Column + 235f, 30f + row * Row + 45f), new Vector2(470f, 90f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Owner.Add<Image>().Color = ButtonColor;

        // The panel's buttons answer as the game's own do: a click sound, a medium buzz and a press. The Button
        // comes first, so it takes the click; the press animation has no lock to hold a second tap back.
        var press = rect.Owner.Add<Button>();
        var animation = rect.Owner.Add<PointerButton>();
        animation.AnimationState = ButtonAnimationState.rescalingDownUp;
        press.Click += () =>
        {
            HapticsManager.Instance?.Medium();
            animation.PlaySelectedAnimation();
            onClick();
        };
        rect.Owner.Add<ButtonSound>();
        var text = new SceneObject("Label", rect.Owner).Add<Text>();
        text.Value = label;
        text.FontSize = 32f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.ReceivesPointer = false;
        return text;
    }

    // A failure switch of the simulated service; its label shows the state.
    private void AddSwitch(SceneObject parent, string name, string caption, int column, int row, Action<IAdDeveloperTools> flip, Func<IAdDeveloperTools, bool> state)
    {
        Text? label = null;
        label = AddButton(parent, name, caption + ": OFF", column, row, () =>
        {
            if (Simulated() is { } ads)
            {
                flip(ads);
                label!.Value = caption + (state(ads) ? ": ON" : ": OFF");
            }
        });
    }

    // Every pad on offer gets a task that pays it at once; a paid pad offering its next level gets a new one.
    private void OfferPadTasks()
    {
        if (ForFastTesting.Instance is not { } testing)
        {
            return;
        }

        foreach (var (pad, task) in _padTasks.ToList())
        {
            if (task.IsUpgraded || pad.IsDestroyed || !pad.IsActive)
            {
                _padTasks.Remove(pad);
                testing.RemoveTask(task);
            }
        }

        Host.FindAll(_pads);
        foreach (var pad in _pads)
        {
            if (pad.IsActive && !_padTasks.ContainsKey(pad))
            {
                _padTasks[pad] = testing.CreateTask("PAY " + pad.Owner.Name.ToUpperInvariant(), pad.EDITOR_FastBuy);
            }
        }

        _pads.Clear();
    }

    private void ShowTasks()
    {
        if (_taskButtons is null || ForFastTesting.Instance is not { } testing)
        {
            return;
        }

        foreach (var child in _taskButtons.Transform.Children.ToList())
        {
            Host.Destroy(child.Owner);
        }

        var tasks = testing.Tasks;
        for (var i = 0; i < Math.Min(tasks.Count, ShownTasks); i++)
        {
            var task = tasks[i];
            AddButton(_taskButtons, "Task Button", task.TaskName, i % 2, i / 2, task.Upgrade);
        }
    }

    private void ThrowCoins()
    {
        if (DataHolder.Instance?.PlayerTransform is not { } player)
        {
            Log.Warning("DeveloperPanel: no player to throw coins beside");
            return;
        }

        for (var i = 0; i < ThrownCoins; i++)
        {
            var coin = PoolManager.GetObject("Money", player.Position + CoinsOffset, Quaternion.Identity)?.Get<Money>();
            if (coin is null)
            {
                Log.Warning("DeveloperPanel: the scene has no \"Money\" pool");
                return;
            }

            coin.Initialize(ThrownCoinValue, false);
            coin.EnablePhysicMode();
        }
    }

    private T? Popup<T>() where T : GettingFlyUI => Find<T>();

    private GameUI? Hud() => Find<GameUI>();

    private T? Find<T>() where T : Component
    {
        var found = Host.FindFirst<T>();
        if (found is null)
        {
            Log.Warning("DeveloperPanel: there is no " + typeof(T).Name + " in this scene");
        }

        return found;
    }

    private IAdDeveloperTools? Simulated()
    {
        if (Host.Platform.Ads is IAdDeveloperTools simulated)
        {
            return simulated;
        }

        Log.Warning("DeveloperPanel: the advertisement service here is not the simulated one");
        return null;
    }

    private void RequestRewarded()
    {
        if (MonetizationSystem.Instance is not { } rules)
        {
            Log.Warning("DeveloperPanel: there are no monetisation rules in this scene");
            return;
        }

        rules.TryToShowRewarded(RewardedPlacements.GetMoney, watched => Log.Info("DeveloperPanel: rewarded advertisement watched: " + (watched ? "yes" : "no")));
    }

    // Whether it shows is the ad manager's decision: the gate, the cooldown and a loaded advertisement.
    private void RequestInterstitial()
    {
        if (MonetizationSystem.Instance is not { } rules || AdManager.Instance is not { } ads)
        {
            Log.Warning("DeveloperPanel: there are no monetisation rules or ad manager in this scene");
            return;
        }

        Log.Info("DeveloperPanel: interstitial asked for; gate " + (ads.IsStudentGateOpen ? "open" : "closed")
            + ", cooldown " + (ads.IsInterstitialAvailable ? "over" : "running"));
        rules.ShowInterstitial(InterstitialPlacements.AfterOpen);
    }

    private void EndCooldown()
    {
        if (AdManager.Instance is { } ads)
        {
            ads.DoInterCooldown(0f);
        }
    }

    private void Preview(AdFormat format)
    {
        if (Simulated() is { } ads && !ads.Preview(format))
        {
            Log.Warning("DeveloperPanel: an advertisement is already on screen");
        }
    }
}
