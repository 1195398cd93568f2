namespace Academy.Engine.Timing;

/// <summary>
/// The host's clock. Game time is scaled and continuous across scenes; a time scale set during a frame
/// applies from the next one.
/// </summary>
public sealed class EngineTime
{
    /// <summary>A deadline is due when the clock is within this of it, so 1/60-s frames hit round beats exactly.</summary>
    public const double Epsilon = 1e-6;

    public const int MaxFixedStepsPerFrame = 16;

    private float _timeScale = 1f;
    private float _frameScale = 1f;
    private float _fixedStep = 0.02f;
    private float _frameTime;

    internal EngineTime(Func<DateTime> utcNow)
    {
        UtcSource = utcNow;
    }

    /// <summary>Seconds this frame takes in game time; the fixed step inside physics steps and trigger calls.</summary>
    public float FrameTime => InFixedStep ? _fixedStep : _frameTime;

    /// <summary>Game time runs at this multiple of real time; 0 holds waits, calls and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Warning?.Invoke("time scale " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " rejected: it must be 0 or more");
                return;
            }

            _timeScale = value;
        }
    }

    /// <summary>Seconds of game time per physics step.</summary>
    public float FixedStep
    {
        get => _fixedStep;
        set => _fixedStep = Math.Max(0.0001f, float.IsFinite(value) ? value : 0.02f);
    }

    /// <summary>Scaled seconds since the application started.</summary>
    public double GameTime { get; private set; }

    /// <summary>How far game time has run into the next physics step, from 0 to 1; drawing blends step poses by it.</summary>
    public float FixedStepFraction => (float)Math.Clamp(FixedAccumulator / _fixedStep, 0.0, 1.0);

    public float RealFrameTime { get; private set; }

    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public float MaxFrameTime { get; set; } = 1f / 3f;

    public int TargetFrameRate { get; set; } = 60;

    public DateTime UtcNow => UtcSource();

    internal Func<DateTime> UtcSource { get; }

    internal bool InFixedStep { get; set; }

    internal double FixedAccumulator { get; set; }

    internal Action<string>? Warning { get; set; }

    internal void BeginFrame(double realDt)
    {
        if (!double.IsFinite(realDt) || realDt <= 0)
        {
            realDt = 1.0 / 60.0;
        }

        var clamped = Math.Min(realDt, MaxFrameTime);
        _frameScale = _timeScale;
        RealFrameTime = (float)realDt;
        RealTime += realDt;
        _frameTime = (float)(clamped * _frameScale);
        GameTime += clamped * _frameScale;
        FixedAccumulator += clamped * _frameScale;
        FrameCount++;
    }
}
