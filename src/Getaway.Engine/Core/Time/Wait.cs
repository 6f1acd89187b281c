namespace Getaway.Engine;

/// <summary>Instructions a routine yields to wait. <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resumes at the first frame whose game time has reached the current time plus <paramref name="seconds"/>.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Like <see cref="Seconds"/>, in unscaled real time.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    /// <summary>Resumes after <paramref name="frames"/> frames (1 is the same as yielding null).</summary>
    public static Wait Frames(int frames) => new FramesWait(frames);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    /// <summary>Called when the routine yields this instruction.</summary>
    internal abstract void Begin(Clock clock);

    /// <summary>True when the routine may resume this frame.</summary>
    internal abstract bool IsOver(Clock clock);

    private sealed class SecondsWait(float seconds, bool realTime) : Wait
    {
        private double _until;

        internal override void Begin(Clock clock) => _until = Now(clock) + seconds;

        internal override bool IsOver(Clock clock) => Now(clock) >= _until - Clock.DueTolerance;

        private double Now(Clock clock) => realTime ? clock.RealTimeExact : clock.GameTimeExact;
    }

    private sealed class FramesWait(int frames) : Wait
    {
        private int _until;

        internal override void Begin(Clock clock) => _until = clock.FrameCount + Math.Max(1, frames);

        internal override bool IsOver(Clock clock) => clock.FrameCount >= _until;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        internal override void Begin(Clock clock)
        {
        }

        internal override bool IsOver(Clock clock) => condition() == expected;
    }
}
