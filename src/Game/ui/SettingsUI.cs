/*
 * Slides a settings panel in and out and flips three stored switches. OnCreate wires the buttons;
 * OnStart then measures the panel's rest position and the knob's on position, which Show, Hide and
 * the switches aim at, so those must come after it. Show and Hide animate through routines, and
 * the handles of Hide's are kept so that either call can cancel a running hide. A click on a
 * switch goes through Switch, which updates the running game's flag, moves the knob, blends the
 * colour and writes the setting.
 */
using System.Numerics;
using Academy.Engine.Animation;
using Academy.Engine.Data;
using Academy.Engine.Hosting;
using Academy.Engine.Mathematics;
using Academy.Engine.Scenes;
using Academy.Engine.Scheduling;
using Academy.Engine.Ui;
using Academy.Game.Services;
using Academy.Game.State;
using VRAX.Core;

namespace Academy.Game.Ui;

/// <summary>
/// The settings window: vibration, music and sound switches (each stored at once), the two legal pages and the
/// version. Opening and closing are announced so the joystick hides meanwhile.
/// </summary>
public sealed class SettingsUI : Component
{
    public const float SwitchTime = 0.25f;
    public const float FadeTime = 0.5f;
    /// <summary>
    /// Longer than FadeTime, so the image is switched off and the panel deactivated 0.1 s after the
    /// fade and the slide are due to end, not in the middle of them.
    /// </summary>
    public const float HideTime = 0.6f;
    public const float BackgroundAlpha = 0.7f;
    public const float PanelDrop = 2000f;

    [Serialized]
    private Image? _background = null;

    [Serialized]
    private SceneObject? _panel = null;

    [Serialized]
    private Animator? _closeButtonAnimator = null;

    [Serialized]
    private SceneObject? _vibrateSwitcher = null;

    [Serialized]
    private Image? _vibrateSwitcherImage = null;

    [Serialized]
    private SceneObject? _musicSwitcher = null;

    [Serialized]
    private Image? _musicSwitcherImage = null;

    [Serialized]
    private SceneObject? _soundSwitcher = null;

    [Serialized]
    private Image? _soundSwitcherImage = null;

    [Serialized]
    private Color _onColor = new(0.3f, 0.75f, 0.4f);

    [Serialized]
    private Color _offColor = new(0.55f, 0.55f, 0.6f);

    [Serialized]
    private Text? _buildNumber = null;

    [Serialized]
    private Button? _closeButton = null;

    [Serialized]
    private Button? _vibrateButton = null;

    [Serialized]
    private Button? _musicButton = null;

    [Serialized]
    private Button? _soundButton = null;

    [Serialized]
    private Button? _confidentialButton = null;

    [Serialized]
    private Button? _termsOfUseButton = null;

    // What Hide started; a Show within its time stops it, or the reopened window vanishes under the player.
    private readonly List<RoutineHandle> _hiding = [];
    /// <summary>
    /// The vibrate knob's on position, used for the music and sound knobs as well, so the three
    /// must share one local layout with zero midway between on and off.
    /// </summary>
    private Vector3 _onPos;
    private Vector3 _panelPos;
    /// <summary>
    /// False while a switch moves. The three switches share it, so a click on a second one within
    /// SwitchTime is dropped, not queued.
    /// </summary>
    private bool _readyToSwitch = true;

    static SettingsUI() => GameStatics.Register(() =>
    {
        OnDisableVibration = null;
        OnOpenSettings = null;
        OnCloseSettings = null;
    });

    /// <summary>The player switched vibration off.</summary>
    public static event Action? OnDisableVibration;

    public static event Action? OnOpenSettings;

    public static event Action? OnCloseSettings;

    public Color OnColor => _onColor;

    public Color OffColor => _offColor;

    /// <summary>
    /// C# lets only the declaring class invoke an event, so other classes raise it through here;
    /// neither the flag nor the stored setting changes.
    /// </summary>
    public static void RaiseDisableVibration() => OnDisableVibration?.Invoke();

