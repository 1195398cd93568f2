/*
 * Exercises the simulation speed panel by clicking its buttons and reading back its two labels,
 * the buttons' Interactable flags and SimulationSpeed.RequiredSpeed. The constructor builds a
 * fresh panel before each test, since xUnit creates a new instance per test, and wires the private
 * fields through Set while the panel is still inactive. Activating the panel comes last, and the
 * tests then drive it through Click.
 */
using System.Reflection;
using Academy.Engine.Ui;
using Academy.Game.Tests.Support;
using VRAX.AgentsAndSystems;

namespace Academy.Game.Tests.Core.AgentsAndSystems;

public sealed class SimulationSpeedUITests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly Button _up;
    private readonly Button _down;
    private readonly Button _play;
    private readonly Button _pause;
    private readonly Text _required;
    private readonly Text _current;
    private readonly SimulationSpeed _speed;

    public SimulationSpeedUITests()
    {
        _up = _t.Add<Button>("Up");
        _down = _t.Add<Button>("Down");
        var play = _t.Object("Play");
        _play = play.Add<Button>();
        var pause = _t.Object("Pause");
        _pause = pause.Add<Button>();
        _required = _t.Add<Text>("Required");
        _current = _t.Add<Text>("Current");

        // Built inactive so the panel's references are in place when it is created, as scene data would have them.
        var panel = _t.Object("Panel");
        panel.SetActive(false);
        _speed = panel.Add<SimulationSpeed>();
        var ui = panel.Add<SimulationSpeedUI>();
        Set(ui, "_upSpeedButton", _up);
        Set(ui, "_downSpeedButton", _down);
        Set(ui, "_playImage", play.Add<Image>());
        Set(ui, "_pauseImage", pause.Add<Image>());
        Set(ui, "_requiredSpeedText", _required);
        Set(ui, "_curSpeedText", _current);
        panel.SetActive(true);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_current_speed_label_follows_every_announced_speed()
    {
        _t.Host.Step(60);

        Assert.Equal("1", _current.Value);
        Click(_pause);
        Assert.Equal("0", _current.Value);
        Click(_play);
        Assert.Equal("1", _current.Value);
    }

    [Fact]
    public void The_speed_buttons_step_the_speed_asked_for_show_it_and_switch_off_at_their_bounds()
    {
        Click(_up);
        Assert.Equal("1.25", _required.Value);

        for (var i = 0; i < 5; i++)
        {
            // With the step of 0.25 that the first click shows, four clicks go from 1.25 to 0.25,
            // so the fifth must leave the value at its lower bound.
            Click(_down);
        }

        Assert.Equal("0.25", _required.Value);
        Assert.Equal((true, false), (_up.Interactable, _down.Interactable));

        // This click reaches a button that is already switched off, and the requested speed must
        // not move.
        Click(_down);
        Assert.Equal(0.25f, _speed.RequiredSpeed);

        Click(_up);
        Assert.Equal((true, true), (_up.Interactable, _down.Interactable));

        // The speed is set without a button here, so the panel has to react to the change itself
        // and not just to its own clicks.
        _speed.SetRequiredSpeed(100f);
        Assert.Equal((false, true), (_up.Interactable, _down.Interactable));
    }

    private static void Click(Button button) => ((IPointerHandler)button).OnPointerClick(new PointerEventData());

    /// <summary>
    /// Fields are found by name at run time. Renaming one in SimulationSpeedUI still compiles, but
    /// GetField then returns null and the constructor throws in both tests.
    /// </summary>
    private static void Set(SimulationSpeedUI ui, string field, object value) =>
        typeof(SimulationSpeedUI).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(ui, value);
}
