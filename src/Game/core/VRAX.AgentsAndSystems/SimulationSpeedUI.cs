/*
 * Connects buttons and labels to the SimulationSpeed found on the same object. Clicks travel down
 * to its methods, while its events travel back to update the current speed label and to grey out
 * the button at a reached limit. OnCreate must find the component before OnEnabled can subscribe.
 * Without it the clicks do nothing, and missing buttons or labels are skipped.
 */
using System.Globalization;
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using Academy.Engine.Ui;

namespace VRAX.AgentsAndSystems;

/// <summary>
/// The panel of the simulation speed on the same object: play, pause, faster and slower buttons and the two
/// speed labels. The play and pause buttons are the ones on the objects of the play and pause images.
/// </summary>
public sealed class SimulationSpeedUI : Component
{
    [Serialized]
    private Button? _upSpeedButton = null;

    [Serialized]
    private Button? _downSpeedButton = null;

    [Serialized]
    private Image? _pauseImage = null;

    [Serialized]
    private Image? _playImage = null;

    [Serialized]
    private Text? _requiredSpeedText = null;

    [Serialized]
    private Text? _curSpeedText = null;

    private SimulationSpeed? _simulationSpeed;

    public void OnPlayClick() => _simulationSpeed?.OnPlayClick();

    public void OnPauseClick() => _simulationSpeed?.OnPauseClick();

    public void OnUpSpeedClick()
    {
        if (_simulationSpeed is null)
        {
            return;
        }

        _simulationSpeed.UpRequiredSpeed();
        // The required speed has no change event, so its label is read back after the click, when
        // any limit has been applied.
        ShowRequiredSpeed(_simulationSpeed);
    }

    public void OnDownSpeedClick()
    {
        if (_simulationSpeed is null)
        {
            return;
        }

        _simulationSpeed.DownRequiredSpeed();
        ShowRequiredSpeed(_simulationSpeed);
    }

    public void OnCurSpeedChanged(float speed)
    {
        if (_curSpeedText is not null)
        {
            // The invariant culture keeps the decimal point the same in every locale, as in 0.25.
            _curSpeedText.Value = speed.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnMaxSpeed(bool reached)
    {
        SetInteractable(_upSpeedButton, !reached);
        // The speed cannot be at both limits, so reaching the top frees the slower button. Leaving
        // the top says nothing about the bottom and changes only the faster button.
        if (reached)
        {
            SetInteractable(_downSpeedButton, true);
        }
    }

    public void OnMinSpeed(bool reached)
    {
        SetInteractable(_downSpeedButton, !reached);
        if (reached)
        {
            SetInteractable(_upSpeedButton, true);
        }
    }

    protected override void OnCreate()
    {
        _simulationSpeed = Owner.Get<SimulationSpeed>();
        Bind(_upSpeedButton, OnUpSpeedClick);
        Bind(_downSpeedButton, OnDownSpeedClick);
        // A missing image or button yields null here, which Bind ignores.
        Bind(_playImage?.Owner.Get<Button>(), OnPlayClick);
        Bind(_pauseImage?.Owner.Get<Button>(), OnPauseClick);
    }

    // Added again on every enabling and never taken off; each listener only sets state, so repeats do no harm.
    protected override void OnEnabled()
    {
        if (_simulationSpeed is null)
        {
            return;
        }

        _simulationSpeed.OnSpeedChanged += OnCurSpeedChanged;
        _simulationSpeed.OnMaxSpeed += OnMaxSpeed;
        _simulationSpeed.OnMinSpeed += OnMinSpeed;
    }

    private static void Bind(Button? button, Action click)
    {
        if (button is not null)
        {
            button.Click += click;
        }
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>
    /// Takes the component as a parameter so that callers do the null check once, before they
    /// change the speed.
    /// </summary>
    private void ShowRequiredSpeed(SimulationSpeed speed)
    {
        if (_requiredSpeedText is not null)
        {
            _requiredSpeedText.Value = speed.RequiredSpeed.ToString(CultureInfo.InvariantCulture);
        }
    }
}