    public void Show()
    {
        StopHiding();
        if (_background is not null)
        {
            // Alpha goes to zero before the image is enabled, so the fade starts from clear and
            // not from whatever alpha was left.
            _background.Color = _background.Color.WithAlpha(0f);
            _background.Enabled = true;
        }

        if (_panel is not null)
        {
            _panel.Transform.LocalPosition = _panelPos - new Vector3(0f, PanelDrop, 0f);
            _panel.SetActive(true);
        }

        // The knobs are placed without motion at each opening, so a flag changed while the window
        // was closed shows correctly.
        PlaceKnob(_vibrateSwitcher, _vibrateSwitcherImage, Flag(SettingsFlag.Vibrate));
        PlaceKnob(_musicSwitcher, _musicSwitcherImage, Flag(SettingsFlag.Music));
        PlaceKnob(_soundSwitcher, _soundSwitcherImage, Flag(SettingsFlag.Sound));
        if (_background is not null)
        {
            StartRoutine(ZeltLibrary.ChangeImageAlpha(_background, BackgroundAlpha, FadeTime));
        }

        if (_panel is not null)
        {
            StartRoutine(ZeltLibrary.LocalSmoothMovement(_panel, _panelPos, FadeTime));
        }

        OnOpenSettings?.Invoke();
    }

    public void Hide()
    {
        // A repeated Hide starts its sequence over; without this the earlier call's deactivation
        // timer would cut the new slide short.
        StopHiding();
        if (_background is not null)
        {
            _hiding.Add(StartRoutine(ZeltLibrary.ChangeImageAlpha(_background, 0f, FadeTime)));
            _hiding.Add(StartRoutine(ZeltLibrary.ChangeImageStatus(_background, false, HideTime)));
        }

        if (_panel is not null)
        {
            _hiding.Add(StartRoutine(ZeltLibrary.LocalSmoothMovement(_panel, _panelPos - new Vector3(0f, PanelDrop, 0f), FadeTime)));
            _hiding.Add(StartRoutine(ZeltLibrary.Deactivate(_panel, HideTime)));
        }

        OnCloseSettings?.Invoke();
    }

    public void OnCloseButtonClick()
    {
        Hide();
        ButtonBools.Click(this, _closeButtonAnimator);
        HapticsManager.Instance?.Medium();
    }

    public void OnButtonDown() => ButtonBools.Press(_closeButtonAnimator, down: true);

    public void OnButtonUp() => ButtonBools.Press(_closeButtonAnimator, down: false);

    public void OnVibrateSwitcherClick() => Switch(SettingsFlag.Vibrate, _vibrateSwitcher, _vibrateSwitcherImage);

    public void OnMusicSwitcherClick() => Switch(SettingsFlag.Music, _musicSwitcher, _musicSwitcherImage);

    public void OnSoundSwitcherClick() => Switch(SettingsFlag.Sound, _soundSwitcher, _soundSwitcherImage);

    public void OnConfidentialButtonClick() => OpenPage(ConsentSettings()?.PrivacyLink);

    public void OnTermsOfUseButtonClick() => OpenPage(ConsentSettings()?.TermsLink);

    protected override void OnCreate()
    {
        Bind(_closeButton, OnCloseButtonClick, OnButtonDown, OnButtonUp);
        Bind(_vibrateButton, OnVibrateSwitcherClick);
        Bind(_musicButton, OnMusicSwitcherClick);
        Bind(_soundButton, OnSoundSwitcherClick);
        Bind(_confidentialButton, OnConfidentialButtonClick);
        Bind(_termsOfUseButton, OnTermsOfUseButtonClick);
    }

    protected override void OnStart()
    {
        // Read from the scene as laid out, so the vibrate knob must stand at its on side and the
        // panel at its open place when this runs.
        _onPos = _vibrateSwitcher?.Transform.LocalPosition ?? Vector3.Zero;
        _panelPos = _panel?.Transform.LocalPosition ?? Vector3.Zero;
        if (_buildNumber is not null)
        {
            _buildNumber.Value = Host.Platform.Version;
        }
    }

