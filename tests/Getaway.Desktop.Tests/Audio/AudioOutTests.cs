/*
 * Runs the desktop program in-process with a sound recording requested, then checks the exit code,
 * stderr and the WAV. Each test gets its own data directory from NewDirectory and launches through
 * Run, which captures stderr so a failed launch can explain itself.
 */
using Getaway.Tests.Support;
namespace Getaway.Desktop.Tests.Audio;

public sealed class AudioOutTests
{
    private static string NewDirectory()
    {
        var dir = TempFolders.New();
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static (int Code, string Stderr) Run(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, _ => null);
        return (code, stderr.ToString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(90)]
    [InlineData(301)]
    public void A_headless_recording_is_a_16_bit_stereo_wav_as_long_as_the_runs_game_time(int frames)
    {
        var dir = NewDirectory();
        // Nothing here creates "sub", so the run has to make the missing parent directory itself.
        var file = Path.Combine(dir, "sub", "run.wav");
        var (code, stderr) = Run("--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir, "--audio-out", file, "--mute");

        Assert.True(code == 0, stderr);
        var wav = RecordedWav.Read(file);
        Assert.Equal((2, 44100, 16), (wav.Channels, wav.Rate, wav.Bits));
        // For 90 frames that is 66150 sample frames, 1.5 s, and --mute must not shorten it.
        Assert.Equal(frames * 735, wav.Frames); // 44100 / 60 sample frames per frame of 1/60 s
        Assert.DoesNotContain("sound device", stderr); // headless runs never look for one
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_the_launch_with_one_line()
    {
        var dir = NewDirectory();
        // A plain file sits where the recording path needs a directory, so opening run.wav beneath
        // it fails.
        File.WriteAllText(Path.Combine(dir, "file"), "in the way");
        var (code, stderr) = Run("--headless", "--frames", "5", "--data-dir", dir, "--audio-out", Path.Combine(dir, "file", "run.wav"));

        Assert.Equal(1, code);
        Assert.StartsWith("Getaway: the sound recording ", stderr);
        Assert.Contains("run.wav cannot be written", stderr);
    }
}
