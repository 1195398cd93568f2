/*
 * Runs the choice of a skin from the moment TheoryClass raises its upgrade event until a card is
 * taken. OnEnterUpgradeTheoryMode stores the class view and its record, fills the cards and slides
 * the panels in; card presses then come back through the events subscribed in OnEnabled. An
 * ordinary card goes straight to Take, while the rewarded one goes through MonetizationSystem and
 * reaches Take only from the OnGetRewardedSkin callback. When no advertisement is ready,
 * RecheckRewardAbility polls and repeats the press. OnStart must have recorded the panels' resting
 * positions before the first slide, since both directions are computed from them.
 */
using System.Globalization;
using System.Numerics;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using Academy.Game.Rooms;
using Academy.Game.Services;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The room upgrade window: opened by a paid theory class upgrade, it shows the new level and a card for each of
/// the level's skins; an icon previews its skin on the room, a take chooses it, and the last card asks for a
/// rewarded advertisement for its richer reward. There is no close button: the window stays until a skin is taken.
/// </summary>
public sealed class UpgradeRoomUI : Component
{
    public const float AnimationTime = 0.7f;
    public const float MinDelayBwLookTime = 0.4f;
    /// <summary>
    /// Longer than AnimationTime (0.84 against 0.7), so a panel's slide has run its time before the
    /// panel is switched off.
    /// </summary>
    public const float PanelsOffDelay = 0.84f;
    public const float FadeTime = 0.231f;
    public const float RecheckDelay = 1f;
    public const string LevelPrefix = "LEVEL ";

    // Each upgrade offers its own row of this many skins.
    public const int SkinsPerLevel = 3;

    [Serialized]
    private UiRaycaster? _raycaster = null;

    [Serialized]
    private Canvas? _canvas = null;

    [Serialized]
    private SceneObject? _upgradeRoomHeaderPanel = null;

    [Serialized]
    private SceneObject? _upgradeRoomButtonsPanel = null;

    [Serialized]
    private Text? _upgradeRoomText = null;

    [Serialized]
    private Text? _upgradeRoomLevelText = null;

    [Serialized]
    private UpgradeRoomButton[] _upgradeButtons = [];

    [Serialized]
    private Image[] _alphaImages = [];

    [Serialized]
    private Text[] _alphaText = [];

    /// <summary>
    /// Added to the header's position and subtracted from the buttons', so the two panels leave in
    /// opposite directions.
    /// </summary>
    [Serialized]
    private Vector3 _hideDistance = new(0f, 1000f, 0f);

    private TheoryClassView? _theoryClass;
    private TheoryData? _theoryData;
    private Vector3 _upgradeRoomHeaderPanelPos;
    private Vector3 _upgradeRoomButtonsPanelPos;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, so the first preview passes the gate at
    /// whatever game time it comes.
    /// </summary>
    private float _lastLookPressedTime = float.NegativeInfinity;
    /// <summary>
    /// Holds a card number, not a skin: Take converts it with SkinFor once the advertisement has
    /// been watched.
    /// </summary>
    private int _lastSkinNumber;
    /// <summary>
    /// True while a rewarded press is waiting for an advertisement; RecheckRewardAbility repeats
    /// the press only if it is still set.
    /// </summary>
    private bool _isWaitingToShowRV;
    private bool _isOpen;

    public bool IsOpen => _isOpen;

    public bool IsWaitingForAd => _isWaitingToShowRV;

    public IReadOnlyList<UpgradeRoomButton> Buttons => _upgradeButtons;

    public string LevelText => _upgradeRoomLevelText?.Value ?? "";

    public Text? Title => _upgradeRoomText;

    /// <summary>The level before the upgrade, as the record holds it while the window is open.</summary>
    private int Level => _theoryData?.Level ?? 1;

    /// <summary>Card <paramref name="button"/>'s skin: each level past the first moves on by a row of skins.</summary>
    public static int SkinFor(int button, int level) => button + (SkinsPerLevel * (level - 1));

    /// <summary>
    /// The record must still hold the level being left. With level 2 the title reads "LEVEL 3",
    /// cards 0 to 2 offer skins 3 to 5, and the rewards come from index 2 of the settings lists.
    /// </summary>
    public void OnEnterUpgradeTheoryMode(TheoryClassSettingsSO settings, TheoryClassView view, TheoryData record)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(record);
        _raycaster?.Enabled = true;
        _isWaitingToShowRV = false;
        _theoryClass = view;
        _theoryData = record;
        _isOpen = true;
        var level = record.Level;
        _upgradeRoomLevelText?.Value = LevelPrefix + (level + 1).ToString(CultureInfo.InvariantCulture);
        Slide(_upgradeRoomHeaderPanel, _upgradeRoomHeaderPanelPos, true);
        Slide(_upgradeRoomButtonsPanel, _upgradeRoomButtonsPanelPos, true);

