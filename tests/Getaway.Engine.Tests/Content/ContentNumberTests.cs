/*
 * Each test places field lines or a transform in a small scene and looks at the resulting errors
 * or at the loaded Everything component. Errors and Load build the same scene text around the
 * given fields, one for input that must fail and one for input that must load. The last test asks
 * NumberRange directly for the limits that the loader's messages quote.
 */
namespace Getaway.Engine.Tests.Content;

/// <summary>
/// Numbers that would overflow single precision, break the physics step or stall a loop are refused
/// where they are written, with the position of the number itself.
/// </summary>
public sealed class ContentNumberTests
{
    private static List<Getaway.Engine.Content.ContentError> Errors(string fields)
    {
        using var content = new TestContent();
        content.Scene("S", "objects:\n  - name: Thing\n    components:\n      - type: Everything\n        fields:\n" + fields + "\n");
        return content.Errors("S");
    }

    private static Everything Load(string fields)
    {
        using var content = new TestContent();
        content.Scene("S", "objects:\n  - name: Thing\n    components:\n      - type: Everything\n        fields:\n" + fields + "\n");
        return content.Build("S")[0].GetComponent<Everything>()!;
    }

    /// <summary>
    /// 1e400 is too large even for a double and becomes infinity, so it is reported as not finite;
    /// 1e300 fits a double and is reported as out of range. In lists the column is that of the bad
    /// number: in "v3: [0, 1e300, 0]", 18 characters come before it, giving column 19.
    /// </summary>
    [Theory]
    [InlineData("          ratio: .nan", 18, "ratio must be a finite number")]
    [InlineData("          ratio: -.inf", 18, "ratio must be a finite number")]
    [InlineData("          ratio: 1e400", 18, "ratio must be a finite number")]
    [InlineData("          ratio: 1e300", 18, "ratio is 1e300, outside its range -100000 to 100000")]
    [InlineData("          precise: -2e5", 20, "precise is -2e5, outside its range")]
    [InlineData("          count: 2147483647", 18, "count is 2147483647, outside its range")]
    [InlineData("          v3: [0, 1e300, 0]", 19, "v3 is 1e300")]
    [InlineData("          tint: [0.5, .nan, 1]", 23, "tint must be a finite number")]
    [InlineData("          turn: [0, 1e9, 0]", 21, "turn is 1e9")]
    [InlineData("          fraction: 1.5", 21, "fraction is 1.5, outside its range 0 to 1")]
    [InlineData("          spacings: [1, -0.5]", 25, "spacings is -0.5, outside its range 0 to 100000")]
    [InlineData("          numbers: [1, 200000]", 24, "numbers is 200000")]
    [InlineData("          steps: [{value: .nan}]", 27, "value must be a finite number")]
    [InlineData("          curve: [[0, 0], [.nan, 1]]", 28, "curve must be a finite number")]
    [InlineData("          curve: [[0, 0, .nan, 0]]", 26, "curve must be a finite number")]
    public void Non_finite_and_out_of_range_numbers_are_refused_at_their_position(string field, int column, string message)
    {
        var error = Assert.Single(Errors(field));
        Assert.Equal((6, column), (error.Line, error.Column));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("[1e6, 0, 0]", "position is 1e6")]
    [InlineData("[0, .nan, 0]", "position must be a finite number")]
    public void Transform_values_keep_the_same_limits(string position, string message)
    {
        using var content = new TestContent();
        content.Scene("S", $"objects:\n  - name: Thing\n    transform: {{position: {position}}}\n");
        var error = Assert.Single(content.Errors("S"));
        // The transform is the third line of this scene, after the objects key and the name.
        Assert.Equal(3, error.Line);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_at_the_bounds_a_mark_lifts_and_step_tangents_load()
    {
        // The closing quotes set the margin, which leaves the 10 spaces that Load expects. Values
        // equal to a limit are accepted, and big may exceed the default limit of 100000. Infinity
        // is allowed in a curve's tangents, though it is refused for ratio.
        var e = Load("""
                      ratio: -100000
                      fraction: 1
                      big: 9000000000
                      spacings: [0, 100000]
                      curve: [[0, 0, .inf, .inf], [1, 1, -.inf, 0]]
            """);
        Assert.Equal(-1e5f, e.ratio);
        Assert.Equal(1f, e.fraction);
        Assert.Equal(9000000000L, e.big);
        Assert.Equal(new[] { 0f, 1e5f }, e.spacings);
        Assert.True(float.IsPositiveInfinity(e.curve.keys[0].inTangent));
        Assert.True(float.IsNegativeInfinity(e.curve.keys[1].inTangent));
    }

    [Fact]
    public void The_range_of_a_setting_comes_from_its_marks_or_the_default_limit()
    {
        Assert.Equal(new NumberRange(0f, 1f), NumberRange.Of(typeof(Everything).GetField(nameof(Everything.fraction))!));
        // The mark on spacings gives only the lower bound, so the upper one stays at the default.
        Assert.Equal(new NumberRange(0f, NumberRange.DefaultLimit), NumberRange.Of(typeof(Everything).GetField(nameof(Everything.spacings))!));
        Assert.Equal(NumberRange.Default, NumberRange.Of(typeof(Everything).GetField(nameof(Everything.ratio))!));
        Assert.False(NumberRange.Default.Contains(double.NaN));
        // Math.Clamp would return NaN unchanged, whereas this Clamp must turn it into a usable
        // number, here 0.
        Assert.Equal(0f, new NumberRange(0f, 1f).Clamp(float.NaN));
        Assert.Equal(1f, new NumberRange(0f, 1f).Clamp(float.PositiveInfinity));
    }
}
