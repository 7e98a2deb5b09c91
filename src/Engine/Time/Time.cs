namespace Engine;

/// <summary>The running engine's clock, for game code that reads time the usual way.</summary>
public static class Time
{
    private static FrameClock Clock => EngineHost.Require().Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static double TimeSinceStart => Clock.Time;
    public static double UnscaledTime => Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;

    /// <summary>The global time scale: 1 normally, 0 stops game time.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static DateTimeOffset UtcNow => Clock.UtcNow;
    public static DateTimeOffset LocalNow => Clock.LocalNow;
}
