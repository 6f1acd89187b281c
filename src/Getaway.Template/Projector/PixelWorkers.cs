using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Getaway.Template.Projector;

/// <summary>
/// Splits a pixel pass over the machine's cores. The pass is cut into more parts than threads; the
/// calling thread and a fixed set of worker threads take parts until none is left, and the call
/// returns when every part is done, so callers see an ordinary blocking call and a worker that
/// wakes late simply finds nothing to do. The workers are woken together by one signal rather than
/// one after another, and starting a pass allocates nothing, so a live projector can run one every
/// few frames.
/// </summary>
internal static class PixelWorkers
{
    /// <summary>Passes over fewer pixels than this stay on the calling thread: waking helpers costs more.</summary>
    public const int MinimumParallelCount = 16384;

    private const int PartsPerThread = 4;

    private const int SpinMilliseconds = 1;

    private static readonly object Gate = new();
    private static readonly ManualResetEventSlim AllDone = new(false);

    // Pass g sets Go[g % 2] and clears the other, so a worker that has served pass g waits on the
    // event of pass g + 1 and can never take a signal that was meant for the pass it just served.
    private static readonly ManualResetEventSlim[] Go = [new(false), new(false)];
    private static Thread[] s_workers = [];
    private static long s_generation;
    private static int s_helpers;
    private static IJob? s_job;
    private static int s_parts;
    private static int s_next;
    private static int s_done;
    private static Exception? s_failure;
    private static int s_maxDegree = Environment.ProcessorCount;

    /// <summary>A pass in parts: <see cref="Run"/> is called once per part, possibly on several threads at once.</summary>
    public interface IJob
    {
        void Run(int part, int parts);
    }

    /// <summary>How many threads a pass may use, the caller's included; 1 keeps passes on the calling thread.</summary>
    public static int MaxDegree
    {
        get => s_maxDegree;
        set => s_maxDegree = Math.Clamp(value, 1, Math.Max(1, Environment.ProcessorCount));
    }

    /// <summary>The range of part <paramref name="part"/> of <paramref name="parts"/> over [start, end).</summary>
    public static (int Start, int End) Slice(int start, int end, int part, int parts)
    {
        long length = end - start;
        return (start + (int)(length * part / parts), start + (int)(length * (part + 1) / parts));
    }

    /// <summary>Runs <paramref name="job"/> on up to <paramref name="threads"/> threads (at most <see cref="MaxDegree"/>) and returns when it is done.</summary>
    public static void Run(IJob job, int threads)
    {
        threads = Math.Clamp(threads, 1, MaxDegree);
        if (threads == 1)
        {
            job.Run(0, 1);
            return;
        }

        lock (Gate)
        {
            StartWorkers();
            s_failure = null;
            AllDone.Reset();
            Volatile.Write(ref s_job, job);
            Volatile.Write(ref s_helpers, threads - 1);
            Volatile.Write(ref s_parts, threads * PartsPerThread);
            Volatile.Write(ref s_done, 0);
            Interlocked.Exchange(ref s_next, 0);
            var generation = Interlocked.Increment(ref s_generation);
            Go[(generation + 1) % 2].Reset();
            Go[generation % 2].Set();

            TakeParts();
            AllDone.Wait();
            s_job = null;
            if (s_failure is { } failure)
            {
                ExceptionDispatchInfo.Capture(failure).Throw();
            }
        }
    }

    private static void StartWorkers()
    {
        if (s_workers.Length != 0)
        {
            return;
        }

        var workers = new Thread[Math.Max(1, Environment.ProcessorCount - 1)];
        for (var i = 0; i < workers.Length; i++)
        {
            var index = i;
            workers[i] = new Thread(() => Work(index)) { IsBackground = true, Name = "Pixel worker " + i };
            workers[i].Start();
        }

        s_workers = workers;
    }

    private static void Work(int index)
    {
        var served = 0L;
        while (true)
        {
            WaitForPass(served);
            served = Volatile.Read(ref s_generation);
            if (index < Volatile.Read(ref s_helpers))
            {
                TakeParts();
            }
        }
    }

    private static void WaitForPass(long served)
    {
        // Passes come in runs (a live projector every few frames, a slideshow's pictures one after
        // another); waking a sleeping core costs more than a whole pass, so a worker watches for the
        // next pass a little while before it sleeps.
        var until = Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 1000 * SpinMilliseconds);
        var spinner = default(SpinWait);
        while (Volatile.Read(ref s_generation) == served && Stopwatch.GetTimestamp() < until)
        {
            spinner.SpinOnce(sleep1Threshold: -1);
        }

        Go[(served + 1) % 2].Wait();
    }

    private static void TakeParts()
    {
        while (true)
        {
            var part = Interlocked.Increment(ref s_next) - 1;
            var parts = Volatile.Read(ref s_parts);
            if (part >= parts)
            {
                return;
            }

            try
            {
                // Read after the part was won: a part below the count belongs to the pass now running.
                Volatile.Read(ref s_job)!.Run(part, parts);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref s_failure, e, null);
            }

            if (Interlocked.Increment(ref s_done) == parts)
            {
                AllDone.Set();
            }
        }
    }
}
