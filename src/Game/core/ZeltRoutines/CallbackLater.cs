namespace VRAX.Core.ZeltRoutines;

internal sealed class CallbackLater(Action? callback, float delay) : DelayedAction(delay)
{
    protected override void Act() => callback?.Invoke();
}
