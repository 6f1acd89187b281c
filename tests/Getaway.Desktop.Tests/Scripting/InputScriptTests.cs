/*
 * Checks how InputScript.Parse turns script text into actions and sections, and what it refuses.
 * Lines may stand in any order: actions come out sorted by time within their section, and each
 * keeps the number of its source line. A level line opens a new section. A line that cannot be
 * read raises a FormatException that names the source and the line.
 */
using Getaway.Desktop.Scripting;

namespace Getaway.Desktop.Tests.Scripting;

public sealed class InputScriptTests
{
    [Fact]
    public void Actions_parse_with_comments_blank_lines_and_any_key_case_in_time_order()
    {
        var script = InputScript.Parse(
            """
            # a comment line
            at 2 release
            at 0.5 hold 0.25 0.75   # trailing comment

            at 1 move 1 0
            AT 1.5 KEY space
            at 1.5 key F1
            """,
            "test.txt");

        Assert.Equal(new[]
        {
            new InputAction(0.5f, InputActionKind.Hold, 0.25f, 0.75f, Key.None, 3),
            new InputAction(1f, InputActionKind.Move, 1f, 0f, Key.None, 5),
            new InputAction(1.5f, InputActionKind.Key, 0f, 0f, Key.Space, 6),
            new InputAction(1.5f, InputActionKind.Key, 0f, 0f, Key.F1, 7),
            new InputAction(2f, InputActionKind.Release, 0f, 0f, Key.None, 2),
        }, script.Actions);
    }

    [Fact]
    public void Level_lines_start_sections_each_sorted_on_its_own_and_the_run_section_comes_first()
    {
        var script = InputScript.Parse(
            """
            at 2 key Space
            at 1 key Escape
            level Guard1
            at 0.6 release
            at 0.5 hold 0.5 0.5
            LEVEL Guard2      # a second level, counted from its own load
            at 0.5 hold 0.5 0.5
            level Guard2
            """,
            "s");

        // A section holds its level, the first index and the end index (exclusive) into Actions,
        // and its line. Guard1 is 2 to 4, so actions 2 and 3. The last Guard2 has no actions,
        // hence 5 to 5.
        Assert.Equal(new[] { new ScriptSection(null, 0, 2, 0), new ScriptSection("Guard1", 2, 4, 3), new ScriptSection("Guard2", 4, 5, 6), new ScriptSection("Guard2", 5, 5, 8) }, script.Sections);
        Assert.Equal(new[] { 1f, 2f, 0.5f, 0.6f, 0.5f }, script.Actions.Select(a => a.Time));
    }

    [Theory]
    [InlineData("hold 0.5 0.5")]
    [InlineData("at")]
    [InlineData("at 1")]
    [InlineData("at x hold 0.5 0.5")]
    [InlineData("at -1 hold 0.5 0.5")]
    [InlineData("at NaN release")]
    [InlineData("at 1 hold 0.5")]
    [InlineData("at 1 hold 0.5 0.5 0.5")]
    [InlineData("at 1 hold 1.5 0.5")]
    [InlineData("at 1 move 0.5 -0.1")]
    [InlineData("at 1 move a b")]
    [InlineData("at 1 release now")]
    [InlineData("at 1 key")]
    [InlineData("at 1 key Banana")]
    [InlineData("at 1 key 5")]
    [InlineData("at 1 key None")]
    [InlineData("at 1 key A B")]
    [InlineData("at 1 tap 0.5 0.5")]
    [InlineData("level")]
    [InlineData("level Guard1 Guard2")]
    [InlineData("from level Guard1")]
    public void A_malformed_line_is_reported_with_its_line_number(string bad)
    {
        // The bad line stands third, after a comment and a valid action, so the expected number 3
        // also proves that comment lines are counted.
        var text = $"# header\nat 0 hold 0.1 0.1\n{bad}\nat 9 release\n";

        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "moves.txt"));

        Assert.StartsWith("moves.txt line 3: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(bad, e.Message, StringComparison.Ordinal);
    }
}
