namespace Desktop.Scripting;

/// <summary>
/// The clock of a scripted run: every frame lasts one sixtieth of a second of game time, however long
/// the machine takes to draw it, so a script's frame counts mean the same game time on a fast machine
/// and under a loaded software renderer. The wall clock (days, offline time, waits of the services)
/// stays the system's.
/// </summary>
internal sealed class FrameStepTime(TimeProvider wall) : TimeProvider
{
    public const int FramesPerSecond = 60;

    private long _frames;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Volatile.Read(ref _frames) * TimeSpan.TicksPerSecond / FramesPerSecond;

    public override DateTimeOffset GetUtcNow() => wall.GetUtcNow();

    public override TimeZoneInfo LocalTimeZone => wall.LocalTimeZone;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        wall.CreateTimer(callback, state, dueTime, period);

    /// <summary>Called once before each frame.</summary>
    public void NextFrame() => Interlocked.Increment(ref _frames);
}
