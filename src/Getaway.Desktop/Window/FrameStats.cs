using System.Globalization;

namespace Getaway.Desktop.Window;

/// <summary>
/// Frame figures of a windowed run: the time from one frame to the next, told apart into the CPU's work
/// (the game's frame and the draw calls), the GPU's or rasteriser's time (measured by finishing GL after
/// the draws) and waiting (the buffer swap and the wait for the frame's turn); and the managed memory
/// allocated per frame, in all, by the 3D renderer and by the overlay passes (interface). The first
/// frames (scene set-up, first uploads) are left out of the figures.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 30;
    private readonly List<double> _frameMs = new(1 << 14);
    private readonly List<double> _workMs = new(1 << 14);
    private readonly List<double> _gpuMs = new(1 << 14);
    private readonly List<double> _waitMs = new(1 << 14);
    private long _allocated;
    private long _rendererAllocated;
    private long _overlayAllocated;
    private int _counted;
    private int _seen;

    /// <summary>
    /// One frame: its whole duration, the CPU's part (running it and issuing its draws), the GPU's part
    /// (carrying the draws out), and its allocations. The rest of the frame is waiting.
    /// </summary>
    public void Record(double frameMs, double workMs, long allocatedBytes, long rendererBytes, long overlayBytes = 0, double gpuMs = 0)
    {
        if (++_seen <= WarmUpFrames)
        {
            return;
        }

        _frameMs.Add(frameMs);
        _workMs.Add(workMs);
        _gpuMs.Add(gpuMs);
        _waitMs.Add(Math.Max(0, frameMs - workMs - gpuMs));
        _allocated += allocatedBytes;
        _rendererAllocated += rendererBytes;
        _overlayAllocated += overlayBytes;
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
        var work = Sorted(_workMs);
        var gpu = Sorted(_gpuMs);
        var wait = Sorted(_waitMs);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frame-stats: {_counted} frames, frame time median {Percentile(sorted, 0.5):0.00} ms, 99th percentile {Percentile(sorted, 0.99):0.00} ms "
            + $"(CPU work median {Percentile(work, 0.5):0.00} ms, 99th percentile {Percentile(work, 0.99):0.00} ms; "
            + $"GPU or rasteriser median {Percentile(gpu, 0.5):0.00} ms, 99th percentile {Percentile(gpu, 0.99):0.00} ms; "
            + $"waiting median {Percentile(wait, 0.5):0.00} ms, 99th percentile {Percentile(wait, 0.99):0.00} ms), "
            + $"GC allocations per frame {(double)_allocated / _counted:0.#} bytes (3D renderer {(double)_rendererAllocated / _counted:0.#} bytes, overlays {(double)_overlayAllocated / _counted:0.#} bytes)");
    }

    private static double[] Sorted(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>The value at fraction <paramref name="q"/> of the sorted values (nearest rank).</summary>
    internal static double Percentile(double[] sorted, double q)
    {
        var rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
