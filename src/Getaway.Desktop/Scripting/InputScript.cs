using System.Globalization;
using Getaway.Engine;

namespace Getaway.Desktop.Scripting;

/// <summary>
/// A scripted input file, one action a line:
/// <c>at T hold X Y</c>, <c>at T move X Y</c>, <c>at T release</c>, <c>at T key NAME</c>;
/// T is unscaled time in seconds, X and Y fractions of the screen from the bottom-left, NAME a key name
/// (any case); <c>#</c> starts a comment. A line <c>level SCENE</c> starts a section whose times count
/// from the moment the scene SCENE is loaded; the lines before any such line count from the start of
/// the run. Actions run in time order within their section, lines of the same time in file order.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<InputAction> actions, IReadOnlyList<ScriptSection> sections)
    {
        Actions = actions;
        Sections = sections;
    }

    /// <summary>Every action, section by section, each section's in time order.</summary>
    public IReadOnlyList<InputAction> Actions { get; }

    /// <summary>The sections in file order; the first one, counted from the start of the run, is there even when empty.</summary>
    public IReadOnlyList<ScriptSection> Sections { get; }

    /// <summary>The most a script file may hold: a script of a whole level is a few hundred bytes.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// Reads a script file: a regular file of at most <see cref="MaxBytes"/> (a pipe or a device such as
    /// /dev/zero is refused with an <see cref="IOException"/> before it is opened).
    /// </summary>
    public static InputScript Load(string path) =>
        Parse(System.Text.Encoding.UTF8.GetString(RegularFile.ReadAll(path, MaxBytes)), Path.GetFileName(path));

    /// <summary>Parses a whole script; the first malformed line throws a <see cref="FormatException"/> that names it.</summary>
    public static InputScript Parse(string text, string sourceName)
    {
        var actions = new List<InputAction>();
        var sections = new List<ScriptSection>();
        string? level = null;
        var first = 0;
        var levelLine = 0;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            if (words[0].Equals("level", StringComparison.OrdinalIgnoreCase))
            {
                if (words.Length != 2)
                {
                    throw new FormatException($"{sourceName} line {i + 1}: 'level' takes one scene name: \"{lines[i].Trim()}\"");
                }

                Close(actions, sections, level, first, levelLine);
                level = words[1];
                first = actions.Count;
                levelLine = i + 1;
                continue;
            }

            var problem = TryParseLine(words, i + 1, out var action);
            if (problem is not null)
            {
                throw new FormatException($"{sourceName} line {i + 1}: {problem}: \"{lines[i].Trim()}\"");
            }

            actions.Add(action);
        }

        Close(actions, sections, level, first, levelLine);
        return new InputScript(actions, sections);
    }

    /// <summary>Ends the section that started at <paramref name="first"/>: its actions sorted by time (a stable sort keeps lines of the same time in file order).</summary>
    private static void Close(List<InputAction> actions, List<ScriptSection> sections, string? level, int first, int line)
    {
        var sorted = actions.Skip(first).OrderBy(a => a.Time).ToArray();
        actions.RemoveRange(first, sorted.Length);
        actions.AddRange(sorted);
        sections.Add(new ScriptSection(level, first, actions.Count, line));
    }

    private static string? TryParseLine(string[] words, int lineNumber, out InputAction action)
    {
        action = default;
        if (words.Length < 3 || !words[0].Equals("at", StringComparison.OrdinalIgnoreCase))
        {
            return "expected 'at T hold X Y', 'at T move X Y', 'at T release', 'at T key NAME' or 'level SCENE'";
        }

        if (!TryNumber(words[1], out var time) || time < 0f)
        {
            return $"'{words[1]}' is not a time in seconds (0 or more)";
        }

        var verb = words[2].ToLowerInvariant();
        switch (verb)
        {
            case "hold":
            case "move":
                if (words.Length != 5)
                {
                    return $"'{verb}' takes two fractions of the screen, X and Y";
                }

                if (!TryFraction(words[3], out var x) || !TryFraction(words[4], out var y))
                {
                    return "X and Y must be numbers from 0 to 1";
                }

                action = new InputAction(time, verb == "hold" ? InputActionKind.Hold : InputActionKind.Move, x, y, Key.None, lineNumber);
                return null;
            case "release":
                if (words.Length != 3)
                {
                    return "'release' takes nothing after it";
                }

                action = new InputAction(time, InputActionKind.Release, 0f, 0f, Key.None, lineNumber);
                return null;
            case "key":
                if (words.Length != 4)
                {
                    return "'key' takes one key name";
                }

                if (!TryKey(words[3], out var key))
                {
                    return $"'{words[3]}' is not a key name";
                }

                action = new InputAction(time, InputActionKind.Key, 0f, 0f, key, lineNumber);
                return null;
            default:
                return $"unknown action '{words[2]}' (hold, move, release or key)";
        }
    }

    private static bool TryNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryFraction(string word, out float value) => TryNumber(word, out value) && value is >= 0f and <= 1f;

    private static bool TryKey(string word, out Key key)
    {
        // Enum parsing also takes numbers ("5"); only names count here.
        key = Key.None;
        return !char.IsAsciiDigit(word[0]) && word[0] != '-' && word[0] != '+'
            && Enum.TryParse(word, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None;
    }
}
