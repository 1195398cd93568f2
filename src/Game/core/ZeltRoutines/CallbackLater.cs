using Academy.Engine.Scenes;

namespace VRAX.Core.ZeltRoutines;

/// <summary>Invokes a callback after its delay; an empty callback is skipped.</summary>
internal sealed class CallbackLater : DelayedAction
{
    private const string NotRun = "action cant start";

    private Action? _callback;
    private Component? _reportTo;
    private string? _caller;

    /// <param name="reportTo">When set, a drop before the callback ran is logged on this component's host.</param>
    /// <param name="caller">Put in front of that log line; kept apart so that building the routine joins no strings.</param>
    public CallbackLater Set(Action? callback, float delay, Component? reportTo = null, string? caller = null)
    {
        _callback = callback;
        _reportTo = reportTo;
        _caller = caller;
        PrepareAction(delay);
        return this;
    }

    protected override void Act() => _callback?.Invoke();

    protected override void Dropped() => _reportTo?.Host.Log.Warning(_caller is null ? NotRun : _caller + " " + NotRun);
}
