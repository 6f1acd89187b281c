/*
 * Runs the game headless with recording on and checks the file that comes out. One test plays a
 * script while recording it, replays the recording and compares both the end of the run and the
 * actions. The others check when the record file may be replaced and which targets are refused.
 * Some go through Program.Run, as the command line does, and one drives GameSession directly so
 * that it can stop without calling Finish.
 */
using Getaway.Desktop.Cli;
using Getaway.Desktop.Hosting;
using Getaway.Desktop.Scripting;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Scripting;

public sealed class RecordingTests
{
    private static (int Code, string Stdout) Run(params string[] args)
    {
        using var stdout = new StringWriter();
        var code = Program.Run(args, stdout, TextWriter.Null, _ => null);
        return (code, stdout.ToString());
    }

    /// <summary>
    /// The folder is created but the named entry is not, so a test can make a file, a fifo or a
    /// directory of that name itself.
    /// </summary>
    private static string Temp(string name)
    {
        var dir = TempFolders.New();
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, name);
    }

    /// <summary>The summary line: scene, state, level, currency, frames and time of the run.</summary>
    private static string Summary(string stdout) => stdout.Trim().Split('\n')[^1];

    // A play with every kind of action: a moved hold, a key, a second hold, on uneven times; and the
    // same with a pause in the middle, during which game time stands still while the script runs on.
    [Theory]
    [InlineData("")]
    [InlineData("at 21 key Escape\nat 23.5 key Escape\n")]
    public void A_recorded_play_replays_to_the_same_end_and_holds_the_same_actions(string extra)
    {
        var content = Levels.SolutionPlay.ContentFolder();
        var played = Temp("played.input");
        // The extra actions can simply be appended, because the parser sorts a section by time.
        // ReadAllLines and Join leave no newline at the end, so the added text starts with one.
        File.WriteAllText(played, string.Join('\n', File.ReadAllLines(Path.Combine(content, "solutions", "Guard1.input")))
            + "\nat 3.013 key Z\nat 11.95 move 0.25 0.75\n" + extra);
        var recorded = Temp("recorded.input");

        var first = Run("--headless", "--scene", "Guard1", "--input", played, "--record", recorded, "--frames", "2100", "--summary", "--content", content, "--data-dir", Temp("d"));
        // The replay gets the same frame count and its own data directory argument, so the input
        // file is what links it to the first run.
        var again = Run("--headless", "--scene", "Guard1", "--input", recorded, "--frames", "2100", "--summary", "--content", content, "--data-dir", Temp("d"));

        Assert.Equal(0, first.Code);
        // Without this check two runs that both failed in the same way would also have equal
        // summaries.
        Assert.Contains("\"state\":\"SUCCESS\"", first.Stdout, StringComparison.Ordinal);
        Assert.Equal(Summary(first.Stdout), Summary(again.Stdout));

        // Each action comes back on the frame it acted on.
        static IEnumerable<string> Frames(InputScript s) =>
            s.Actions.Select(a => $"{Math.Ceiling((a.Time * 60) - 1e-3)} {a.Kind} {a.X:0.00} {a.Y:0.00} {a.Key}");
        // Times are compared as frame numbers, since a recording may write another time for the
        // same frame: 3.013 s is 180.78 frames and rounds up to 181. Taking off 1e-3 first keeps a
        // time on a boundary, such as 11.95 s or frame 717, from slipping to the next one.
        Assert.Equal(Frames(InputScript.Load(played)), Frames(InputScript.Load(recorded)));
    }

    [Fact]
    public void An_existing_file_is_replaced_only_by_a_whole_recording()
    {
        var keep = Temp("keep.input");
        File.WriteAllText(keep, "# an earlier play\nat 1 key Space\n");
        var options = new LaunchOptions { Headless = true, Scene = "Guard1", RecordFile = keep, DataDirectory = Temp("d"), ContentDirectory = Levels.SolutionPlay.ContentFolder() };
        var scenes = GameContent.Scenes(options, GameContent.CreateRegistry());

        // A run that stops before its end (a window that never opened, a crash) leaves the file alone.
        using (var broken = GameSession.Start(options, scenes, TextWriter.Null, _ => null))
        {
            broken.Frame(GameSession.HeadlessFrameDuration);
        }

        Assert.Equal("# an earlier play\nat 1 key Space\n", File.ReadAllText(keep));
        // The folder must hold nothing else, so an abandoned recording may not leave a partial
        // file beside the old one.
        Assert.Equal(new[] { keep }, Directory.GetFiles(Path.GetDirectoryName(keep)!));

        using (var whole = GameSession.Start(options, scenes, TextWriter.Null, _ => null))
        {
            whole.Frame(GameSession.HeadlessFrameDuration);
            // Finish is the one step the broken session lacked, and it is what lets the recording
            // take the old file's place.
            whole.Finish();
        }

        // Counted from the level's load, as the committed solutions are.
        Assert.StartsWith("# recorded play of Guard1\nlevel Guard1\n", File.ReadAllText(keep), StringComparison.Ordinal);
        Assert.Equal(new[] { keep }, Directory.GetFiles(Path.GetDirectoryName(keep)!));
    }

    /// <summary>
    /// Opening a fifo that nobody reads can block for ever, so the timeout turns a hang into a
    /// failure. xUnit applies it to asynchronous tests, which is why the program runs inside
    /// Task.Run.
    /// </summary>
    [Theory(Timeout = 30000)]
    [InlineData("fifo")]
    [InlineData("/dev/null")]
    [InlineData("folder")]
    public async Task A_record_target_that_is_not_a_regular_file_is_refused_at_once(string name)
    {
        var target = name.StartsWith('/') ? name : Temp(name);
        if (name == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", target);
            // The fifo must exist before the program looks at the target.
            await mkfifo.WaitForExitAsync();
        }
        else if (name == "folder")
        {
            Directory.CreateDirectory(target);
        }

        using var stderr = new StringWriter();
        var code = await Task.Run(() => Program.Run(["--headless", "--frames", "1", "--record", target, "--data-dir", Temp("d")], TextWriter.Null, stderr, _ => null));

        Assert.Equal(1, code);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Getaway: the play cannot be recorded to {target}: ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_record_file_that_cannot_be_written_stops_the_launch()
    {
        var folder = Temp("x");
        // Temp creates the folder above "x" but neither "x" nor "missing", so the file has no
        // directory to go into.
        var (code, _) = Run("--headless", "--frames", "1", "--record", Path.Combine(folder, "missing", "play.input"), "--data-dir", Temp("d"));

        Assert.Equal(1, code);
    }
}
