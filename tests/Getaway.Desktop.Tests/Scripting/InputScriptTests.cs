/*
 * Pins down the text format of input scripts through InputScript.Parse. One test reads a valid
 * script and compares the whole action list, order and source lines included; the other puts one
 * bad line among good ones and checks that the error names the file and line and quotes the text.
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

    /// <summary>
    /// The cases cover bad times, wrong argument counts, coordinates outside 0 to 1 such as 1.5 and
    /// -0.1, unknown actions, and key names that are refused, among them a bare number and None.
    /// </summary>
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
    public void A_malformed_line_is_reported_with_its_line_number(string bad)
    {
        var text = $"# header\nat 0 hold 0.1 0.1\n{bad}\nat 9 release\n";

        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "moves.txt"));

        Assert.StartsWith("moves.txt line 3: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(bad, e.Message, StringComparison.Ordinal);
    }
}
