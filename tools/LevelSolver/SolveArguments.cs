/*
 * Turns the words of the command line into one of three outcomes carried by ParsedArguments:
 * options to solve with, a request for the usage text, or an error, which Program.Run then acts
 * on. Parse walks the words once from left to right, replacing its options with a changed copy for
 * each one it accepts, and returns at the first mistake. Checks that depend on the whole line wait
 * until the loop is over. Level names and paths are judged only as text here, so whether they
 * exist is left to the code that uses them.
 */
using System.Globalization;

namespace Getaway.LevelSolver;

/// <summary>
/// The solver's command line: one level to solve and a few options, each once. Every mistake is one
/// line that names the word at fault, before anything runs.
/// </summary>
internal static class SolveArguments
{
    /// <summary>The widest window --min-window may ask for: a minute.</summary>
    public const int MaxMinWindowMs = 60000;

    /// <summary>
    /// Program.Run prints this with Write, so the empty last line supplies the closing newline. The
    /// defaults and options named are plain text: a change to them must be repeated here by hand.
    /// </summary>
    public const string Usage = """
        Usage: LevelSolver NAME|INDEX|all|FILE.yaml [--min-window MS] [--solution-dir DIR] [--data-dir DIR] [--content DIR]
               LevelSolver chain [--solution-dir DIR] [--out FILE] [--data-dir DIR] [--content DIR]

        Searches a level headless for its safe hold moments, stretch by stretch, prints the windows,
        writes a winning script and checks that a hold from the start loses a guarded level.

          NAME|INDEX          a scene of the build, by name or build index
          all                 every level of the build, each in its own process, all cores at once;
                              ends with the table of margins by level
          FILE.yaml           a scene file anywhere, played with the build's templates and resources
          chain               joins the solutions into one script that plays every level in build order
                              from the entry scene, through each success screen's CONTINUE, and checks it
          --min-window MS     a guarded level fails when its narrowest window is under MS milliseconds (default 150)
          --solution-dir DIR  where SCENE.input is written (default: solutions/ in the data folder);
                              for chain, where the solutions are read (default: solutions/ in the content folder)
          --out FILE          where chain writes its script (default: chain.input in the data folder)
          --data-dir DIR      the game's data folder (default: XDG data home/getaway)
          --content DIR       content folder (default: ./content, else the one beside the game)
          --help              print this text

        Exit code 0 when every level solved passes, 1 otherwise or on bad arguments.

        """;

    /// <summary>Reads <paramref name="args"/>; <paramref name="environment"/> reads GETAWAY_DEV, as the game does.</summary>
    public static ParsedArguments Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        // Looked for before anything else, so help wins wherever it stands, even beside a mistake
        // or in the place of a value, as in "--out --help".
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            return ParsedArguments.Usage();
        }

        var options = new SolveOptions { Development = environment("GETAWAY_DEV") == "1" };
        string? target = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i];
            // An empty word has no leading dash either, so it lands here and is refused below
            // instead of becoming the target.
            if (!word.StartsWith('-'))
            {
                if (target is not null)
                {
                    return ParsedArguments.Fail($"two levels given, '{target}' and '{word}': name one, or all");
                }

                if (word.Length == 0)
                {
                    return ParsedArguments.Fail("the level is empty: name one (NAME|INDEX|all|FILE.yaml)");
                }

                target = word;
                continue;
            }

            if (word is not ("--min-window" or "--solution-dir" or "--data-dir" or "--content" or "--seed" or "--summary" or "--out"))
            {
                return ParsedArguments.Fail($"unknown option '{word}' (see --help)");
            }

            if (!seen.Add(word))
            {
                return ParsedArguments.Fail($"{word} is given twice");
            }

            if (word == "--summary")
            {
                options = options with { Summary = true };
                continue;
            }

            // A number may be negative, to be refused for its range rather than read as an option.
            var numeric = word is "--min-window" or "--seed";
            var value = i + 1 < args.Count ? args[i + 1] : null;
            // A leading dash normally means the value was forgotten and the next option follows.
            // "--seed -5" passes because a digit comes after the dash; "--out -5" does not.
            if (value is null || (value.StartsWith('-') && !(numeric && value.Length > 1 && char.IsAsciiDigit(value[1]))))
            {
                return ParsedArguments.Fail($"{word} needs a value (see --help)");
            }

            // Steps over the value, which the next turn of the loop would otherwise take for the
            // level.
            i++;
            // Null marks a refused value. The last arm serves --content only because the list of
            // known options above lets nothing else through; an option added there without its own
            // arm would set the content folder.
            var read = word switch
            {
                "--min-window" => Whole(value, 0, MaxMinWindowMs) is { } ms ? options with { MinWindowMs = ms } : null,
                "--seed" => Whole(value, int.MinValue, int.MaxValue) is { } seed ? options with { Seed = seed } : null,
                "--solution-dir" => IsPath(value) ? options with { SolutionDirectory = value } : null,
                "--data-dir" => IsPath(value) ? options with { DataDirectory = value } : null,
                "--out" => IsPath(value) ? options with { OutFile = value } : null,
                _ => IsPath(value) ? options with { ContentDirectory = value } : null,
            };
            if (read is null)
            {
                var takes = word switch
                {
                    "--min-window" => $"a width in milliseconds, from 0 to {MaxMinWindowMs}",
                    "--seed" => "a whole number",
                    _ => "a path",
                };
                return ParsedArguments.Fail($"{word} takes {takes}, not '{Shown(value)}'");
            }

            options = read;
        }

        // Tested after the loop because "chain" may come after --out. With no target at all, this
        // message comes before the one about a missing level.
        if (options.OutFile is not null && target != ChainCommand.Chain)
        {
            return ParsedArguments.Fail("--out is for chain: a solve writes SCENE.input into --solution-dir");
        }

        return target is null
            ? ParsedArguments.Fail("no level given: name one (NAME|INDEX|all|FILE.yaml|chain; see --help)")
            : ParsedArguments.Solve(options with { Target = target });
    }

    /// <summary>
    /// Parsing as long lets 3000000000 be read and then fail the range, so the cast cannot
    /// overflow. "+150" is taken; spaces, separators and decimals give null.
    /// </summary>
    private static int? Whole(string text, int min, int max) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? (int)n : null;

    // Not empty, and no NUL character: the system would cut the name there.
    private static bool IsPath(string text) => text.Length > 0 && !text.Contains('\0', StringComparison.Ordinal);

    /// <summary>A value as echoed in an error: on one line and short.</summary>
    private static string Shown(string text)
    {
        // Line breaks go first, so the cut at 60 counts the characters actually shown.
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 60 ? line : line[..60] + "...";
    }
}
