using Getaway.Engine;

namespace Getaway.Desktop.Hosting;

/// <summary>
/// Files the game and its tools write for the user (a recorded play, a solution): written whole into
/// a new temporary file beside the target and then renamed over it, so the target is either as it
/// was or the whole new text, never half of it, and a link at the target is replaced, not written
/// through. A target that is there but not a regular file (a pipe, a device) is refused: writing to
/// a pipe blocks until someone reads it, and renaming over a device would replace the device.
/// </summary>
public static class WholeFile
{
    /// <summary>Why <paramref name="path"/> cannot be written whole, or null when it can: its folder must take a new file.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return "it is a folder";
            }

            // A link is replaced whatever it points to; anything else that is there must be a file to replace.
            if (File.Exists(full) && new FileInfo(full).LinkTarget is null && RegularFile.Problem(full, long.MaxValue) is { } problem)
            {
                return problem;
            }

            var folder = Path.GetDirectoryName(full) ?? full;
            return Directory.Exists(folder) ? FolderProblem(folder) : $"there is no folder {folder}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Why no file can be written into <paramref name="folder"/>, or null when one can: a file is made there and removed.</summary>
    public static string? FolderProblem(string folder)
    {
        if (File.Exists(folder))
        {
            return $"{folder} is not a folder";
        }

        if (!Directory.Exists(folder))
        {
            return $"there is no folder {folder}";
        }

        var probe = TemporaryBeside(Path.Combine(folder, "probe"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write))
            {
            }

            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"no file can be written into {folder}: {e.Message}";
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> as the whole of <paramref name="path"/>; throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> when it cannot, leaving the target as it was.
    /// </summary>
    public static void Write(string path, string text)
    {
        if (Problem(path) is { } problem)
        {
            throw new IOException(problem);
        }

        var full = Path.GetFullPath(path);
        var temporary = TemporaryBeside(full);
        try
        {
            // A new file only: a link or anything else already at the temporary name is never opened.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>A name beside <paramref name="path"/> that nothing else uses: hidden, and unique to this write.</summary>
    private static string TemporaryBeside(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? ".", $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
}
