namespace Getaway.Desktop.Cli;

/// <summary>
/// The parser for plain lines, which are nearly every start: each option written once as its own word,
/// its value (if it takes one) the next word, and every value good. Anything else (help, a mistake, a
/// repeated option, --opt=value, response files, a value that looks like an option) it leaves to the
/// full parser, which then gives exactly the text, check and exit code it always did. Setting up that
/// parser costs more than the whole rest of a plain line's parsing, so this one never touches it.
/// Every line it accepts reads exactly as the full parser reads it (a test holds the two side by side).
/// </summary>
internal static class QuickCommandLine
{
    /// <summary>
    /// The words the full parser gives a meaning of its own besides our options (help and version);
    /// a value that is one of them, or starts like one, is left to it.
    /// </summary>
    private static readonly string[] ParserWords = ["-h", "/h", "-?", "/?", "--help", "--version"];

    /// <summary>The options of a plain line; null when the line needs the full parser.</summary>
    public static LaunchOptions? TryParse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!seen.Add(name))
            {
                return null;
            }

            var next = i + 1 < args.Count ? args[i + 1] : null;
            bool Text(out string value) => TakeValue(next, numeric: false, out value, ref i);
            bool Number(out string value) => TakeValue(next, numeric: true, out value, ref i);

            LaunchOptions? read = name switch
            {
                "--headless" => options with { Headless = true },
                "--dev" => options with { Development = true },
                "--summary" => options with { Summary = true },
                "--validate" => options with { Validate = true },
                "--frame-stats" => options with { FrameStats = true },
                "--no-shadows" => options with { NoShadows = true },
                "--mute" => options with { Mute = true },
                "--frames" => Number(out var v) && OptionValues.TryWhole(v, 0, int.MaxValue, out var n) ? options with { Frames = n } : null,
                "--seed" => Number(out var v) && OptionValues.TryWhole(v, int.MinValue, int.MaxValue, out var n) ? options with { Seed = n } : null,
                "--frame-rate" => Number(out var v) && OptionValues.TryWhole(v, OptionValues.MinFrameRate, OptionValues.MaxFrameRate, out var n) ? options with { FrameRate = n } : null,
                "--screenshot-frame" => Number(out var v) && OptionValues.TryWhole(v, 0, int.MaxValue, out var n) ? options with { ScreenshotFrame = n } : null,
                "--scene" => Text(out var v) && OptionValues.IsName(v) ? options with { Scene = v } : null,
                "--data-dir" => Text(out var v) && OptionValues.IsPath(v) ? options with { DataDirectory = v } : null,
                "--input" => Text(out var v) && OptionValues.IsPath(v) ? options with { InputFile = v } : null,
                "--content" => Text(out var v) && OptionValues.IsPath(v) ? options with { ContentDirectory = v } : null,
                "--screenshot" => Text(out var v) && OptionValues.IsPath(v) ? options with { Screenshot = v } : null,
                "--audio-out" => Text(out var v) && OptionValues.IsPath(v) ? options with { AudioOut = v } : null,
                "--record" => Text(out var v) && OptionValues.IsPath(v) ? options with { RecordFile = v } : null,
                "--size" => Text(out var v) && OptionValues.TrySize(v, out var size) ? options with { ScreenSize = size } : null,
                "--log-level" => Text(out var v) && OptionValues.LogLevelOf(v) is { } level ? options with { LogLevel = level } : null,
                "--remote-config" => Text(out var v) && Getaway.Engine.Services.RemoteConfigSource.Problem(v) is null ? options with { RemoteConfig = v } : null,
                _ => null,
            };

            if (read is null)
            {
                return null;
            }

            options = read;
        }

        return environment("GETAWAY_DEV") == "1" ? options with { Development = true } : options;
    }

    /// <summary>
    /// Takes the word after an option as its value when the full parser would surely read it as one:
    /// present, not starting with '-' (a sign before digits, for numbers), '@' (a response file) or '['
    /// (a directive), and not one of the parser's own words, even before a ':' or '='.
    /// </summary>
    private static bool TakeValue(string? next, bool numeric, out string value, ref int index)
    {
        value = next ?? string.Empty;
        if (next is null || next.Length == 0 || next[0] is '@' or '[')
        {
            return false;
        }

        if (next[0] == '-' && !(numeric && next.Length > 1 && char.IsAsciiDigit(next[1])))
        {
            return false;
        }

        var head = next.AsSpan(0, next.IndexOfAny([':', '=']) is var cut and >= 0 ? cut : next.Length);
        foreach (var word in ParserWords)
        {
            if (head.SequenceEqual(word))
            {
                return false;
            }
        }

        index++;
        return true;
    }
}
