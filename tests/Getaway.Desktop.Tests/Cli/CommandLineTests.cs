using Getaway.Desktop.Cli;

namespace Getaway.Desktop.Tests.Cli;

public sealed class CommandLineTests
{
    private static CommandLineResult Parse(string line, string? dev = null) =>
        CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), name => name == "GETAWAY_DEV" ? dev : null);

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        var r = Parse("--headless --frames 120 --scene Escape1 --data-dir d --seed -7 --dev --input in.txt --summary");

        Assert.Null(r.Error);
        Assert.Equal(new LaunchOptions
        {
            Headless = true,
            Frames = 120,
            Scene = "Escape1",
            DataDirectory = "d",
            Seed = -7,
            Development = true,
            InputFile = "in.txt",
            Summary = true,
        }, r.Options);
    }

    [Theory]
    [InlineData("--size 1080x2340", 1080, 2340)]
    [InlineData("--size 432X936", 432, 936)]
    public void Size_sets_the_screen_for_the_window_and_headless_runs(string line, int width, int height) =>
        Assert.Equal((width, height), Parse(line).Options!.ScreenSize);

    [Theory]
    [InlineData("--headless", 60)]
    [InlineData("--headless --frame-rate 144", 144)]
    [InlineData("--frame-rate=30 --headless", 30)]
    public void A_headless_run_takes_its_frame_rate_60_unless_told(string line, int rate) =>
        Assert.Equal(rate, Parse(line).Options!.FrameRate);

    [Fact]
    public void No_arguments_is_a_plain_windowed_run()
    {
        Assert.Equal(new LaunchOptions(), Parse("").Options);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData(null, false)]
    public void GETAWAY_DEV_1_turns_the_development_aids_on(string? value, bool expected) =>
        Assert.Equal(expected, Parse("--headless", value).Options!.Development);

    [Theory]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames ten", "ten")]
    [InlineData("--frames -1", "-1")]
    [InlineData("--seed 1.5", "1.5")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--headless extra", "extra")]
    [InlineData("--screenshot-frame -5", "--screenshot-frame takes a frame number, 0 or more, not '-5'")]
    [InlineData("--frames 99999999999", "--frames takes a number of frames, 0 or more, not '99999999999'")]
    [InlineData("--seed 99999999999", "--seed takes a whole number")]
    [InlineData("--size 540", "--size takes a width and a height in pixels")]
    [InlineData("--size 0x960", "not '0x960'")]
    [InlineData("--size 540x-960", "not '540x-960'")]
    [InlineData("--log-level verbose", "--log-level takes error, warning, info or debug, not 'verbose'")]
    [InlineData("--remote-config ftp://example.invalid/c.json", "--remote-config takes an http(s) URL or a file (a ftp URL is not read)")]
    [InlineData("--frame-rate 0", "--frame-rate takes frames per second, from 10 to 1000, not '0'")]
    [InlineData("--frame-rate 9", "not '9'")]
    [InlineData("--frame-rate 1001", "not '1001'")]
    [InlineData("--frame-rate 59.94", "not '59.94'")]
    [InlineData("--frame-rate", "--frame-rate")]
    [InlineData("--solve Guard1", "--solve")]
    [InlineData("--headless --min-window 150", "--min-window")]
    [InlineData("--solution-dir s", "--solution-dir")]
    public void Bad_arguments_give_one_line_that_names_the_problem(string line, string named)
    {
        var r = Parse(line);

        Assert.Null(r.Options);
        Assert.Contains(named, r.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', r.Error!);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var r = Parse("--help");

        Assert.Null(r.Options);
        foreach (var option in new[] { "--headless", "--frames", "--scene", "--data-dir", "--seed", "--dev", "--input", "--summary" })
        {
            Assert.Contains(option, r.HelpText, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_refused_url_is_not_echoed_with_its_password()
    {
        var r = Parse("--remote-config ftp://user:secret@example.invalid/c.json");

        Assert.Null(r.Options);
        Assert.DoesNotContain("secret", r.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("--log-level error", LogLevel.Error)]
    [InlineData("--log-level debug --headless", LogLevel.Debug)]
    public void The_log_level_is_read_by_name(string line, LogLevel? level) =>
        Assert.Equal(level, Parse(line).Options!.LogLevel);

    [Theory]
    [InlineData("", LogLevel.Warning)]
    [InlineData("--headless", LogLevel.Info)]
    [InlineData("--dev", LogLevel.Debug)]
    [InlineData("--headless --dev", LogLevel.Debug)]
    [InlineData("--dev --log-level error", LogLevel.Error)]
    public void A_window_writes_warnings_a_headless_run_information_and_dev_everything(string line, LogLevel level) =>
        Assert.Equal(level, Getaway.Desktop.Hosting.GameSession.LogLevelOf(Parse(line).Options!));
}
