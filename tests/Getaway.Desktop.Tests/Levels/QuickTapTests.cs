using System.Text.Json;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Levels;

public sealed class QuickTapTests
{
    // A click whose press and release fall within one frame (5 ms apart here) still starts the level:
    // the input state keeps both edges of the frame, and the title's play control sees a click.
    [Fact]
    public void A_tap_shorter_than_a_frame_starts_the_level_from_the_title()
    {
        var dir = TempFolders.New();
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "tap.input");
        File.WriteAllText(script, "at 0.5 hold 0.5 0.5\nat 0.505 release\n");
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();

        var code = Program.Run(["--headless", "--scene", "Guard1", "--frames", "60", "--summary", "--data-dir", dir, "--input", script], stdout, stderr, _ => null);

        Assert.True(code == 0, stderr.ToString());
        var summary = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]).RootElement;
        Assert.Equal("GAME", summary.GetProperty("state").GetString());
    }
}
