using Getaway.Engine.Audio;
using Raylib_cs;

namespace Getaway.Desktop.Audio;

/// <summary>
/// Plays the mix through raylib's sound device as one 16-bit stereo stream. The game hands over a
/// frame's worth of mix each frame; a small queue bridges the game's frames and the device's buffers:
/// it hands the device a full buffer whenever one is free (the device plays silence while it waits),
/// and when the game runs ahead of real time the oldest queued sound is dropped so the delay stays
/// short. Mute turns the stream's volume down without stopping the mix.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int BufferFrames = 2048;

    /// <summary>At most this much sound waits for the device (a quarter of a second).</summary>
    private const int QueueFrames = AudioMixer.SampleRate / 4;

    private static bool s_deviceOpen;

    private readonly short[] _queue = new short[QueueFrames * 2];
    private readonly short[] _buffer = new short[BufferFrames * 2];
    private AudioStream _stream;
    private int _head;
    private int _count;
    private bool _muted;
    private bool _disposed;

    private RaylibAudioOutput(AudioStream stream) => _stream = stream;

    /// <summary>Opens the device (once per process) and a stream on it; null when the machine has no usable sound device.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        if (!s_deviceOpen)
        {
            // Raylib reports a missing device in several lines of its own; the caller says it once.
            AlsaQuiet.Apply();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try
            {
                Raylib.InitAudioDevice();
            }
            finally
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }

            if (!Raylib.IsAudioDeviceReady())
            {
                return null;
            }

            s_deviceOpen = true;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 16, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            return null;
        }

        Raylib.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream);
    }

    public void Write(ReadOnlySpan<float> stereo, bool muted)
    {
        if (_disposed)
        {
            return;
        }

        if (muted != _muted)
        {
            _muted = muted;
            Raylib.SetAudioStreamVolume(_stream, muted ? 0f : 1f);
        }

        Enqueue(stereo);
        while (_count >= BufferFrames * 2 && Raylib.IsAudioStreamProcessed(_stream))
        {
            Dequeue(_buffer);
            fixed (short* data = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
    }

    private void Enqueue(ReadOnlySpan<float> stereo)
    {
        for (var i = 0; i < stereo.Length; i++)
        {
            if (_count == _queue.Length)
            {
                _head = (_head + 1) % _queue.Length;
                _count--;
            }

            var s = Math.Clamp(stereo[i], -1f, 1f);
            _queue[(_head + _count) % _queue.Length] = (short)MathF.Round(s * 32767f);
            _count++;
        }
    }

    private void Dequeue(short[] into)
    {
        for (var i = 0; i < into.Length; i++)
        {
            into[i] = _queue[_head];
            _head = (_head + 1) % _queue.Length;
        }

        _count -= into.Length;
    }
}
