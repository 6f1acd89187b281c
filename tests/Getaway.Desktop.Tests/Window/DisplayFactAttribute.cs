namespace Getaway.Desktop.Tests.Window;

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

    private static bool DisplayAvailable()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }

        // A local display ":N" is reachable when its X socket exists; a remote one is taken on trust.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            return File.Exists($"/tmp/.X11-unix/X{number}");
        }

        return true;
    }
}
