/*
 * Checks how the solver's command line becomes options, errors or the usage text. Good lines go
 * straight to SolveArguments.Parse, while bad lines and help run the whole program so that exit
 * code and streams are checked too. The child process test takes options the other way, into
 * arguments and back. Words and Options turn a plain line into what these calls need.
 */
namespace Getaway.LevelSolver.Tests;

public sealed class SolveArgumentsTests
{
    /// <summary>Good lines and the options they read, written as TARGET min=MS sol=DIR data=DIR content=DIR seed=N summary.</summary>
    public static TheoryData<string, string> GoodLines => new()
    {
        { "all", "all min=150 sol= data= content= seed=0" },
        { "Guard1 --min-window 0", "Guard1 min=0 sol= data= content= seed=0" },
        { "--min-window 60000 3", "3 min=60000 sol= data= content= seed=0" },
        { "edits/Level.yaml --content c --data-dir d --solution-dir s", "edits/Level.yaml min=150 sol=s data=d content=c seed=0" },
        { "Guard2 --summary --seed -7 --min-window 200", "Guard2 min=200 sol= data= content= seed=-7 summary" },
    };

    /// <summary>Bad lines and a piece of the one line that must name what is wrong.</summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "", "no level given" },
        { "--min-window 150", "no level given" },
        { "Guard1 Guard2", "two levels given, 'Guard1' and 'Guard2'" },
        { "all Guard1.yaml", "two levels given" },
        { "Guard1 --bogus", "unknown option '--bogus'" },
        { "Guard1 --solve Guard2", "unknown option '--solve'" },
        { "Guard1 --min-window", "--min-window needs a value" },
        { "Guard1 --min-window --content c", "--min-window needs a value" },
        { "Guard1 --content", "--content needs a value" },
        { "Guard1 --data-dir --summary", "--data-dir needs a value" },
        { "Guard1 --min-window -3", "--min-window takes a width in milliseconds, from 0 to 60000, not '-3'" },
        { "Guard1 --min-window 60001", "not '60001'" },
        { "Guard1 --min-window wide", "not 'wide'" },
        { "Guard1 --seed 1.5", "--seed takes a whole number, not '1.5'" },
        { "Guard1 --min-window 100 --min-window 200", "--min-window is given twice" },
        { "Guard1 --out chain.input", "--out is for chain" },
        { "chain --out", "--out needs a value" },
        { "chain --out a --out b", "--out is given twice" },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_reads_as_written(string line, string expected)
    {
        // The second argument looks up environment variables; answering null means none is set, so
        // the machine's own settings cannot change the result.
        var parsed = SolveArguments.Parse(Words(line), _ => null);

        Assert.Null(parsed.Error);
        var o = Assert.IsType<SolveOptions>(parsed.Options);
        // All options are written into one string, so a single comparison also catches an option
        // that changed by mistake. A folder that was not given prints as nothing after its equals
        // sign.
        Assert.Equal(expected, $"{o.Target} min={o.MinWindowMs} sol={o.SolutionDirectory} data={o.DataDirectory} content={o.ContentDirectory} seed={o.Seed}{(o.Summary ? " summary" : string.Empty)}");
    }

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_one_line_on_stderr_and_exit_1(string line, string named)
    {
        // The empty line becomes an empty array, which is the program run without arguments.
        var (code, stdout, stderr) = SolveRun.Run(Words(line));

        Assert.Equal(1, code);
        Assert.Empty(stdout);
        // Errors in the arguments start with the tool's name, unlike the "Getaway: " lines for
        // trouble with scenes and folders.
        Assert.StartsWith("LevelSolver: ", stderr, StringComparison.Ordinal);
        Assert.Contains(named, stderr, StringComparison.Ordinal);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Help wins over other errors: "--bogus" is refused by itself, but with --help beside it the
    /// usage is printed and the exit code is 0.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("Guard1 -h")]
    [InlineData("--bogus --help")]
    public void Help_prints_the_usage_and_exits_0(string line)
    {
        var (code, stdout, stderr) = SolveRun.Run(Words(line));

        Assert.Equal(0, code);
        Assert.Empty(stderr);
        Assert.StartsWith("Usage: LevelSolver NAME|INDEX|all|FILE.yaml [--min-window MS] [--solution-dir DIR] [--data-dir DIR] [--content DIR]\n", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_file_is_told_from_a_level_of_the_build_by_its_yaml_ending()
    {
        // The capital letters show that the ending is matched without regard to case, and the path
        // comes back unchanged.
        Assert.Equal("a/B.YAML", Options("a/B.YAML").SceneFile);
        Assert.Null(Options("Guard1").SceneFile);
        Assert.Null(Options("all").SceneFile);
    }

    [Fact]
    public void A_child_process_reads_its_arguments_back_as_the_parents_options_for_its_one_level()
    {
        var parent = Options("all --min-window 220 --seed -3 --content c --solution-dir s --data-dir d");

        // Writes the parent's options as arguments and parses them again, so an option that
        // ChildArguments leaves out would come back as its default and break the equality below.
        // That is why the line sets values other than the defaults, such as 220 and -3.
        var child = SolveArguments.Parse(SolveCommand.ChildArguments(parent, "Guard1").ToList(), _ => null).Options!;

        // Folders are handed on whole, so a child started elsewhere finds the same ones.
        Assert.Equal(parent with
        {
            Target = "Guard1",
            Summary = true,
            ContentDirectory = Path.GetFullPath("c"),
            SolutionDirectory = Path.GetFullPath("s"),
            DataDirectory = Path.GetFullPath("d"),
        }, child);
    }

    [Fact]
    public void GETAWAY_DEV_1_turns_the_games_development_aids_on_as_in_the_game()
    {
        // The lookup answers "1" for this one name and null for others, so the switch is tested
        // without touching the real environment.
        Assert.True(SolveArguments.Parse(["all"], name => name == "GETAWAY_DEV" ? "1" : null).Options!.Launch.Development);
        Assert.False(Options("all").Launch.Development);
    }

    /// <summary>
    /// Only for lines that parse: a bad line has no options, and the test would then stop on a null
    /// reference instead of a clear message.
    /// </summary>
    private static SolveOptions Options(string line) => SolveArguments.Parse(Words(line), _ => null).Options!;

    /// <summary>
    /// Splits at spaces without any quoting, so no argument in these tests can itself contain a
    /// space.
    /// </summary>
    private static string[] Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
