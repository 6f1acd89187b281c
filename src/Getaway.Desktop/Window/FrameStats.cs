using System.Globalization;

namespace Getaway.Desktop.Window;

/// <summary>
/// Frame figures of a windowed run: the time from one frame to the next, and the managed memory
/// allocated per frame, in all and by the renderer alone. The first frames (scene set-up, first
/// uploads) are left out of the figures.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 30;
    private readonly List<double> _frameMs = new(1 << 14);
    private readonly List<double> _workMs = new(1 << 14);
    private long _allocated;
    private long _rendererAllocated;
    private int _counted;
    private int _seen;

    /// <summary>One frame: its whole duration, the part spent running and drawing it (without waiting for the display), and its allocations.</summary>
    public void Record(double frameMs, double workMs, long allocatedBytes, long rendererBytes)
    {
        if (++_seen <= WarmUpFrames)
        {
            return;
        }

        _frameMs.Add(frameMs);
        _workMs.Add(workMs);
        _allocated += allocatedBytes;
        _rendererAllocated += rendererBytes;
        _counted++;
    }

    public string Report()
    {
        if (_counted == 0)
        {
            return $"frame-stats: too few frames to measure (the first {WarmUpFrames} are left out)";
        }

        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        var work = _workMs.ToArray();
        Array.Sort(work);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frame-stats: {_counted} frames, frame time median {Percentile(sorted, 0.5):0.00} ms, 99th percentile {Percentile(sorted, 0.99):0.00} ms "
            + $"(work median {Percentile(work, 0.5):0.00} ms, 99th percentile {Percentile(work, 0.99):0.00} ms), "
            + $"GC allocations per frame {(double)_allocated / _counted:0.#} bytes (renderer {(double)_rendererAllocated / _counted:0.#} bytes)");
    }

    /// <summary>The value at fraction <paramref name="q"/> of the sorted values (nearest rank).</summary>
    internal static double Percentile(double[] sorted, double q)
    {
        var rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
