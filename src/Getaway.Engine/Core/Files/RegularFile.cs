namespace Getaway.Engine;

/// <summary>
/// Reads of files that a user names (settings, scripts, stored preferences): only regular files, and
/// only up to a size. A pipe would block the read until something writes to it, and a device such as
/// /dev/zero never ends; neither is opened. Their size shows as 0 (the file system knows none), so an
/// empty file is refused with them: none of the files read this way means anything empty.
/// </summary>
public static class RegularFile
{
    /// <summary>Why <paramref name="path"/> cannot be read as a file of at most <paramref name="maxBytes"/>, or null when it can.</summary>
    public static string? Problem(string path, long maxBytes)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (Directory.Exists(path))
            {
                return "it is a folder";
            }

            if (!info.Exists)
            {
                return "no such file";
            }

            if (info.Length == 0)
            {
                return "it is empty or not a regular file";
            }

            if (info.Length > maxBytes)
            {
                return $"it is larger than {Describe(maxBytes)}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }

        return null;
    }

    /// <summary>
    /// The bytes of <paramref name="path"/>; throws <see cref="IOException"/> naming the problem when it
    /// is not a regular file of at most <paramref name="maxBytes"/> (also when it grows past that while read).
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        if (Problem(path, maxBytes) is { } problem)
        {
            throw new IOException(problem);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var kept = new MemoryStream((int)Math.Min(stream.Length, maxBytes));
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (kept.Length + read > maxBytes)
            {
                throw new IOException($"it is larger than {Describe(maxBytes)}");
            }

            kept.Write(chunk, 0, read);
        }

        return kept.ToArray();
    }

    private static string Describe(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KiB"
        : $"{bytes} bytes";
}
