using System.Runtime;

namespace Getaway.Bench;

/// <summary>
/// Keeps the garbage collector from running while a play is counted. A collection retires the thread's
/// allocation block, and the unused rest of it (up to about 8 KB) then counts as allocated by whatever
/// frame it fell in, so a play's figures would change from run to run with the collector's timing.
/// </summary>
internal sealed class NoCollection : IDisposable
{
    // Far beyond what a level's play and result screen allocate, loading included.
    private const long Budget = 64L << 20;

    private NoCollection()
    {
    }

    public static NoCollection Start()
    {
        GC.TryStartNoGCRegion(Budget);
        return new NoCollection();
    }

    public void Dispose()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
    }
}