        // The rewards of the upgrade from this level, the same entry the class grants from.
        for (var k = 0; k < _upgradeButtons.Length; k++)
        {
            var button = _upgradeButtons[k];
            var rewarded = button.IsRewarded;
            var skin = SkinFor(k, level);
            // A skin beyond the icon list gets no picture instead of failing; the tint below can
            // still tell such cards apart.
            var icon = skin >= 0 && skin < settings.UpgradeSkinIcons.Count ? settings.UpgradeSkinIcons[skin] : null;
            button.SetData(
                icon,
                At(rewarded ? settings.RVStarsReward : settings.BaseStarsReward, level),
                At(rewarded ? settings.RVMoneyMultiplier : settings.BaseMoneyMultiplier, level));
            // With no view, or no colour for this skin, the card keeps the tint it already has.
            if (view?.SkinColor(skin) is { } color)
            {
                button.SetTint(color);
            }
        }

        foreach (var image in _alphaImages)
        {
            // The present alpha is the fade's target, so it has to be read before the next line
            // zeroes it.
            var alpha = image.Color.A;
            image.Color = image.Color.WithAlpha(0f);
            StartRoutine(ZeltLibrary.ChangeImageAlpha(image, alpha, FadeTime));
        }

        foreach (var text in _alphaText)
        {
            var alpha = text.Color.A;
            text.Color = text.Color.WithAlpha(0f);
            StartRoutine(ZeltLibrary.ChangeTextAlpha(text, alpha, FadeTime));
        }

