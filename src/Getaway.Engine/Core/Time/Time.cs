namespace Getaway.Engine;

/// <summary>The current runtime's clock, read the way gameplay code expects.</summary>
public static class Time
{
    private static Clock Clock => Runtime.Current.Clock;

    public static float GameTime => Clock.GameTime;

    public static float TimeSinceLevelLoad => Clock.TimeSinceLevelLoad;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => Clock.FixedStep;

    public static float RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    /// <summary>Real seconds since start at full precision, read afresh on every call (see <see cref="Clock.RealTimeSource"/>).</summary>
    public static double RealtimeSinceStartupAsDouble => Clock.RealtimeSinceStartupAsDouble;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
