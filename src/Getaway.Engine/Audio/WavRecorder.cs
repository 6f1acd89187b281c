using System.Buffers.Binary;

namespace Getaway.Engine.Audio;

/// <summary>
/// Records the mix into a 16-bit PCM stereo WAV file at <see cref="AudioMixer.SampleRate"/>. The
/// header's sizes are written when the recorder is disposed (at the end of the run); samples beyond
/// ±1 are clipped. Recording ignores mute: a muted run still leaves a file one can listen to.
/// </summary>
public sealed class WavRecorder : IAudioOutput
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private byte[] _scratch = new byte[AudioMixer.BlockFrames * 4];
    private bool _disposed;

    /// <summary>Creates (or replaces) <paramref name="path"/>; throws IOException or UnauthorizedAccessException when it cannot be written.</summary>
    public WavRecorder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        if (System.IO.Path.GetDirectoryName(Path) is { } dir)
        {
            Directory.CreateDirectory(dir);
        }

        _file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        Span<byte> header = stackalloc byte[HeaderBytes];
        WriteHeader(header, 0);
        _file.Write(header);
    }

    public string Path { get; }

    /// <summary>Stereo sample frames recorded so far.</summary>
    public long FramesWritten { get; private set; }

    public void Write(ReadOnlySpan<float> stereo, bool muted)
    {
        if (_disposed)
        {
            return;
        }

        var bytes = stereo.Length * 2;
        if (_scratch.Length < bytes)
        {
            _scratch = new byte[bytes];
        }

        var span = _scratch.AsSpan(0, bytes);
        for (var i = 0; i < stereo.Length; i++)
        {
            var s = Math.Clamp(stereo[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(i * 2)..], (short)MathF.Round(s * 32767f));
        }

        _file.Write(span);
        FramesWritten += stereo.Length / 2;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Span<byte> header = stackalloc byte[HeaderBytes];
        WriteHeader(header, FramesWritten * 4);
        _file.Seek(0, SeekOrigin.Begin);
        _file.Write(header);
        _file.Dispose();
    }

    private static void WriteHeader(Span<byte> h, long dataBytes)
    {
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
    }
}
