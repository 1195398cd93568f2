/*
 * Translates the cleaner's movement and cleaning events into animator flags. While enabled it
 * listens to the mover for walking and to the secretary for cleaning, which begins when its
 * behaviour becomes Clean and ends when the desk is finished.
 */
using Academy.Engine.Animation;
using Academy.Engine.Scenes;

namespace Academy.Game.Agents;

/// <summary>The library cleaner's walk and its wand cast while it cleans.</summary>
public sealed class SecretaryLibraryAnimator : Component
{
    public const string WalkState = "Walk";
    public const string StopCleanState = "StopLevitate";
    public const string CleanState = "Magic_Cast_1_Start";

    private SecretaryLibrary? _secretary;
    private SecretaryLibraryMover? _mover;
    private Animator? _animator;
    private Action? _onMove;
    private Action? _onStay;
    private Action? _onStartCleaning;
    private Action? _onFinishClean;

    protected override void OnCreate()
    {
        _secretary = Get<SecretaryLibrary>();
        _mover = Get<SecretaryLibraryMover>();
        _animator = Get<Animator>();
        // Stored once because -= removes only an equal delegate; writing the lambda again in
        // OnDisabled would leave the first one subscribed.
        _onMove = () => _animator?.SetBool(WalkState, true);
        _onStay = () => _animator?.SetBool(WalkState, false);
        _onStartCleaning = OnStartCleaning;
        _onFinishClean = () => _animator?.SetBool(StopCleanState, true);
    }

    protected override void OnEnabled()
    {
        _mover?.ListenToWalk(_onMove, _onStay);
        if (_secretary is not null)
        {
            _secretary.OnStartCleaning += _onStartCleaning;
            _secretary.OnFinishClean += _onFinishClean;
        }
    }

    protected override void OnDisabled()
    {
        _mover?.StopListeningToWalk(_onMove, _onStay);
        if (_secretary is not null)
        {
            _secretary.OnStartCleaning -= _onStartCleaning;
            _secretary.OnFinishClean -= _onFinishClean;
        }
    }

    private void OnStartCleaning()
    {
        // The flag is still true from the previous desk, so it is cleared before the cast starts.
        _animator?.SetBool(StopCleanState, false);
        _animator?.Play(CleanState, 0, 0f);
    }
}
