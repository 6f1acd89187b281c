namespace Getaway.Desktop.WindowTests.Window;

/// <summary>
/// A test that starts a virtual display of its own (<see cref="OwnDisplay"/>): skipped when Xvfb is
/// not installed, unless REQUIRE_DISPLAY=1, which makes that a failure as it does for <see cref="DisplayFactAttribute"/>.
/// </summary>
public sealed class OwnDisplayFactAttribute : FactAttribute
{
    public OwnDisplayFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("REQUIRE_DISPLAY") != "1" && !OwnDisplay.Installed())
        {
            Skip = "Xvfb is not installed (set REQUIRE_DISPLAY=1 to fail instead of skipping)";
        }
    }
}
