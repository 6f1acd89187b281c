using Getaway.Desktop.Cli;

namespace Getaway.Desktop.Tests.Cli;

/// <summary>
/// The quick parser beside the full one: every line it takes must read exactly as the full parser
/// reads it, plain lines must not need the full parser, and every option has a plain line here.
/// </summary>
public sealed class QuickCommandLineTests
{
    /// <summary>One plain line (or more) for every option, and plain lines of several options.</summary>
    public static TheoryData<string> PlainLines => new()
    {
        "",
        "--headless",
        "--headless --frames 1 --data-dir d",
        "--frames 0",
        "--frames +5",
        "--frames 05",
        "--frames 2147483647",
        "--seed -7",
        "--seed -2147483648",
        "--screenshot-frame 7",
        "--scene Escape1",
        "--scene 0",
        "--scene Getaway",
        "--data-dir saves/a=b",
        "--input in.txt",
        "--content c",
        "--screenshot s.png",
        "--audio-out a.wav",
        "--record r.input",
        "--size 432X936",
        "--size 0540x0960",
        "--log-level debug",
        "--remote-config https://example.invalid/c.json",
        "--remote-config cfg.json",
        "--dev",
        "--summary",
        "--validate",
        "--frame-stats",
        "--no-shadows",
        "--mute",
        "--frame-rate 144",
        "--frame-rate 10",
        "--frame-rate 1000",
        "--headless --frames 120 --scene Escape1 --data-dir d --seed -7 --dev --input in.txt --summary",
        "--screenshot s.png --screenshot-frame 10 --frames 20 --size 540x960 --no-shadows --frame-stats",
        "--audio-out a.wav --mute --record r.txt --remote-config c.json --content c --validate",
    };

    /// <summary>Help, mistakes and the other ways of writing options: the full parser's to read.</summary>
    public static TheoryData<string> OtherLines => new()
    {
        "--help",
        "-h",
        "/?",
        "--version",
        "--headless --help",
        "--headless true",
        "--headless false",
        "--headless --headless",
        "--headless extra",
        "Getaway --validate",
        "--frames",
        "--frames=5",
        "--frames:5",
        "--frames ten",
        "--frames -1",
        "--frames 1e3",
        "--frames 99999999999",
        "--frames 1 --frames 1",
        "--frames --headless",
        "--seed 1.5",
        "--seed -",
        "--seed --",
        "--scene -x",
        "--scene -h",
        "--scene /h",
        "--scene /h:x",
        "--scene [x]",
        "--scene @x",
        "@args.rsp",
        "[diagram] --headless",
        "--frame-rate 9",
        "--frame-rate 1001",
        "--frame-rate=144",
        "--size 540",
        "--size 0x960",
        "--size 16385x16",
        "--log-level verbose",
        "--log-level Error",
        "--remote-config ftp://example.invalid/c.json",
        "--content -",
        "--bogus",
        "--solve Guard1",
        "--min-window 150",
        "--solution-dir s",
        "--Headless",
        "-- --headless",
    };

    [Theory]
    [MemberData(nameof(PlainLines))]
    public void A_plain_line_is_read_without_the_full_parser_and_as_it_reads_it(string line)
    {
        foreach (var dev in new[] { null, "1" })
        {
            var quick = QuickCommandLine.TryParse(Words(line), Environment(dev));

            Assert.NotNull(quick);
            Assert.Equal(CommandLine.ParseFully(Words(line), Environment(dev)), CommandLineResult.Run(quick));
        }
    }

    [Theory]
    [MemberData(nameof(OtherLines))]
    public void Any_other_line_is_left_to_the_full_parser(string line)
    {
        Assert.Null(QuickCommandLine.TryParse(Words(line), Environment(null)));
        Assert.Equal(CommandLine.ParseFully(Words(line), Environment(null)), CommandLine.Parse(Words(line), Environment(null)));
    }

    [Fact]
    public void Every_option_of_the_help_has_a_plain_line()
    {
        var help = CommandLine.ParseFully(["--help"], Environment(null)).HelpText!;
        var options = help.Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("--", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[0])
            .Where(o => o is not "--help" and not "--version")
            .ToList();
        var plain = ((IEnumerable<object[]>)PlainLines).SelectMany(row => Words((string)row[0])).ToHashSet();

        // The first and the last option listed: the help was read, not an empty list checked.
        Assert.Contains("--headless", options);
        Assert.Contains("--record", options);
        Assert.All(options, o => Assert.Contains(o, plain));
    }

    private static string[] Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static Func<string, string?> Environment(string? dev) => name => name == "GETAWAY_DEV" ? dev : null;
}
