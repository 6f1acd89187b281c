namespace Getaway.Engine.Video;

/// <summary>
/// Finds the system's ffmpeg and ffprobe, says whether a clip can be played here, and sets the bounds
/// every run of them keeps: a time limit on each answer and a largest picture size.
/// </summary>
public static class VideoDecoder
{
    /// <summary>The largest width and height a clip is decoded at; larger clips are scaled down to fit.</summary>
    public const int MaxSide = 2048;

    /// <summary>Clip files past this are refused; the picture is streamed, so this only bounds a mistaken file.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024 * 1024;

    private static readonly object Gate = new();
    private static string? s_folder;
    private static string? s_problem;
    private static bool s_searched;
    private static string? s_searchPath;

    /// <summary>
    /// Where to look for ffmpeg and ffprobe instead of the folders of PATH (a ':'-separated list); null
    /// searches PATH. Setting it repeats the search.
    /// </summary>
    public static string? SearchPath
    {
        get => s_searchPath;
        set
        {
            lock (Gate)
            {
                s_searchPath = value;
                s_searched = false;
            }
        }
    }

    /// <summary>
    /// How long ffprobe may take to answer and ffmpeg to send a frame that is waited for (or take one
    /// to encode); past it the program is killed and the clip fails.
    /// </summary>
    public static TimeSpan TimeLimit { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Whether ffmpeg and ffprobe were found; <paramref name="problem"/> says what is missing otherwise.</summary>
    public static bool IsAvailable(out string problem)
    {
        lock (Gate)
        {
            if (!s_searched)
            {
                Search();
            }

            problem = s_problem ?? "";
            return s_folder is not null;
        }
    }

    /// <summary>
    /// Why the clip at <paramref name="path"/> cannot be played on this machine (ffmpeg is missing, or the
    /// file is not a regular file: a pipe or a device would never end), or null when it can be tried.
    /// </summary>
    public static string? Problem(string path)
    {
        if (!IsAvailable(out var missing))
        {
            return missing;
        }

        return RegularFile.Problem(path, MaxFileBytes) is { } problem ? $"{System.IO.Path.GetFileName(path)} cannot be read: {problem}" : null;
    }

    /// <summary>The path of <paramref name="name"/> ("ffmpeg" or "ffprobe") in the folder found.</summary>
    /// <exception cref="InvalidOperationException">ffmpeg is missing.</exception>
    internal static string ProgramPath(string name)
    {
        if (!IsAvailable(out var problem))
        {
            throw new InvalidOperationException(problem);
        }

        var path = System.IO.Path.Combine(s_folder!, name);
        return File.Exists(path) ? path : path + ".exe";
    }

    /// <summary>A time limit as messages write it ("10 s").</summary>
    internal static string Describe(TimeSpan limit) => $"{limit.TotalSeconds:0.###} s";

    private static void Search()
    {
        s_searched = true;
        s_folder = null;
        var folders = (s_searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        string? ffmpegFolder = null;
        foreach (var folder in folders)
        {
            if (IsProgram(folder, "ffmpeg"))
            {
                ffmpegFolder ??= folder;
                if (IsProgram(folder, "ffprobe"))
                {
                    s_folder = folder;
                    s_problem = null;
                    return;
                }
            }
        }

        s_problem = ffmpegFolder is null
            ? "ffmpeg was not found on this machine (install the ffmpeg package)"
            : "ffprobe was not found beside ffmpeg (install the ffmpeg package)";
    }

    private static bool IsProgram(string folder, string name) =>
        File.Exists(System.IO.Path.Combine(folder, name)) || File.Exists(System.IO.Path.Combine(folder, name + ".exe"));
}
