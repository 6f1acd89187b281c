using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Getaway.Engine.Audio;

namespace Getaway.Engine.Video;

/// <summary>
/// A clip decoded while it plays: ffmpeg streams its frames (RGBA, rows from the bottom, as textures hold
/// them) into a window of about a second ahead of the play position, at most 64 MiB, so a clip of any
/// length holds the same memory. Frames are asked for by lap (a pass through the clip) and index: the
/// window drops the frames before the one asked for but keeps the newest, and a frame behind the window
/// (after a stop, or a player enabled again) starts ffmpeg anew at that frame. A looping stream starts
/// the next pass as one ends, so a loop does not wait for ffmpeg to start. Frames are read on a thread
/// of the stream's own; everything else is called from one thread at a time.
/// </summary>
public sealed class StreamedVideo : IDisposable
{
    /// <summary>A clip's sound is held whole, so a longer one is left out.</summary>
    public const double MaxSoundSeconds = 600;

    private const long WindowBytes = 64L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly VideoClip _clip;
    private readonly string _file;
    private byte[][] _slots = [];
    private long[] _laps = [];
    private int[] _indices = [];
    private int _head;
    private int _count;
    private int _generation;
    private Thread? _reader;
    private ToolProcess? _tool;
    private ToolProcess? _soundTool;
    private bool _done;
    private bool _closed;
    private string? _failure;
    private int _frameCount = -1;
    private long _frameEstimate;
    private volatile bool _looping;
    private volatile bool _opened;

    internal StreamedVideo(VideoClip clip)
    {
        _clip = clip;
        _file = System.IO.Path.GetFileName(clip.Path);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Frames per second.</summary>
    public double FrameRate { get; private set; }

    /// <summary>How many frames the window holds at most.</summary>
    public int Capacity => _slots.Length;

    /// <summary>How many frames are decoded and held now.</summary>
    public int BufferedFrames
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    /// <summary>The clip's frames, known once a pass reached its end; -1 before.</summary>
    public int FrameCount => Volatile.Read(ref _frameCount);

    /// <summary>Seconds from the first frame to the end of the last (what the clip says until a pass has ended).</summary>
    public double Length => (FrameCount >= 0 ? FrameCount : _frameEstimate) / FrameRate;

    /// <summary>The clip's sound; null for a silent clip or one whose sound is left out (<see cref="SoundProblem"/>).</summary>
    public AudioClip? Sound { get; private set; }

    /// <summary>Why the clip's sound is left out, or null.</summary>
    public string? SoundProblem { get; private set; }

    /// <summary>Whether a pass that ends starts the next at once.</summary>
    internal bool Looping
    {
        get => _looping;
        set => _looping = value;
    }

    /// <summary>Whether <see cref="Open"/> has finished well.</summary>
    internal bool IsOpen => _opened;

    /// <summary>What went wrong, or null.</summary>
    internal string? Failure
    {
        get
        {
            lock (_gate)
            {
                return _failure;
            }
        }
    }

    /// <summary>Ends every ffmpeg run of the stream; it shows nothing more.</summary>
    public void Dispose()
    {
        ToolProcess? frames, sound;
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }

            _closed = true;
            _generation++;
            frames = _tool;
            sound = _soundTool;
            _slots = [];
            _count = 0;
            Monitor.PulseAll(_gate);
        }

