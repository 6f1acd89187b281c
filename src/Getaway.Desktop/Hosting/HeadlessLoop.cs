using System.Diagnostics;

namespace Getaway.Desktop.Hosting;

/// <summary>Runs a session without a window at its fixed frame (1/60 s unless --frame-rate says otherwise).</summary>
internal static class HeadlessLoop
{
    /// <summary>
    /// Runs frames until the session is finished: as fast as possible, or, when <paramref name="paced"/>,
    /// no faster than real time (a stand-in for the window, which would otherwise spin a core).
    /// <paramref name="afterFirstFrame"/> runs once, after the first frame.
    /// </summary>
    public static void Run(GameSession session, bool paced = false, Action? afterFirstFrame = null)
    {
        var clock = Stopwatch.StartNew();
        while (!session.Finished)
        {
            var frame = session.FixedFrameDuration ?? GameSession.HeadlessFrameDuration;
            session.Frame(frame);
            if (session.FramesRun == 1)
            {
                afterFirstFrame?.Invoke();
            }

            if (paced)
            {
                var due = TimeSpan.FromSeconds(session.FramesRun * (double)frame);
                var ahead = due - clock.Elapsed;
                if (ahead > TimeSpan.Zero)
                {
                    Thread.Sleep(ahead);
                }
            }
        }
    }
}
