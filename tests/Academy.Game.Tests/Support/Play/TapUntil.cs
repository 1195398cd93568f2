using Academy.Engine.Scenes;

namespace Academy.Game.Tests.Support.Play;

/// <summary>Stands and taps a screen element where it is drawn, again each second it did not answer, until a condition holds.</summary>
public sealed class TapUntil : PlayStep
{
    private const double Retry = 1;

    private readonly SceneObject _element;
    private readonly Func<bool> _done;
    private readonly double _settle;
    private double _since;
    private double _lastTap;

    /// <param name="settle">Seconds to wait before the first tap, while the element's window comes in.</param>
    public TapUntil(SceneObject element, string goal, Func<bool> done, double settle = 0.5, double timeout = 10)
        : base(goal, timeout)
    {
        _element = element ?? throw new ArgumentNullException(nameof(element));
        _done = done;
        _settle = settle;
    }

    public override void Begin(ScriptedPlayer player)
    {
        _since = player.Now;
        _lastTap = double.NegativeInfinity;
    }

    public override bool Advance(ScriptedPlayer player)
    {
        player.Release();
        if (_done())
        {
            return true;
        }

        if (player.Now - _since >= _settle && player.Now - _lastTap >= Retry && player.Tap(_element))
        {
            _lastTap = player.Now;
        }

        return _done();
    }

    public override string State(ScriptedPlayer player) => _element.ActiveInTree ? "the element is on the screen" : "the element is not on the screen";
}
