namespace Getaway.Desktop.WindowTests.Window;

/// <summary>
/// A test that needs a display: skipped when none can be reached, unless REQUIRE_DISPLAY=1, which
/// makes a missing display a failure (CI sets it after starting Xvfb).
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") != "1" && !DisplayAvailable())
        {
            Skip = "No display (set DISPLAY, or REQUIRE_DISPLAY=1 to fail instead of skipping)";
        }
    }

    // Probed once: test discovery builds these attributes on several threads, and Xlib is not thread-safe.
    private static readonly Lazy<bool> Available = new(Probe, LazyThreadSafetyMode.ExecutionAndPublication);

    private static bool Probe()
    {
        using var probe = Getaway.Desktop.Window.DisplayProbe.Connect();
        return probe.Problem is null;
    }

    private static bool DisplayAvailable() => Available.Value;
}
