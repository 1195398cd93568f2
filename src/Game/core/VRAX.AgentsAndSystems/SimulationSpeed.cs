/*
 * Holds two speeds: the required one, set by the public methods, and the current one, which
 * UpdateSpeed moves towards it in quarter steps as frame times allow. OnStart announces the
 * current speed and schedules UpdateSpeed. Changes of the current speed go out through Announce,
 * to the local event first and then to the message bus. A required speed of 0 stands for paused,
 * so the methods that raise it from 0 call UnPause first.
 */
using Academy.Engine.Data;
using Academy.Engine.Scenes;
using VRAX.Core.Messenger;
using Bus = VRAX.Core.Messenger.Messenger;

namespace VRAX.AgentsAndSystems;

/// <summary>
/// Keeps a simulation speed that follows the speed asked for in quarter steps while frames are fast enough
/// and backs off while they are too slow. It only reports the speed; the engine's time scale is left alone.
/// </summary>
public sealed class SimulationSpeed : Component
{
    /// <summary>
    /// A quarter is exact in binary floating point, so repeated steps gather no rounding error.
    /// </summary>
    private const float Step = 0.25f;

    public int RequiredMinFPS = 30;

    [Serialized]
    private float _updateTime = 0.2f;

    [Serialized]
    private float _requiredSpeed = 1f;

    [Serialized]
    private float _currentSpeed = 0.25f;

    [Serialized]
    private float _maxSpeed = 10f;

    /// <summary>
    /// The longest frame time that still counts as fast enough. A new RequiredMinFPS takes effect
    /// once OnRequiredMinFPSChanged recomputes this; 30 gives about 0.0333 s.
    /// </summary>
    [Serialized]
    private float _requiredDeltaTime = 0.0333f;

    private bool _paused;
    private bool _requiredSpeedIsMax;
    private bool _requiredSpeedIsMin;

    /// <summary>
    /// The empty first handler lets the events be raised without a null check.
    /// </summary>
    public event Action<float> OnSpeedChanged = delegate { };

    public event Action<bool> OnMaxSpeed = delegate { };

    public event Action<bool> OnMinSpeed = delegate { };

    public event Action OnPaused = delegate { };

    public event Action OnUnPaused = delegate { };

    /// <summary>The speed asked for; 0 while paused.</summary>
    public float RequiredSpeed => _requiredSpeed;

    public float CurrentSpeed => _currentSpeed;

    public float MaxSpeed => _maxSpeed;

    public bool Paused => _paused;

    public bool RequiredSpeedIsMax => _requiredSpeedIsMax;

    public bool RequiredSpeedIsMin => _requiredSpeedIsMin;

    public void OnRequiredMinFPSChanged() => _requiredDeltaTime = 1f / RequiredMinFPS;

    /// <summary>
    /// Handlers run before the flag changes, so one that reads Paused still sees the old value. The
    /// speeds are left to the caller.
    /// </summary>
    public void Pause()
    {
        OnPaused();
        Bus.Broadcast(nameof(EventName_VRAXCore.SimulationSpeedPaused));
        _paused = true;
    }

    public void UnPause()
    {
        OnUnPaused();
        Bus.Broadcast(nameof(EventName_VRAXCore.SimulationSpeedUnPaused));
        _paused = false;
    }

    /// <summary>
    /// Sets both speeds to 0 so the stop is immediate instead of waiting for UpdateSpeed to step
    /// down.
    /// </summary>
    public void OnPauseClick()
    {
        _requiredSpeed = 0f;
        _currentSpeed = 0f;
        Announce(0f);
        Pause();
    }

    public void OnPlayClick()
    {
        _requiredSpeed = 1f;
        _currentSpeed = 1f;
        Announce(1f);
        UnPause();
    }

    public void UpRequiredSpeed()
    {
        if (_requiredSpeed == 0f)
        {
            UnPause();
        }

        _requiredSpeed += Step;
        if (_requiredSpeed > _maxSpeed)
        {
            _requiredSpeed = _maxSpeed;
            ReachMax();
        }
        else
        {
            LeaveMin();
        }
    }

