using System.Runtime.ExceptionServices;

namespace Getaway.Game.Projector;

/// <summary>
/// Splits a pixel pass over the machine's cores: the calling thread takes the first part and waits
/// for the others, so callers see an ordinary blocking call. The worker threads live for the whole
/// process and a pass allocates nothing, so a live projector can run one every few frames.
/// </summary>
internal static class PixelWorkers
{
    /// <summary>Passes over fewer pixels than this stay on the calling thread: waking workers costs more.</summary>
    public const int MinimumParallelCount = 16384;

    private static readonly object Gate = new();
    private static readonly SemaphoreSlim StartSignal = new(0);
    private static readonly CountdownEvent DoneSignal = new(1);
    private static readonly List<Thread> Threads = new();
    private static IJob? s_job;
    private static int s_parts;
    private static int s_nextPart;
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

    /// <summary>Runs <paramref name="job"/> in <paramref name="parts"/> parts (at most <see cref="MaxDegree"/>) and returns when all are done.</summary>
    public static void Run(IJob job, int parts)
    {
        parts = Math.Clamp(parts, 1, MaxDegree);
        if (parts == 1)
        {
            job.Run(0, 1);
            return;
        }

        lock (Gate)
        {
            while (Threads.Count < parts - 1)
            {
                var thread = new Thread(WorkerLoop) { IsBackground = true, Name = "Pixel pass " + (Threads.Count + 1) };
                Threads.Add(thread);
                thread.Start();
            }

            s_job = job;
            s_parts = parts;
            s_nextPart = 1;
            s_failure = null;
            DoneSignal.Reset(parts - 1);
            StartSignal.Release(parts - 1);
            Exception? own = null;
            try
            {
                job.Run(0, parts);
            }
            catch (Exception e)
            {
                own = e;
            }

            DoneSignal.Wait();
            s_job = null;
            var failure = own ?? s_failure;
            if (failure is not null)
            {
                ExceptionDispatchInfo.Capture(failure).Throw();
            }
        }
    }

    private static void WorkerLoop()
    {
        while (true)
        {
            StartSignal.Wait();
            var part = Interlocked.Increment(ref s_nextPart) - 1;
            try
            {
                s_job!.Run(part, s_parts);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref s_failure, e, null);
            }
            finally
            {
                DoneSignal.Signal();
            }
        }
    }
}
