namespace Getaway.Template.RandomContent;

/// <summary>
/// A random generator for each thread, for work that may run off the main thread (the shared generator
/// belongs to the main thread). Each thread's generator is seeded from the run's seed and the order in
/// which threads first asked, so a run repeats; every runtime gives each thread a generator of its own.
/// </summary>
public static class ThreadSafeRandom
{
    private static readonly PerRuntime<ThreadGenerators> OfRun = new(static (Runtime? runtime) => new ThreadGenerators(runtime?.Options.Seed ?? 0));

    public static RandomGenerator ThisThreadsRandom => _local.Value!;

    // The run's generators, one per thread.
    private static ThreadLocal<RandomGenerator> _local => OfRun.Value.PerThread;

    private sealed class ThreadGenerators
    {
        private int _threads;

        public ThreadGenerators(int runSeed) =>
            PerThread = new ThreadLocal<RandomGenerator>(() => new RandomGenerator(unchecked((runSeed * 31) + Interlocked.Increment(ref _threads))));

        public ThreadLocal<RandomGenerator> PerThread { get; }
    }
}
