namespace Getaway.Template.RandomContent;

/// <summary>
/// A random generator for each thread, for work that may run off the main thread (the shared generator
/// belongs to the main thread). Each thread's generator is seeded from the run's seed and the order in
/// which threads first asked, so a run repeats; a new runtime starts every thread afresh.
/// </summary>
public static class ThreadSafeRandom
{
    [ThreadStatic] private static RandomGenerator? _local;
    [ThreadStatic] private static int _localGeneration;

    private static int s_Generation;
    private static int s_Threads;

    static ThreadSafeRandom() => Runtime.RegisterStaticReset(static () =>
    {
        Interlocked.Increment(ref s_Generation);
        Interlocked.Exchange(ref s_Threads, 0);
    });

    public static RandomGenerator ThisThreadsRandom
    {
        get
        {
            var generation = Volatile.Read(ref s_Generation);
            if (_local is null || _localGeneration != generation)
            {
                var runSeed = Runtime.CurrentOrNull?.Options.Seed ?? 0;
                var ordinal = Interlocked.Increment(ref s_Threads);
                _local = new RandomGenerator(unchecked((runSeed * 31) + ordinal));
                _localGeneration = generation;
            }

            return _local;
        }
    }
}
