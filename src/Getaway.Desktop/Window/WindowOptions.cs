namespace Getaway.Desktop.Window;

/// <summary>How the window runs, from the command line.</summary>
internal sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Write a PNG of the window to this file.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>The frame (counted from 1) after whose drawing the screenshot is taken; null takes it at the end of the run.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>Print frame-time and allocation figures at exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>The sun casts shadows and figures get a rim of light.</summary>
    public bool Shadows { get; init; } = true;
}
