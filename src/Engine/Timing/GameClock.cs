namespace Engine.Timing;

/// <summary>
/// The clocks of one world. Every value changes only when a frame starts (or, for the fixed
/// values, when a fixed step starts), so all reads in one frame agree. Time is kept in whole
/// <see cref="TimeSpan"/> ticks so that a manual clock adds up exactly.
/// </summary>
public sealed class GameClock : IClock
{
    /// <summary>The fixed step length in seconds: 50 fixed steps per second of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The fixed step length in <see cref="TimeSpan"/> ticks.</summary>
    public const long FixedStepTicks = TimeSpan.TicksPerSecond / 50;

    private float _timeScale = 1f;

    internal long GameTicks;
    internal long UnscaledTicks;
    internal long RealTicks;
    internal long DeltaTicks;
    internal long UnscaledDeltaTicks;
    internal long RealTimeOrigin;

    // The frame's values in seconds, worked out once when its ticks are set: every hook of the frame reads them.
    private float _time;
    private float _deltaTime;
    private float _unscaledDeltaTime;

    /// <summary>Game time (scaled) at the start of this frame, in seconds.</summary>
    public float Time => _time;

    /// <summary>Game time (scaled) at the start of this frame, in seconds, at full precision.</summary>
    public double TimeAsDouble => (double)GameTicks / TimeSpan.TicksPerSecond;

    /// <summary>Game time in <see cref="TimeSpan"/> ticks.</summary>
    public long TimeTicks => GameTicks;

    /// <summary>
    /// Scaled length of this frame in seconds. Inside a fixed step it reads the fixed step
    /// length, so movement written against it does not depend on the frame rate.
    /// </summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>Length of this frame in seconds, not affected by <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Sum of unscaled frame times since start, in seconds.</summary>
    public float UnscaledTime => (float)((double)UnscaledTicks / TimeSpan.TicksPerSecond);

    /// <summary>
    /// Real time since start-up in seconds, read at the start of this frame: monotonic and
    /// independent of the device's clock (it keeps running while game time is scaled or stopped).
    /// </summary>
    public double RealTimeSinceStartup => (double)RealTicks / TimeSpan.TicksPerSecond;

    /// <summary>Real time since start-up in <see cref="TimeSpan"/> ticks.</summary>
    public long RealTimeTicks => RealTicks;

    /// <summary>
    /// How fast game time runs against real time (default 1; 0 stops game time and fixed steps).
    /// A change applies from the next frame.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (float.IsNaN(value) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Frames started since start-up; the first frame reads 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Fixed steps run since start-up; inside a fixed step it counts that step.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Game time of the current fixed step: <see cref="FixedStepCount"/> × 0.02f, in single precision.</summary>
    public float FixedTime => FixedStepCount * FixedDeltaTime;

    /// <summary>True while fixed-step hooks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>The device's calendar clock (only for showing or storing local dates).</summary>
    public IWallClock WallClock { get; internal set; } = new SystemWallClock();

    double IClock.Time => TimeAsDouble;

    /// <summary>Works out the frame's values in seconds from its ticks; called whenever the ticks are set.</summary>
    internal void TicksSet()
    {
        _time = (float)TimeAsDouble;
        _deltaTime = (float)((double)DeltaTicks / TimeSpan.TicksPerSecond);
        _unscaledDeltaTime = (float)((double)UnscaledDeltaTicks / TimeSpan.TicksPerSecond);
    }
}
