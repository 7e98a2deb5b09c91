namespace Engine;

/// <summary>
/// The frame loop's clock. Real elapsed time comes from a <see cref="TimeProvider"/> (the system's,
/// or a hand-driven one in tests); game time is real time times <see cref="TimeScale"/>.
/// Fixed steps of <see cref="FixedDeltaTime"/> are accumulated from scaled time.
/// </summary>
public sealed class FrameClock
{
    private readonly TimeProvider _provider;
    private long _lastTimestamp;
    private bool _started;
    private bool _capNext;
    private double _fixedAccumulator;
    private float _timeScale = 1f;
    private readonly long _startTimestamp;

    public FrameClock(TimeProvider provider)
    {
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _startTimestamp = provider.GetTimestamp();
    }

    public TimeProvider Provider => _provider;

    /// <summary>Game seconds of the current frame (real delta times the time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start (frames only; paused time is not counted).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the clock was created, including pauses.</summary>
    public double RealtimeSinceStartup => _provider.GetElapsedTime(_startTimestamp).TotalSeconds;

    public int FrameCount { get; private set; }

    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>A frame longer than this (a hitch, a debugger stop) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Fixed steps to run this frame; a slow frame never runs more than this many.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>0 stops game time (game-time waits, tweens not marked real time, fixed steps).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>The wall clock in UTC, from the same provider that tests drive.</summary>
    public DateTimeOffset UtcNow => _provider.GetUtcNow();

    /// <summary>The wall clock in the provider's local time zone.</summary>
    public DateTimeOffset LocalNow => _provider.GetLocalNow();

    public TimeZoneInfo LocalTimeZone => _provider.LocalTimeZone;

    /// <summary>The next frame's delta is capped to one nominal frame: time away is paid elsewhere.</summary>
    public void CapNextDelta() => _capNext = true;

    /// <summary>Begins a frame: measures real time since the previous one. Returns fixed steps due.</summary>
    public int BeginFrame()
    {
        var now = _provider.GetTimestamp();
        double raw = 0;
        if (_started)
        {
            raw = _provider.GetElapsedTime(_lastTimestamp, now).TotalSeconds;
        }
        else
        {
            _started = true;
            raw = 0;
        }

        _lastTimestamp = now;
        if (raw < 0)
        {
            raw = 0;
        }

        if (_capNext)
        {
            raw = Math.Min(raw, FixedDeltaTime);
            _capNext = false;
        }

        raw = Math.Min(raw, MaximumDeltaTime);
        UnscaledDeltaTime = (float)raw;
        DeltaTime = (float)(raw * _timeScale);
        UnscaledTime += raw;
        Time += DeltaTime;
        FrameCount++;

        _fixedAccumulator += DeltaTime;
        // a hair of slack so float rounding never drops a step that is due
        var steps = (int)((_fixedAccumulator + 1e-7) / FixedDeltaTime);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            _fixedAccumulator = 0;
        }
        else
        {
            _fixedAccumulator = Math.Max(0, _fixedAccumulator - (steps * (double)FixedDeltaTime));
        }

        return steps;
    }

    /// <summary>Fixed steps run so far; the number of the one running during a fixed step (from 1).</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>How far game time has run into the next fixed step, 0..1, for interpolated drawing.</summary>
    public float FixedInterpolation => (float)(_fixedAccumulator / FixedDeltaTime);

    /// <summary>Forgets the time since the last frame, so a stopped loop does not pay it on restart.</summary>
    public void ResetFrameStart() => _lastTimestamp = _provider.GetTimestamp();
}
