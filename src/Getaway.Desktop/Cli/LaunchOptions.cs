namespace Getaway.Desktop.Cli;

/// <summary>What the command line asked for. Each option is one property; defaults are a plain windowed run.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run without a window, at a fixed frame duration.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Scene to start in, by name or build index; null is build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>Folder of preferences and recorded service calls; null is the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; }

    /// <summary>Development aids on (--dev or GETAWAY_DEV=1).</summary>
    public bool Development { get; init; }

    /// <summary>Scripted input file.</summary>
    public string? InputFile { get; init; }

    /// <summary>Print one JSON line about the run on stdout at exit.</summary>
    public bool Summary { get; init; }

    /// <summary>Check every content file, print every error and exit (1 when there is any) instead of running.</summary>
    public bool Validate { get; init; }

    /// <summary>Content folder to run or check; null is ./content when it exists, else the copy beside the executable.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Write a PNG of the window to this file (windowed runs).</summary>
    public string? Screenshot { get; init; }

    /// <summary>The frame after which the screenshot is taken; null is the last of <see cref="Frames"/>.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>Print frame-time and allocation figures at exit (windowed runs).</summary>
    public bool FrameStats { get; init; }

    /// <summary>Draw without the sun's cast shadows and the figures' rim light (the plain lit look).</summary>
    public bool NoShadows { get; init; }

    /// <summary>Remote configuration source, a URL or a file; null looks for the default file.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>Screen size in pixels for the window and for headless runs; null is the default portrait size.</summary>
    public (int Width, int Height)? ScreenSize { get; init; }

    /// <summary>Record the mix of the run into this 16-bit PCM WAV file (headless or windowed).</summary>
    public string? AudioOut { get; init; }

    /// <summary>Silence the sound device for this run (not saved; M turns sound back on).</summary>
    public bool Mute { get; init; }

    /// <summary>The least severe log messages written (--log-level); null picks by the kind of run.</summary>
    public Getaway.Engine.LogLevel? LogLevel { get; init; }

    /// <summary>Record the run's input into this script file.</summary>
    public string? RecordFile { get; init; }

    /// <summary>Frames per second of a headless run (--frame-rate): its fixed frame is 1/N s.</summary>
    public int FrameRate { get; init; } = OptionValues.DefaultFrameRate;
}
