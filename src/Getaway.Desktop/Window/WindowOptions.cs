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

    /// <summary>The run starts with the sun's shadows and the rim light on figures (the game's setting can turn them off and on).</summary>
    public bool Shadows { get; init; } = true;
}