    /// <summary>
    /// Handlers add up, so binding the same button twice would run its click twice. Only the close
    /// button passes down and up, which drive its press animation.
    /// </summary>
    private static void Bind(Button? button, Action click, Action? down = null, Action? up = null)
    {
        if (button is null)
        {
            return;
        }

        button.Click += click;
        if (down is not null)
        {
            button.PointerDown += down;
        }

        if (up is not null)
        {
            button.PointerUp += up;
        }
    }

    private void StopHiding()
    {
        foreach (var handle in _hiding)
        {
            StopRoutine(handle);
        }

        _hiding.Clear();
    }

    private void PlaceKnob(SceneObject? knob, Image? image, bool on)
    {
        if (knob is not null)
        {
            knob.Transform.LocalPosition = KnobPos(on);
        }

        // An on switch gets the on colour too, so the window never opens with a colour its flag does not have.
        if (!on && image is not null)
        {
            image.Color = _offColor;
        }
        else if (image is not null)
        {
            image.Color = _onColor;
        }
    }

    /// <summary>
    /// Off mirrors on across the parent's local zero: with on at (40, 5, 0), off is (-40, 5, 0).
    /// </summary>
    private Vector3 KnobPos(bool on) => new(on ? _onPos.X : -_onPos.X, _onPos.Y, _onPos.Z);

    /// <summary>
    /// Flips one flag and shows the change. A missing knob or image skips just its own animation;
    /// the flag and the setting still change.
    /// </summary>
    private void Switch(SettingsFlag flag, SceneObject? knob, Image? image)
    {
        if (!_readyToSwitch)
        {
            return;
        }

        _readyToSwitch = false;
        var on = !Flag(flag);
        SetFlag(flag, on);
        if (knob is not null)
        {
            StartRoutine(ZeltLibrary.LocalSmoothMovement(knob, KnobPos(on), SwitchTime));
        }

        if (image is not null)
        {
            // The blend starts from the colour of the state being left: switching on runs from
            // _offColor to _onColor, switching off the other way.
            StartRoutine(ZeltLibrary.ColorToColor(image, on ? _offColor : _onColor, on ? _onColor : _offColor, SwitchTime, 0f));
        }

        // The enum member's name is the storage key that Flag reads back, so renaming a member
        // loses the player's stored choice.
        Settings.SetInt(flag.ToString(), on ? 1 : 0);
        if (!on && flag == SettingsFlag.Vibrate)
        {
            // Raised after the flag and the setting are written, so a listener that reads them
            // already finds vibration off.
            OnDisableVibration?.Invoke();
        }

        StartRoutine(this.DoAfterSeconds(() => _readyToSwitch = true, SwitchTime));
        HapticsManager.Instance?.Medium();
    }

    // The start-up manager holds the flags while the game runs; without it the stored settings stand in.
    private bool Flag(SettingsFlag flag) => GlobalGameManager.Instance is { } manager
        ? flag switch
        {
            SettingsFlag.Vibrate => manager.Vibrate,
            SettingsFlag.Music => manager.Music,
            _ => manager.Sound,
        }
        : Settings.GetInt(flag.ToString()) == 1;

    /// <summary>
    /// With no manager this does nothing, and the value Switch stores is then the one Flag reads at
    /// the next click.
    /// </summary>
    private static void SetFlag(SettingsFlag flag, bool on)
    {
        if (GlobalGameManager.Instance is not { } manager)
        {
            return;
        }

        switch (flag)
        {
            case SettingsFlag.Vibrate:
                manager.Vibrate = on;
                break;
            case SettingsFlag.Music:
                manager.Music = on;
                break;
            default:
                manager.Sound = on;
                break;
        }
    }

    private UserConsentSettings? ConsentSettings() =>
        Host.Platform.Resources.Load<UserConsentSettings>(UserConsentManager.GDPRSettingsFileName);

    /// <summary>
    /// A consent asset that is not found, or one without the link, arrives here as null and ends in
    /// a warning with no page opened.
    /// </summary>
    private void OpenPage(string? link)
    {
        if (string.IsNullOrEmpty(link))
        {
            Log.Warning("Settings: no address for the page");
            return;
        }

        Host.Platform.Urls.Open(link);
    }

    private enum SettingsFlag
    {
        Vibrate,
        Music,
        Sound,
    }
}