        // Goes through the same path as a press, so it outlines the first card, puts its skin on
        // the room and starts the preview gate.
        OnLookButtonPressed(0);
        _canvas?.Enabled = true;
    }

    /// <summary>Previews card <paramref name="number"/>'s skin, unless another preview came less than 0.4 s ago.</summary>
    public void OnLookButtonPressed(int number)
    {
        var now = (float)Time.GameTime;
        // An ignored press does not move the stored time, so quick tapping cannot hold the gate
        // shut: after a preview at 10.0 s, a press at 10.3 is dropped and one at 10.5 passes.
        if (now - _lastLookPressedTime < MinDelayBwLookTime)
        {
            return;
        }

        _lastLookPressedTime = now;
        _theoryClass?.OnChangeSkinRoom(SkinFor(number, Level));
        // Visits every card, so the outline moves from the old one to the new; a number outside
        // the array would clear them all.
        for (var i = 0; i < _upgradeButtons.Length; i++)
        {
            if (i == number)
            {
                _upgradeButtons[i].OnActivate();
            }
            else
            {
                _upgradeButtons[i].OnDeactivate();
            }
        }
    }

    public void OnGetButtonPressed(int number, bool isRewarded)
    {
        // The panels are still visible while they slide out, and a press in that time must not
        // take a second skin.
        if (!_isOpen)
        {
            return;
        }

        _lastSkinNumber = number;
        if (!isRewarded)
        {
            // Drops a pending wait for an advertisement; a recheck already scheduled may still
            // run, but will not repeat the rewarded press.
            _isWaitingToShowRV = false;
            Take(number, false);
            return;
        }

        // A missing service counts the same as an advertisement already on screen or none loaded:
        // the press is remembered and tried again later.
        if (MonetizationSystem.Instance is not { AdIsShowing: false } monetization || AdManager.Instance?.IsRewardedReady() != true)
        {
            _isWaitingToShowRV = true;
            // Cancelling first keeps repeated presses from stacking up several rechecks.
            CancelCall(nameof(RecheckRewardAbility));
            CallLater(RecheckRewardAbility, RecheckDelay);
            if (number >= 0 && number < _upgradeButtons.Length)
            {
                _upgradeButtons[number].OnRewardedButtonNotReady();
            }

            return;
        }

        _isWaitingToShowRV = false;
        monetization.TryToShowRewarded(RewardedPlacements.UpgradeTheory, OnGetRewardedSkin);
    }

    public void RecheckRewardAbility()
    {
        // Reschedules itself every RecheckDelay until a rewarded advertisement is ready, whether
        // or not the window is still open.
        if (AdManager.Instance?.IsRewardedReady() != true)
        {
            CallLater(RecheckRewardAbility, RecheckDelay);
            return;
        }

        if (_upgradeButtons.Length > 0)
        {
            _upgradeButtons[^1].OnRewardedButtonReady();
        }

        if (_isWaitingToShowRV)
        {
            _isWaitingToShowRV = false;
            // Replays the press as the last card's, which is why the rewarded card has to be last.
            // The flag is cleared beforehand because this call sets it again if the advertisement
            // still cannot be shown.
            OnGetButtonPressed(_upgradeButtons.Length - 1, true);
        }
    }

    public void OnGetRewardedSkin(bool watched)
    {
        // An advertisement closed early changes nothing: the window stays open and the player can
        // choose again.
        if (!watched || !_isOpen)
        {
            return;
        }

        if (_theoryData is null)
        {
            Log.Error("OnGetRewardedSkin theory data is null");
            return;
        }

        if (_theoryClass is null)
        {
            Log.Error("OnGetRewardedSkin theory class is null");
            return;
        }

        Take(_lastSkinNumber, true);
    }

    public void OnExitUpgradeTheoryMode()
    {
        // Cleared before the slides start, so presses are refused from this moment and not only
        // once the panels are gone.
        _isOpen = false;
        _raycaster?.Enabled = false;
        Slide(_upgradeRoomHeaderPanel, _upgradeRoomHeaderPanelPos + _hideDistance, false);
        Slide(_upgradeRoomButtonsPanel, _upgradeRoomButtonsPanelPos - _hideDistance, false);
        if (_canvas is not null)
        {
            StartRoutine(ZeltLibrary.DeactivateCanvas(_canvas, AnimationTime));
        }
    }

    protected override void OnCreate()
    {
        for (var i = 0; i < _upgradeButtons.Length; i++)
        {
            // The array position becomes the card's number, and SkinFor turns that number into a
            // skin, so reordering the array changes what each card offers.
            _upgradeButtons[i].Initialize(i);
        }
    }

    protected override void OnEnabled()
    {
        foreach (var button in _upgradeButtons)
        {
            button.OnLookPressed += OnLookButtonPressed;
            button.OnGetPressed += OnGetButtonPressed;
        }

        TheoryClass.OnEnterUpgradeTheoryMode += OnEnterUpgradeTheoryMode;
    }

    protected override void OnDisabled()
    {
        foreach (var button in _upgradeButtons)
        {
            button.OnLookPressed -= OnLookButtonPressed;
            button.OnGetPressed -= OnGetButtonPressed;
        }

        // The event is static and outlives this window; staying subscribed would let an upgrade
        // open a disabled window.
        TheoryClass.OnEnterUpgradeTheoryMode -= OnEnterUpgradeTheoryMode;
    }

    protected override void OnStart()
    {
        // The scene places the panels where they should rest when shown, so these positions are
        // read before the panels are moved out of sight.
        _upgradeRoomHeaderPanelPos = _upgradeRoomHeaderPanel?.Transform.LocalPosition ?? Vector3.Zero;
        _upgradeRoomButtonsPanelPos = _upgradeRoomButtonsPanel?.Transform.LocalPosition ?? Vector3.Zero;
        _upgradeRoomHeaderPanel?.Transform.LocalPosition = _upgradeRoomHeaderPanelPos + _hideDistance;
        _upgradeRoomButtonsPanel?.Transform.LocalPosition = _upgradeRoomButtonsPanelPos - _hideDistance;
        _canvas?.Enabled = false;
    }

    /// <summary>
    /// An index outside the list yields 0, so a level without a configured reward shows "+0" or
    /// "x0".
    /// </summary>
    private static int At(List<int> values, int index) => index >= 0 && index < values.Count ? values[index] : 0;

    // The take shows its skin at once: the preview's gate would leave the last previewed skin on the room.
    private void Take(int number, bool isRewarded)
    {
        // Worked out once, so the skin shown and the skin granted are the same: card 1 at level 2
        // gives 1 + 3 * 1 = 4.
        var skin = SkinFor(number, Level);
        _theoryClass?.OnChangeSkinRoom(skin);
        _theoryClass?.OnGetSkinRoom(skin, isRewarded);
        OnExitUpgradeTheoryMode();
    }

    private void Slide(SceneObject? panel, Vector3 to, bool show)
    {
        if (panel is null)
        {
            return;
        }

        if (show)
        {
            // A panel coming in is activated before its movement starts; one going out stays
            // active until PanelsOffDelay has passed.
            panel.SetActive(true);
        }

        StartRoutine(ZeltLibrary.LocalSmoothMovement(panel, to, AnimationTime));
        if (!show)
        {
            StartRoutine(ZeltLibrary.Deactivate(panel, PanelsOffDelay));
        }
    }
}
