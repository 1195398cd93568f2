/*
 * Draws one card and relays its presses; deciding what a press means is left to the subscriber.
 * Initialize gives the card the number that both press events carry, so it has to run before the
 * first press, and SetData then fills in the picture and reward texts for each opening. A card
 * knows nothing of its neighbours: UpgradeRoomUI outlines one through OnActivate and must call
 * OnDeactivate on the others. A card marked as rewarded also swaps between its reward icon and a
 * waiting icon.
 */
using System.Globalization;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>One skin card of the room upgrade window: its icon previews the skin, its take button chooses it.</summary>
public sealed class UpgradeRoomButton : Component
{
    public const float PopTime = 0.35f;

    [Serialized]
    private Image? _outline = null;

    [Serialized]
    private Image? _roomIcon = null;

    [Serialized]
    private SceneObject? _waitingIcon = null;

    [Serialized]
    private Image? _rewardedIcon = null;

    [Serialized]
    private Animator? _buyButtonAnimator = null;

    [Serialized]
    private Text? _starsCounter = null;

    [Serialized]
    private Text? _moneyKoef = null;

    /// <summary>
    /// Set in the scene. It travels with OnGetPressed to pick the advertisement path, and without
    /// it ShowWaiting does nothing.
    /// </summary>
    [Serialized]
    private bool _isRewardedButton = false;

    // The parts a pointer presses: the icon previews, the take button chooses.
    [Serialized]
    private Button? _lookButton = null;

    [Serialized]
    private Button? _getButton = null;

    private int _buttonNumber;

    public event Action<int>? OnLookPressed;

    public event Action<int, bool>? OnGetPressed;

    public bool IsRewarded => _isRewardedButton;

    public int ButtonNumber => _buttonNumber;

    public bool IsActivated => _outline is { Enabled: true };

    /// <summary>
    /// The waiting state has no field of its own: it is read back from the icon's active flag, and
    /// a card with no waiting icon reads as not waiting.
    /// </summary>
    public bool IsWaiting => _waitingIcon is { SelfActive: true };

    public string? Icon => _roomIcon?.Sprite;

    public string Stars => _starsCounter?.Value ?? "";

    public string MoneyKoef => _moneyKoef?.Value ?? "";

    public void Initialize(int number) => _buttonNumber = number;

    /// <summary>
    /// Missing parts are skipped one by one, and a null icon clears the picture. Rewards of 3 and 2
    /// read "+3" and "x2".
    /// </summary>
    public void SetData(string? icon, int stars, int moneyKoef)
    {
        if (_roomIcon is not null)
        {
            _roomIcon.Sprite = icon;
        }

        if (_starsCounter is not null)
        {
            _starsCounter.Value = "+" + stars.ToString(CultureInfo.InvariantCulture);
        }

        if (_moneyKoef is not null)
        {
            _moneyKoef.Value = "x" + moneyKoef.ToString(CultureInfo.InvariantCulture);
        }

        // The card is reused for every upgrade, so a waiting icon left from an earlier opening is
        // cleared here.
        if (_isRewardedButton)
        {
            OnRewardedButtonReady();
        }
    }

    /// <summary>Colours the icon like its skin, so a card without a picture still shows what it offers.</summary>
    public void SetTint(Color color) => _roomIcon?.Color = color;

    public void OnRewardedButtonNotReady() => ShowWaiting(true);

    public void OnRewardedButtonReady() => ShowWaiting(false);

    public void OnActivate()
    {
        _outline?.Enabled = true;
        if (_roomIcon is not null)
        {
            StartRoutine(ZeltLibrary.PopScale(_roomIcon.Owner, PopTime, true));
        }
    }

    public void OnDeactivate() => _outline?.Enabled = false;

    public void OnLookButtonPressed() => OnLookPressed?.Invoke(_buttonNumber);

    public void OnGetButtonPressed()
    {
        // The event comes before the click animation, so a subscriber may already have started
        // closing the window when Click runs.
        OnGetPressed?.Invoke(_buttonNumber, _isRewardedButton);
        ButtonBools.Click(this, _buyButtonAnimator);
    }

    public void OnButtonDown() => ButtonBools.Press(_buyButtonAnimator, down: true);

    public void OnButtonUp() => ButtonBools.Press(_buyButtonAnimator, down: false);

    protected override void OnCreate()
    {
        _lookButton?.Click += OnLookButtonPressed;
        if (_getButton is not null)
        {
            // Only Click makes the choice; pointer down and up just drive the button's animator.
            _getButton.Click += OnGetButtonPressed;
            _getButton.PointerDown += OnButtonDown;
            _getButton.PointerUp += OnButtonUp;
        }
    }

    private void ShowWaiting(bool waiting)
    {
        // An ordinary card never waits for an advertisement, so its icons stay as the scene set
        // them.
        if (!_isRewardedButton)
        {
            return;
        }

        _waitingIcon?.SetActive(waiting);
        _rewardedIcon?.Enabled = !waiting;
    }
}