        frames?.Kill();
        sound?.Kill();
    }

    /// <summary>
    /// Asks ffprobe about the clip, starts the frames at <paramref name="width"/> × <paramref name="height"/>
    /// (the clip's own size within <see cref="VideoDecoder.MaxSide"/> when 0) at <paramref name="time"/> of
    /// pass <paramref name="lap"/> and waits for that frame. The sound is decoded now when
    /// <paramref name="soundNow"/>, else when first heard.
    /// </summary>
    /// <exception cref="InvalidOperationException">The clip cannot be played; the message says why.</exception>
    internal void Open(int width, int height, bool soundNow, long lap = 0, double time = 0)
    {
        var probe = VideoProbe.Run(_clip.Path, Running);
        if (width > VideoDecoder.MaxSide || height > VideoDecoder.MaxSide)
        {
            throw new InvalidOperationException($"{_file} would be shown at {width}x{height}, larger than {VideoDecoder.MaxSide}x{VideoDecoder.MaxSide}");
        }

        var (w, h) = width > 0 && height > 0 ? (width, height) : Fit(probe.Width, probe.Height);
        if (w <= 0 || h <= 0 || !(probe.FrameRate is > 0 and <= 1000))
        {
            throw new InvalidOperationException($"{_file} has no usable size or frame rate");
        }

        Width = w;
        Height = h;
        FrameRate = probe.FrameRate;
        _frameEstimate = probe.FrameEstimate;
        var frameBytes = (long)w * h * 4;
        var capacity = (int)Math.Clamp(Math.Ceiling(FrameRate), 2, Math.Max(2, WindowBytes / frameBytes));
        lock (_gate)
        {
            _slots = new byte[capacity][];
            for (var i = 0; i < capacity; i++)
            {
                _slots[i] = new byte[frameBytes];
            }

            _laps = new long[capacity];
            _indices = new int[capacity];
        }

        var index = (int)Math.Min(int.MaxValue, Math.Floor((time * FrameRate) + 1e-6));
        StartReader(lap, index);
        if (TryFrame(lap, index, wait: true, out _) == FrameStatus.Failed)
        {
            throw new InvalidOperationException(Failure ?? $"{_file} was closed");
        }

        OpenSound(probe, soundNow);
        _opened = true;
    }

    /// <summary>
    /// Frame <paramref name="index"/> of pass <paramref name="lap"/>; with <paramref name="wait"/> this waits
    /// for ffmpeg (up to the time limit) instead of answering <see cref="FrameStatus.Pending"/>. The pixels
    /// stay valid until the next call.
    /// </summary>
    internal FrameStatus TryFrame(long lap, int index, bool wait, out ReadOnlySpan<byte> pixels)
    {
        pixels = default;
        var limit = VideoDecoder.TimeLimit;
        var deadline = Stopwatch.GetTimestamp() + (long)((limit.TotalSeconds + 1) * Stopwatch.Frequency);
        var restarted = false;
        while (true)
        {
            lock (_gate)
            {
                if (_failure is not null || _closed)
                {
                    return FrameStatus.Failed;
                }

                if (_frameCount >= 0 && index >= _frameCount)
                {
                    return FrameStatus.End;
                }

                while (_count > 1 && Compare(_laps[_head], _indices[_head], lap, index) < 0)
                {
                    _head = (_head + 1) % _slots.Length;
                    _count--;
                    Monitor.PulseAll(_gate);
                }

                var behind = false;
                if (_count > 0)
                {
                    var order = Compare(_laps[_head], _indices[_head], lap, index);
                    if (order == 0 || (order > 0 && restarted))
                    {
                        // After a start at the frame, a later one is the nearest ffmpeg could seek to.
                        pixels = _slots[_head];
                        return FrameStatus.Ready;
                    }

                    behind = order > 0;
                }

                if (!behind && !_done)
                {
                    if (!wait)
                    {
                        return FrameStatus.Pending;
                    }

                    var left = deadline - Stopwatch.GetTimestamp();
                    if (left <= 0)
                    {
                        _failure = $"ffmpeg sent no frame of {_file} within {VideoDecoder.Describe(limit)}";
                        _tool?.Kill();
                        return FrameStatus.Failed;
                    }

                    Monitor.Wait(_gate, TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
                    continue;
                }
            }

            if (restarted)
            {
                lock (_gate)
                {
                    _failure ??= $"ffmpeg cannot reach frame {index} of {_file}";
                }

                return FrameStatus.Failed;
            }

            restarted = true;
            Restart(lap, index);
        }
    }

    private static int Compare(long lapA, int indexA, long lapB, int indexB) =>
        lapA != lapB ? lapA.CompareTo(lapB) : indexA.CompareTo(indexB);

    /// <summary>The clip's own size, scaled down to fit <see cref="VideoDecoder.MaxSide"/>.</summary>
    private static (int Width, int Height) Fit(int width, int height)
    {
        var scale = Math.Min(1.0, VideoDecoder.MaxSide / (double)Math.Max(1, Math.Max(width, height)));
        return (width <= 0 ? 0 : Math.Max(1, (int)(width * scale)), height <= 0 ? 0 : Math.Max(1, (int)(height * scale)));
    }

    private void Running(ToolProcess? tool)
    {
        lock (_gate)
        {
            if (_closed)
            {
                tool?.Kill();
            }

            _tool = tool;
        }
    }

    /// <summary>Ends the run going now and starts one at frame <paramref name="index"/>, labelled pass <paramref name="lap"/>.</summary>
    private void Restart(long lap, int index)
    {
        Thread? old;
        ToolProcess? tool;
        lock (_gate)
        {
            _generation++;
            old = _reader;
            tool = _tool;
            Monitor.PulseAll(_gate);
        }

        tool?.Kill();
        if (old is not null && !old.Join(VideoDecoder.TimeLimit))
        {
            // The old reader may still write into a slot; the new one gets slots of its own.
            lock (_gate)
            {
                for (var i = 0; i < _slots.Length; i++)
                {
                    _slots[i] = new byte[_slots[i].Length];
                }
            }
        }

        StartReader(lap, index);
    }

    private void StartReader(long lap, int index)
    {
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }

            var generation = ++_generation;
            _head = 0;
            _count = 0;
            _done = false;
            _reader = new Thread(() => ReadFrames(generation, lap, index)) { IsBackground = true, Name = "video " + _file };
            _reader.Start();
        }
    }

    private void ReadFrames(int generation, long lap, int start)
    {
        var limit = VideoDecoder.TimeLimit;
        var index = start;
        ToolProcess? tool = null;
        try
        {
            tool = StartFrames(generation, start);
            while (tool is not null)
            {
                byte[] slot;
                int position;
                lock (_gate)
                {
                    while (generation == _generation && _count == _slots.Length)
                    {
                        Monitor.Wait(_gate);
                    }

                    if (generation != _generation)
                    {
                        return;
                    }

                    position = (_head + _count) % _slots.Length;
                    slot = _slots[position];
                }

                var read = tool.Read(slot, limit);
                lock (_gate)
                {
                    if (generation != _generation)
                    {
                        return;
                    }

                    if (read == slot.Length)
                    {
                        _laps[position] = lap;
                        _indices[position] = index++;
                        _count++;
                        Monitor.PulseAll(_gate);
                        continue;
                    }
                }

                var exit = tool.WaitForExit(limit);
                lock (_gate)
                {
                    if (generation != _generation)
                    {
                        return;
                    }

                    if (index == 0)
                    {
                        _failure = $"ffmpeg decoded no frame of {_file}{(exit != 0 && tool.ErrorTail is { Length: > 0 } why ? ": " + why : "")}";
                        Monitor.PulseAll(_gate);
                        return;
                    }

                    // A start past the last frame sends none, which places the end at the start.
                    if (index > start || _frameCount < 0)
                    {
                        Volatile.Write(ref _frameCount, index);
                    }

                    Monitor.PulseAll(_gate);
                    if (!_looping)
                    {
                        _done = true;
                        return;
                    }
                }

                tool.Dispose();
                lap++;
                start = index = 0;
                tool = StartFrames(generation, 0);
            }
        }
        catch (TimeoutException)
        {
            Fail(generation, $"ffmpeg sent no frame of {_file} within {VideoDecoder.Describe(limit)}");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Fail(generation, e.Message);
        }
        finally
        {
            tool?.Dispose();
        }
    }

    private ToolProcess? StartFrames(int generation, int start)
    {
        var arguments = new List<string> { "-nostdin", "-v", "error" };
        if (start > 0)
        {
            // Half a frame early, so rounding cannot drop the frame asked for.
            arguments.AddRange(["-ss", ((start - 0.5) / FrameRate).ToString("0.######", CultureInfo.InvariantCulture)]);
        }

        arguments.AddRange(["-i", _clip.Path, "-an", "-sn", "-dn", "-vf", $"scale={Width}:{Height}:flags=bilinear,vflip", "-pix_fmt", "rgba", "-f", "rawvideo", "-"]);
        var tool = ToolProcess.Start("ffmpeg", arguments);
        lock (_gate)
        {
            if (generation == _generation)
            {
                _tool = tool;
                return tool;
            }
        }

        tool.Dispose();
        return null;
    }

    private void Fail(int generation, string message)
    {
        lock (_gate)
        {
            if (generation == _generation)
            {
                _failure ??= message;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void OpenSound(VideoProbe probe, bool now)
    {
        if (probe.Channels == 0)
        {
            return;
        }

        if (!(probe.SoundSeconds > 0))
        {
            SoundProblem = "its sound has no length";
            return;
        }

        if (probe.SoundSeconds > MaxSoundSeconds)
        {
            SoundProblem = "its sound is longer than ten minutes";
            return;
        }

        var (channels, rate) = (probe.Channels, probe.SampleRate);
        var frames = (int)Math.Ceiling(probe.SoundSeconds * rate);
        var name = _clip.Name + " sound";
        if (!now)
        {
            Sound = AudioClip.Deferred(name, channels, rate, frames, samples => DecodeSound(samples, channels, rate));
            return;
        }

        var data = new float[(long)frames * channels];
        if (DecodeSound(data, channels, rate) is { } problem)
        {
            SoundProblem = problem;
            return;
        }

        Sound = AudioClip.Adopt(name, data, channels, rate);
    }

    /// <summary>Fills <paramref name="samples"/> with the clip's sound (what it lacks stays silent); null, or what went wrong.</summary>
    private string? DecodeSound(float[] samples, int channels, int rate)
    {
        var limit = VideoDecoder.TimeLimit;
        try
        {
            using var tool = ToolProcess.Start("ffmpeg", [
                "-nostdin", "-v", "error", "-i", _clip.Path, "-vn", "-sn", "-dn",
                "-ac", channels.ToString(CultureInfo.InvariantCulture), "-ar", rate.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "-",
            ]);
            lock (_gate)
            {
                if (_closed)
                {
                    return null;
                }

                _soundTool = tool;
            }

            // A second of sound at a time, each under the limit, so a long sound is not one wait.
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            var chunk = rate * channels * sizeof(float);
            for (var offset = 0; offset < bytes.Length;)
            {
                var read = tool.Read(bytes.Slice(offset, Math.Min(chunk, bytes.Length - offset)), limit);
                if (read == 0)
                {
                    break;
                }

                offset += read;
            }

            return null;
        }
        catch (TimeoutException)
        {
            return $"ffmpeg sent no sound of {_file} within {VideoDecoder.Describe(limit)}";
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
        finally
        {
            lock (_gate)
            {
                _soundTool = null;
            }
        }
    }
}
