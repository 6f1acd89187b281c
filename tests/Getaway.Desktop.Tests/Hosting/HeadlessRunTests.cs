using System.Text.Json;
using Getaway.Tests.Support;

namespace Getaway.Desktop.Tests.Hosting;

public sealed class HeadlessRunTests
{
    private static string NewDataDirectory()
    {
        var dir = TempFolders.New();
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, _ => null);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Insisting on a single line also proves that nothing else, such as a log message, reached
    /// stdout. Clone detaches the element from its JsonDocument, so it stays usable without keeping
    /// the document.
    /// </summary>
    private static JsonElement Summary(string stdout)
    {
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        return JsonDocument.Parse(lines[0]).RootElement.Clone();
    }

    private static int GameLaunchedLines(string dir)
    {
        var path = Path.Combine(dir, "analytics.jsonl");
        // A missing file counts as zero launches, so the caller gets a failed count rather than an
        // exception.
        return File.Exists(path) ? File.ReadAllLines(path).Count(l => l.Contains("\"GameLaunched\"", StringComparison.Ordinal)) : 0;
    }

    [Fact]
    public void A_headless_run_prints_only_the_summary_on_stdout_and_ends_in_the_main_menu()
    {
        var dir = NewDataDirectory();
        // No scene is named, so the run begins at the start of the build order and must have moved
        // on to Training, build index 1, by the end. 120 frames are expected to take 2.0 seconds,
        // which is 60 frames per simulated second.
        var (code, stdout, _) = Run("--headless", "--frames", "120", "--summary", "--data-dir", dir);

        Assert.Equal(0, code);
        var s = Summary(stdout);
        Assert.Equal("Training", s.GetProperty("scene").GetString());
        Assert.Equal(1, s.GetProperty("buildIndex").GetInt32());
        Assert.Equal("MAIN_MENU", s.GetProperty("state").GetString());
        Assert.Equal(0, s.GetProperty("level").GetInt32());
        Assert.Equal(0, s.GetProperty("currency").GetInt32());
        Assert.Equal(120, s.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, s.GetProperty("time").GetDouble(), 3);
        Assert.Equal(0, s.GetProperty("warnings").GetInt32());
        Assert.Equal(0, s.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void A_won_level_pays_its_reward_and_the_same_win_again_doubles_the_money()
    {
        var dir = NewDataDirectory();
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        // Both runs use these same arguments, data directory included, so the second starts with
        // the 200 saved by the first and must end with 400. 3600 frames give the scripted solution
        // up to 60 simulated seconds.
        string[] args = ["--headless", "--content", content, "--scene", "Escape1", "--input", Path.Combine(content, "solutions", "Escape1.input"), "--frames", "3600", "--summary", "--data-dir", dir];

        var first = Summary(Run(args).Stdout);
        var second = Summary(Run(args).Stdout);

        Assert.Equal("SUCCESS", first.GetProperty("state").GetString());
        Assert.Equal(200, first.GetProperty("currency").GetInt32());
        Assert.Equal("SUCCESS", second.GetProperty("state").GetString());
        Assert.Equal(400, second.GetProperty("currency").GetInt32());
    }

    [Fact]
    public void The_first_run_in_a_data_folder_records_the_launch_and_the_second_does_not()
    {
        var dir = NewDataDirectory();

        Assert.Equal(0, Run("--headless", "--frames", "10", "--data-dir", dir).Code);
        Assert.Equal(1, GameLaunchedLines(dir));
        // This is a plain text match, so it depends on the space the preferences writer puts after
        // the colon.
        Assert.Contains("\"firstLaunch\": 1", File.ReadAllText(Path.Combine(dir, "prefs.json")), StringComparison.Ordinal);

        Assert.Equal(0, Run("--headless", "--frames", "10", "--data-dir", dir).Code);
        // The count is still 1 after the second run, so the stored firstLaunch value kept another
        // launch line from being added.
        Assert.Equal(1, GameLaunchedLines(dir));
    }

    [Fact]
    public void A_garbage_preferences_file_warns_once_and_is_kept_beside_a_fresh_one()
    {
        var dir = NewDataDirectory();
        // The control character and the unclosed braces make the text invalid JSON from its first
        // character.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "\u0001not json{{");

        var (code, stdout, _) = Run("--headless", "--frames", "30", "--summary", "--data-dir", dir);

        Assert.Equal(0, code);
        Assert.Equal(1, Summary(stdout).GetProperty("warnings").GetInt32());
        // The unreadable text must survive unchanged under the .bad name, so whatever the player
        // had isn't lost when the new file is written.
        Assert.Equal("\u0001not json{{", File.ReadAllText(Path.Combine(dir, "prefs.json.bad")));
        using var fresh = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Equal(1, fresh.RootElement.GetProperty("ints").GetProperty("firstLaunch").GetInt32());
    }

    [Fact]
    public void A_negative_saved_level_is_repaired_to_the_first_level_with_one_warning_over_two_starts()
    {
        var dir = NewDataDirectory();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\": {\"LEVEL_ID\": -3, \"Currency\": 70}}");

        var first = Summary(Run("--headless", "--frames", "30", "--summary", "--data-dir", dir).Stdout);
        var second = Summary(Run("--headless", "--frames", "30", "--summary", "--data-dir", dir).Stdout);

        Assert.Equal((1, 0), (first.GetProperty("warnings").GetInt32(), second.GetProperty("warnings").GetInt32()));
        Assert.Equal((0, 0), (first.GetProperty("level").GetInt32(), second.GetProperty("level").GetInt32()));
        Assert.Equal(("Training", 70), (second.GetProperty("scene").GetString(), second.GetProperty("currency").GetInt32()));
    }

    [Fact]
    public void A_scene_can_be_chosen_by_name_or_build_index()
    {
        var byIndex = Summary(Run("--headless", "--frames", "1", "--summary", "--scene", "1", "--data-dir", NewDataDirectory()).Stdout);
        // Zero frames is a valid count and shows the scene before any update. Entry would
        // otherwise hand over to another scene, and the game state is still null at this point.
        var byName = Summary(Run("--headless", "--frames", "0", "--summary", "--scene", "Entry", "--data-dir", NewDataDirectory()).Stdout);

        Assert.Equal("Training", byIndex.GetProperty("scene").GetString());
        Assert.Equal("Entry", byName.GetProperty("scene").GetString());
        Assert.Equal(JsonValueKind.Null, byName.GetProperty("state").ValueKind);
    }

    [Theory]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--scene", "99")]
    [InlineData("--input", "missing-script.txt")]
    [InlineData("--frames", "x")]
    public void Bad_arguments_or_content_exit_1_with_one_line_and_run_nothing(string option, string value)
    {
        var dir = NewDataDirectory();

        // The option under test goes last. In the --frames case it therefore appears twice, first
        // with a valid 5 and then with x, and the later bad value must still be refused.
        var (code, stdout, stderr) = Run("--headless", "--frames", "5", "--summary", "--data-dir", dir, option, value);

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // An empty directory shows that the refusal came before preferences or analytics were
        // written.
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_malformed_input_line_is_reported_before_anything_runs()
    {
        var dir = NewDataDirectory();
        var script = Path.Combine(dir, "input.txt");
        File.WriteAllText(script, "at 0 hold 0.5 0.5\nat 1 jump\n");

        var (code, _, stderr) = Run("--headless", "--frames", "5", "--data-dir", dir, "--input", script);

        Assert.Equal(1, code);
        Assert.Equal("Getaway: input.txt line 2: unknown action 'jump' (hold, move, release or key): \"at 1 jump\"", stderr.Trim());
        Assert.Equal(new[] { script }, Directory.GetFiles(dir));
    }

    /// <summary>
    /// Each case could hang or overload a simple reader: /dev/zero never ends, and opening a fifo
    /// for reading normally blocks until a writer appears. These cases need a Unix-like system with
    /// the mkfifo command.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("large", "larger than 1 MiB")]
    public void An_input_script_is_read_only_from_a_regular_file_of_bounded_size(string file, string problem)
    {
        var dir = NewDataDirectory();
        var path = file.StartsWith('/') ? file : Path.Combine(dir, file);
        if (file == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            // The fifo must exist before the program looks at the path; otherwise the run would
            // report a missing file instead.
            mkfifo.WaitForExit();
        }
        else if (file == "large")
        {
            // Each line is 13 bytes, so 100,000 of them make 1,300,000 bytes, above the limit of
            // 1,048,576. The lines are well formed, so size is the only reason to refuse the file.
            File.WriteAllText(path, string.Concat(Enumerable.Repeat("at 1 release\n", 100_000)));
        }

        var (code, stdout, stderr) = Run("--headless", "--frames", "1", "--data-dir", dir, "--input", path);

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(problem, line, StringComparison.Ordinal);
    }
}
