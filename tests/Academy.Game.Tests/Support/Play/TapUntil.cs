using Academy.Engine.Scenes;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Taps a screen button, once a second while it is drawn, until a condition holds.</summary>
public sealed class TapUntil : PlayStep
{
    private const double Retry = 1;

    private readonly Func<SceneObject?> _button;
    private readonly Func<bool> _done;
    private double _lastTap = double.NegativeInfinity;

    public TapUntil(string goal, Func<SceneObject?> button, Func<bool> done, double timeout = 10)
        : base(goal, timeout)
    {
        _button = button;
        _done = done;
    }

    public override void Begin(ScriptedPlayer player) => _lastTap = double.NegativeInfinity;

    public override bool Advance(ScriptedPlayer player)
    {
        player.Release();
        if (_done())
        {
            return true;
        }

        if (player.Now - _lastTap >= Retry && _button() is { } button && player.Tap(button))
        {
            _lastTap = player.Now;
        }

        return _done();
    }

    public override string State(ScriptedPlayer player) => _button() is { } b ? "the button " + b.Name + (b.ActiveInTree ? " is shown" : " is hidden") : "no button";
}
