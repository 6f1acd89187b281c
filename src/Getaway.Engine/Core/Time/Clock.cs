namespace Getaway.Engine;

/// <summary>
/// The runtime's clock. Every time-based system reads it; the host advances it once per frame.
/// Times are seconds, kept in double internally so long sessions do not drift.
/// </summary>
public sealed class Clock
{
    /// <summary>Duration of one physics step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A frame never advances game time by more than this, so a stall does not tunnel physics.</summary>
    public const float MaximumDelta = 1f / 3f;

    private double _gameTime;
    private double _levelLoadTime;
    private double _unscaledTime;

    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// Sums of float frame times fall a hair short of round delays, and float game time loses the
    /// fraction of a frame after a few tens of seconds: due times are compared in double with this slack.
    /// </summary>
    internal const double DueTolerance = 1e-5;

    /// <summary>Game time in seconds since the runtime started (scaled).</summary>
    public float GameTime => (float)_gameTime;

    /// <summary>Game time at full precision, for due times of delayed work.</summary>
    internal double GameTimeExact => _gameTime;

    /// <summary>The sum of the unscaled frame durations: game time without the scale, pauses and caps.</summary>
    internal double UnscaledTimeExact => _unscaledTime;

    /// <summary>Seconds of frames run since the runtime started, whatever the time scale (it runs on while the game is paused).</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Real time at full precision, read afresh from the host's source.</summary>
    internal double RealTimeExact => RealTimeSource is null ? _unscaledTime : RealTimeSource();

    /// <summary>Game time since the active scene finished loading.</summary>
    public float TimeSinceLevelLoad => (float)(_gameTime - _levelLoadTime);

    /// <summary>Scaled duration of the current frame; inside a physics step, the step duration.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since start, from the host's source (headless: the sum of frame durations).</summary>
    public float RealtimeSinceStartup => (float)RealTimeExact;

    /// <summary>
    /// Real seconds since start at full precision, read afresh on every call: code that times its own
    /// work reads it before and after (the float form loses milliseconds after a few hours).
    /// </summary>
    public double RealtimeSinceStartupAsDouble => RealTimeExact;

    /// <summary>Frames completed since start; the current frame's number while it runs.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Frames per second the host aims for; -1 means the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// The real-time seam: seconds from a monotonic clock, read on every call of the real-time members.
    /// The window host sets it from a stopwatch; tests set a fake. Without one, real time is the sum
    /// of frame durations, so headless runs stay repeatable (and work timed within one frame reads 0).
    /// </summary>
    public Func<double>? RealTimeSource { get; set; }

    internal bool InFixedStep { get; private set; }

    internal float AdvanceFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaximumDelta) * TimeScale;
        _gameTime += DeltaTime;
        return DeltaTime;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
        _frameDelta = DeltaTime;
        DeltaTime = FixedStep;
    }

    internal void LeaveFixedStep()
    {
        InFixedStep = false;
        DeltaTime = _frameDelta;
    }

    private float _frameDelta;

    internal void MarkLevelLoaded() => _levelLoadTime = _gameTime;

    /// <summary>True once game time has reached <paramref name="due"/> (within <see cref="DueTolerance"/>).</summary>
    internal bool HasReached(double due) => _gameTime >= due - DueTolerance;
}
