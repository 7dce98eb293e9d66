namespace Engine;

/// <summary>
/// Frame time. Scaled values stop at <see cref="TimeScale"/> 0; unscaled and real-time values go on.
/// The wall clock comes from <see cref="Provider"/> so tests can run on a fake clock.
/// </summary>
public static class Time
{
    private static float timeScale = 1f;
    private static long startTimestamp;

    static Time() => RunState.Register(typeof(Time), static () =>
    {
        Start(TimeProvider.System);
        MaximumDeltaTime = 1f / 3f;
    });

    public static TimeProvider Provider { get; private set; } = TimeProvider.System;

    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up, advanced once per frame.</summary>
    public static float GameTime => (float)GameTimeAsDouble;

    public static double GameTimeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since start-up, advanced once per frame.</summary>
    public static float UnscaledTime { get; private set; }

    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the game is told about; a longer stall is cut to this.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Real seconds since start-up, read from the clock at the moment of the call.</summary>
    public static float RealtimeSinceStartup => (float)RealtimeSinceStartupAsDouble;

    public static double RealtimeSinceStartupAsDouble => Provider.GetElapsedTime(startTimestamp).TotalSeconds;

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    public static DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Provider.LocalTimeZone);

    internal static void Start(TimeProvider provider)
    {
        Provider = provider;
        startTimestamp = provider.GetTimestamp();
        timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        GameTimeAsDouble = 0d;
        UnscaledTime = 0f;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Clamp(unscaledDelta, 0f, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        GameTimeAsDouble += DeltaTime;
    }
}
