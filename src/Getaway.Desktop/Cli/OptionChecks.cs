using System.CommandLine;
using System.Globalization;

namespace Getaway.Desktop.Cli;

/// <summary>
/// The one way option values are checked: each check is attached to its option when the command line
/// is defined, and a value it refuses stops the run before anything starts, with one line that names
/// the option, what it takes and what it was given. <see cref="CommandLine"/> lists every check in
/// one place, one line an option.
/// </summary>
internal static class OptionChecks
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="what"/> says what it counts ("a frame number").</summary>
    public static void Whole(Option<int?> option, int min, int max, string what) =>
        option.CustomParser = r => ParseWhole(r, option.Name, min, max, what);

    /// <inheritdoc cref="Whole(Option{int?}, int, int, string)"/>
    public static void Whole(Option<int> option, int min, int max, string what) =>
        option.CustomParser = r => ParseWhole(r, option.Name, min, max, what) ?? 0;

    /// <summary>One of <paramref name="values"/>, as written (lower case).</summary>
    public static void OneOf(Option<string?> option, params string[] values) =>
        Check(option, v => Array.IndexOf(values, v) >= 0 ? null : string.Join(", ", values[..^1]) + " or " + values[^1]);

    /// <summary>
    /// Any other rule: <paramref name="problem"/> returns null for a value it accepts, else what the
    /// option takes ("a size such as 540x960"). It is not called when the option is absent.
    /// </summary>
    public static void Check<T>(Option<T> option, Func<T, string?> problem, bool echo = true) =>
        option.Validators.Add(r =>
        {
            if (r.Tokens.Count == 0)
            {
                return;
            }

            var value = r.GetValueOrDefault<T>();
            if (value is not null && problem(value) is { } takes)
            {
                r.AddError(echo ? $"{option.Name} takes {takes}, not '{Shown(r.Tokens[0].Value)}'" : $"{option.Name} takes {takes}");
            }
        });

    /// <inheritdoc cref="Check{T}(Option{T}, Func{T, string?}, bool)"/>
    public static void Check(Option<string?> option, Func<string, string?> problem, bool echo = true) =>
        Check<string?>(option, v => problem(v!), echo);

    /// <summary>A file or folder path: not empty, no NUL character (the system would cut the name there).</summary>
    public static void File(Option<string?> option) =>
        Check(option, v => OptionValues.IsPath(v) ? null : "a path");

    private static int? ParseWhole(System.CommandLine.Parsing.ArgumentResult r, string name, int min, int max, string what)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        if (OptionValues.TryWhole(text, min, max, out var n))
        {
            return n;
        }

        var range = max == int.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $"{min} or more")
            : string.Create(CultureInfo.InvariantCulture, $"from {min} to {max}");
        r.AddError($"{name} takes {what}, {range}, not '{Shown(text)}'");
        return null;
    }

    /// <summary>A value as echoed in an error: on one line and short.</summary>
    private static string Shown(string text)
    {
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 60 ? line : line[..60] + "...";
    }
}
