namespace Academy.Engine.Tweening;

/// <summary>
/// A handle to a running tween. It goes stale when the tween ends (completed, killed, or its target gone);
/// a stale handle does nothing, even after the runner has reused the tween for another.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    public bool IsPlaying => _state is { Alive: true } s && s.Version == _version;

    /// <summary>Stops where it is, without the completion callback.</summary>
    public void Kill()
    {
        if (IsPlaying)
        {
            _state!.Runner.End(_state);
        }
    }

    /// <summary>Jumps to the end value and runs the completion callback.</summary>
    public void Complete()
    {
        if (IsPlaying)
        {
            _state!.Runner.Complete(_state);
        }
    }

    public Tween SetEase(Ease ease)
    {
        if (IsPlaying)
        {
            _state!.Ease = ease;
        }

        return this;
    }
}
