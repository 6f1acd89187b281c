using Microsoft.Win32.SafeHandles;

namespace Getaway.Engine.Audio;

/// <summary>
/// Turns a WAV (<see cref="WavDecoder"/>) or OGG Vorbis (<see cref="OggDecoder"/>) file into a clip.
/// A load reads only the file's headers, checks every number in them before anything is sized from
/// them, and leaves the samples to be read on first use. Every fault throws
/// <see cref="InvalidDataException"/> with a message meant for the player who dropped a broken file
/// into the resources.
/// </summary>
internal static class AudioDecoder
{
    /// <summary>Bytes read at once from the start of a file: the headers of the game's own sounds fit in it.</summary>
    private const int HeadBytes = 512;

    /// <summary>
    /// The clip of the file at <paramref name="path"/>. <paramref name="label"/> names the file in the
    /// error logged when the samples, read later, turn out to be unreadable.
    /// </summary>
    public static AudioClip Load(string name, string path, string label)
    {
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[HeadBytes];
        head = head[..ReadAt(file, head, 0)];
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return WavDecoder.Open(name, path, label, file, length, head);
        }

        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8))
        {
            return OggDecoder.Open(name, path, label, file, length, head);
        }

        throw new InvalidDataException("it is neither a WAV (RIFF/WAVE) nor an OGG file");
    }

    /// <summary>The bytes at <paramref name="offset"/>: from the head already read when they lie in it, else from the file.</summary>
    public static ReadOnlySpan<byte> Bytes(SafeFileHandle file, ReadOnlySpan<byte> head, long offset, Span<byte> into)
    {
        if (offset + into.Length <= head.Length)
        {
            return head.Slice((int)offset, into.Length);
        }

        if (ReadAt(file, into, offset) < into.Length)
        {
            throw new InvalidDataException("it changed while it was read");
        }

        return into;
    }

    /// <summary>Fills <paramref name="into"/> from <paramref name="offset"/> on; fewer bytes only at the file's end.</summary>
    public static int ReadAt(SafeFileHandle file, Span<byte> into, long offset)
    {
        var total = 0;
        while (total < into.Length)
        {
            var n = RandomAccess.Read(file, into[total..], offset + total);
            if (n == 0)
            {
                break;
            }

            total += n;
        }

        return total;
    }

    /// <summary>
    /// The decode step of a deferred clip: <paramref name="read"/> fills the samples, and a fault of the
    /// file becomes the message naming it.
    /// </summary>
    public static Func<float[], string?> Deferred(string label, Action<float[]> read) => samples =>
    {
        try
        {
            read(samples);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return $"{label} cannot be loaded: {e.Message}";
        }
    };
}