    public void DownRequiredSpeed()
    {
        if (_requiredSpeed == 0f)
        {
            return;
        }

        // A quarter is the floor, so slowing down never pauses: from 0.25 the step gives 0, which
        // is put back to 0.25.
        _requiredSpeed -= Step;
        if (_requiredSpeed < Step)
        {
            _requiredSpeed = Step;
            ReachMin();
        }
        else
        {
            LeaveMax();
        }
    }

    public void SetNormalRequiredSpeed()
    {
        if (_requiredSpeed == 0f)
        {
            UnPause();
        }

        _requiredSpeed = 1f;
        if (_requiredSpeedIsMin)
        {
            LeaveMin();
        }
        else
        {
            LeaveMax();
        }
    }

    public void SetRequiredSpeed(float speed)
    {
        if (speed <= 0f)
        {
            // Pause is raised only on the change from running, so repeated zeros send no further
            // events.
            if (_requiredSpeed > 0f)
            {
                Pause();
            }

            _requiredSpeed = 0f;
            return;
        }

        if (_requiredSpeed == 0f)
        {
            UnPause();
        }

        if (speed >= _maxSpeed)
        {
            _requiredSpeed = _maxSpeed;
            if (!_requiredSpeedIsMax)
            {
                ReachMax();
            }
            else
            {
                LeaveMin();
            }

            return;
        }

        // Rounds down to whole quarters: 1.9 gives 7 quarters, or 1.75. A speed below 0.25 gives
        // none and falls through to the minimum.
        var quarters = (int)(speed * 4f);
        if (quarters != 0)
        {
            _requiredSpeed = quarters * Step;
            return;
        }

        _requiredSpeed = Step;
        if (!_requiredSpeedIsMin)
        {
            ReachMin();
        }
        else
        {
            LeaveMax();
        }
    }

    protected override void OnStart()
    {
        Announce(_currentSpeed);
        CallRepeating(UpdateSpeed, _updateTime, _updateTime);
    }

    private void UpdateSpeed()
    {
        var frameTime = Time.FrameTime;
        // Slow frames lower the speed even when it matches the required one. With a limit of
        // 0.0333 s, a 0.04 s frame steps down, one under about 0.02 s may step up, and one between
        // holds a speed that is at or below the required one. That gap keeps the speed from
        // swinging up and down around the limit.
        if (frameTime > _requiredDeltaTime || _currentSpeed > _requiredSpeed)
        {
            // Steps down are taken only from above a quarter.
            if (_currentSpeed > Step)
            {
                _currentSpeed -= Step;
                Announce(_currentSpeed);
            }
        }
        else if (_currentSpeed < _requiredSpeed && frameTime < 0.6f * _requiredDeltaTime)
        {
            _currentSpeed += Step;
            Announce(_currentSpeed);
        }
    }

    private void Announce(float speed)
    {
        OnSpeedChanged(speed);
        Bus.Broadcast(nameof(EventName_VRAXCore.SimulationSpeedChanged), speed);
    }

    /// <summary>
    /// This and the three methods below raise their event only when the flag really changes, and
    /// set the flag first so handlers read the new state.
    /// </summary>
    private void ReachMax()
    {
        if (!_requiredSpeedIsMax)
        {
            _requiredSpeedIsMax = true;
            OnMaxSpeed(true);
        }
    }

    private void LeaveMax()
    {
        if (_requiredSpeedIsMax)
        {
            _requiredSpeedIsMax = false;
            OnMaxSpeed(false);
        }
    }

    private void ReachMin()
    {
        if (!_requiredSpeedIsMin)
        {
            _requiredSpeedIsMin = true;
            OnMinSpeed(true);
        }
    }

    private void LeaveMin()
    {
        if (_requiredSpeedIsMin)
        {
            _requiredSpeedIsMin = false;
            OnMinSpeed(false);
        }
    }
}
