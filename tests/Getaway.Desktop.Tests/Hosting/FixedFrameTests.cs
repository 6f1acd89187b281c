using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Hosting;

/// <summary>Which frame a run's frames take: what the window measured, or a fixed one.</summary>
public sealed class FixedFrameTests
{
    // The window hands over what it measured, here a frame of 50 ms (a stall under load).
    private const float Measured = 0.05f;

    [Theory]
    [InlineData(false, false, false, 60, Measured)]
    [InlineData(false, true, false, 60, 1f / 60f)]
    [InlineData(false, false, true, 60, 1f / 60f)]
    [InlineData(false, true, false, 30, 1f / 60f)]
    [InlineData(true, false, false, 60, 1f / 60f)]
    [InlineData(true, true, false, 30, 1f / 30f)]
    [InlineData(true, false, false, 144, 1f / 144f)]
    [InlineData(true, false, true, 240, 1f / 240f)]
    public void A_script_played_or_recorded_runs_on_the_fixed_frame_and_a_headless_run_on_its_rate(bool headless, bool input, bool record, int rate, float expected)
    {
        var dir = Getaway.Tests.Support.TempFolders.NewPath();
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "in.input");
        File.WriteAllText(script, "at 0 release\n");
        var options = new LaunchOptions
        {
            Headless = headless,
            FrameRate = rate,
            InputFile = input ? script : null,
            RecordFile = record ? Path.Combine(dir, "out.input") : null,
            DataDirectory = dir,
            ContentDirectory = Repository.Content(),
        };

        using var session = GameSession.Start(options, GameContent.Scenes(options, GameContent.CreateRegistry()), TextWriter.Null, _ => null);
        session.Frame(Measured);
        session.Frame(Measured);

        Assert.Equal(expected, session.Runtime.Clock.UnscaledDeltaTime);
        Assert.Equal(2 * expected, session.Runtime.Clock.UnscaledTime, 5);
    }
}
