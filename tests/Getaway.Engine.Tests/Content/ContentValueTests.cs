/*
 * Checks how values written in a scene file reach the fields of a component, and how objects get
 * their name, pose, layer, children and flags. Tests of plain values pass a few YAML lines to
 * Load, which wraps them in a one-object scene, builds it through TestContent and hands back the
 * Everything component to compare. The null test and the object test write their own scenes, the
 * first because it also checks the line and column of the error. Every scene gets a new content
 * folder, so the tests share no state.
 */
namespace Getaway.Engine.Tests.Content;

public sealed class ContentValueTests
{
    /// <summary>
    /// Puts the given lines under the fields of the only object in scene S and returns its
    /// component. A scene with errors makes Build throw them, so a test never compares a half-read
    /// component. The folder is deleted on return, when the component is already in memory.
    /// </summary>
    private static Everything Load(string fields)
    {
        using var content = new TestContent();
        // Each line gets its own ten spaces, two more than the fields key has, because inserting
        // text into a raw string does not indent its later lines. Line ends are unified before the
        // split, or a source file with CRLF would leave a carriage return on every line.
        content.Scene("S", $$"""
            objects:
              - name: Thing
                components:
                  - type: Everything
                    fields:
            {{string.Join('\n', fields.ReplaceLineEndings("\n").Split('\n').Select(l => "          " + l))}}
            """);
        return content.Build("S")[0].GetComponent<Everything>()!;
    }

    [Fact]
    public void Scalars_enums_and_serialised_private_fields_take_their_written_values()
    {
        // The values sit where a wrong type would show: 9000000000 does not fit an int, 255 is the
        // top of a byte, and the quoted label holds a colon and space that would otherwise read as
        // a mapping. The list of sides is combined into one flags value, 1 | 2 = 3.
        var e = Load("""
            flag: true
            count: -12
            big: 9000000000
            small: 255
            ratio: 0.25
            precise: 1e-3
            label: "a: colon"
            mood: ALERT
            sides: [Left, Right]
            maybe: 4
            _hidden: 9.5
            """);
        Assert.True(e.flag);
        Assert.Equal(-12, e.count);
        Assert.Equal(9000000000L, e.big);
        Assert.Equal(255, e.small);
        Assert.Equal(0.25f, e.ratio);
        Assert.Equal(0.001, e.precise, 12);
        Assert.Equal("a: colon", e.label);
        Assert.Equal(Mood.ALERT, e.mood);
        Assert.Equal(Sides.Left | Sides.Right, e.sides);
        Assert.Equal(4, e.maybe);
        Assert.Equal(9.5f, e.Hidden);
    }

    [Fact]
    public void Unwritten_fields_keep_the_component_defaults_and_null_clears_a_reference()
    {
        // The label starts as "default", so a null afterwards proves that the written ~ was
        // applied and not skipped. The other fields are compared with their initialisers in
        // Everything.
        var e = Load("""
            label: ~
            """);
        Assert.Equal(7, e.count);
        Assert.Null(e.label);
        Assert.Equal(2f, e.Hidden);
        Assert.Equal(Color.White, e.tint);
    }

    /// <summary>
    /// A null message marks a field that accepts null; any other row must give one error with that
    /// text. The rows cover the spellings ~, null, Null and NULL, and nulls inside a list, where
    /// the error names the element type and not the list.
    /// </summary>
    [Theory]
    [InlineData("ratio: ~", "a Single cannot be null")]
    [InlineData("flag: null", "a Boolean cannot be null")]
    [InlineData("mood: NULL", "a Mood cannot be null")]
    [InlineData("v3: ~", "a Vector3 cannot be null")]
    [InlineData("tint: Null", "a Color cannot be null")]
    [InlineData("range: ~", "a Range2 cannot be null")]
    [InlineData("curve: ~", "a Curve cannot be null")]
    [InlineData("spacings: ~", "a list cannot be null")]
    [InlineData("names: null", "a list cannot be null")]
    [InlineData("stepList: ~", "a list cannot be null")]
    [InlineData("numbers: [1, ~]", "a Int32 cannot be null")]
    [InlineData("steps: [~]", "a Step cannot be null")]
    [InlineData("single: ~", null)] // a record field declared nullable
    [InlineData("maybe: ~", null)]
    [InlineData("label: ~", null)]
    public void Null_is_refused_for_a_value_at_its_position_and_leaves_what_may_be_null_unset(string field, string? message)
    {
        using var content = new TestContent();
        content.Scene("S", $$"""
            objects:
              - components:
                  - type: Everything
                    fields:
                      {{field}}
            """);
        if (message is null)
        {
            var e = content.Build("S")[0].GetComponent<Everything>()!;
            // The field name is the text before the colon, so each row must start with the exact
            // name of a public field. An int? without a value is boxed as null and passes the same
            // check.
            Assert.Null(typeof(Everything).GetField(field[..field.IndexOf(':', StringComparison.Ordinal)])!.GetValue(e));
            return;
        }

        var error = Assert.Single(content.Errors("S"));
        // The search starts at the colon because names such as "names" and "tint" hold an n
        // themselves.
        var at = field.IndexOfAny(['~', 'n', 'N'], field.IndexOf(':', StringComparison.Ordinal));
        Assert.Equal((5, 11 + at), (error.Line, error.Column));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A bare number is the mask itself, so 5 stays 5, but a number inside a list is a layer index,
    /// so [3] gives 1 &lt;&lt; 3 = 8. Names work as indices too: Default, Ignore Raycast and
    /// RecordLayer are layers 0, 2 and 8, giving 1 | 4 | 256 = 261.
    /// </summary>
    [Theory]
    [InlineData("-1", -1)]
    [InlineData("5", 5)]
    [InlineData("[Default, Ignore Raycast, RecordLayer]", 1 | 4 | 256)]
    [InlineData("[3]", 8)]
    [InlineData("[]", 0)]
    [InlineData("{Value: 6}", 6)]
    public void Layer_masks_read_from_a_number_or_layer_names(string yaml, int expected) =>
        Assert.Equal(expected, Load("mask: " + yaml).mask.Value);

    [Fact]
    public void Vectors_rotations_and_colours_read_from_lists_and_hex()
    {
        // The three numbers of turn are Euler angles in degrees. The result is compared by the
        // angle between the rotations, as rounding may change the quaternion's components.
        var e = Load("""
            v2: [1, 2]
            v3: [1, 2.5, -3]
            v4: [1, 2, 3, 4]
            turn: [0, 90, 0]
            tint: "#FF800040"
            """);
        Assert.Equal(new Vector2(1, 2), e.v2);
        Assert.Equal(new Vector3(1, 2.5f, -3), e.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), e.v4);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), e.turn) < 0.01f);
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 64 / 255f), e.tint);

        // Without a fourth number or a last hex pair the alpha is full. A Color list is written in
        // 0 to 1 and a Color32 list in 0 to 255, while hex means the same for both.
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), Load("tint: [0.5, 0.25, 1]").tint);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), Load("tint: \"#0000FF\"").tint);
        Assert.Equal(new Color32(10, 20, 30, 255), Load("pixel: [10, 20, 30]").pixel);
        Assert.Equal(new Color32(255, 0, 128, 16), Load("pixel: \"#FF008010\"").pixel);
    }

    [Fact]
    public void Curves_keep_their_keys_and_tangents_and_sort_them_by_time()
    {
        // The keys are written in the order 1, 0, 2 to show the sorting. A key of two numbers has
        // the same tangents as a Keyframe made from time and value alone, and .inf is YAML's
        // positive infinity.
        var e = Load("""
            curve: [[1, 10, 0.5, -0.5], [0, 0], [2, 4, .inf, .inf]]
            key: [3, 4, 5, 6]
            """);
        Assert.Equal(3, e.curve.keys.Length);
        Assert.Equal(new Keyframe(0, 0), e.curve.keys[0]);
        Assert.Equal(new Keyframe(1, 10, 0.5f, -0.5f), e.curve.keys[1]);
        Assert.True(float.IsPositiveInfinity(e.curve.keys[2].inTangent));
        Assert.Equal(10f, e.curve.Evaluate(1f));
        Assert.Equal(new Keyframe(3, 4, 5, 6), e.key);

        var mapped = Load("curve: {keys: [{time: 0, value: 1}, {time: 1, value: 3, inTangent: 2}]}");
        Assert.Equal(new Keyframe(1, 3, 2, 0), mapped.curve.keys[1]);
    }

    [Fact]
    public void Arrays_lists_and_nested_records_build_fresh_values()
    {
        // Parts left out keep the record's own defaults: {level: 2} still has value 1, and {value:
        // 8} has level 0. The "" among the names must stay an empty string and not become null.
        var e = Load("""
            numbers: [3, 1, 2]
            names: [Ann, "", Bob]
            steps:
              - {level: 1, value: 0.5}
              - {level: 2}
            stepList: [{level: 5}]
            single: {value: 8}
            range: {min: -1, max: 1}
            """);
        Assert.Equal(new[] { 3, 1, 2 }, e.numbers);
        Assert.Equal(new[] { "Ann", string.Empty, "Bob" }, e.names);
        Assert.Equal(2, e.steps.Length);
        Assert.Equal((1, 0.5f), (e.steps[0].level, e.steps[0].value));
        Assert.Equal((2, 1f), (e.steps[1].level, e.steps[1].value));
        Assert.Equal(5, Assert.Single(e.stepList).level);
        Assert.Equal((0, 8f), (e.single!.level, e.single.value));
        Assert.Equal((-1f, 1f), (e.range.min, e.range.max));
    }

    [Fact]
    public void Objects_take_name_active_flag_layer_pose_children_and_enabled_flags()
    {
        using var content = new TestContent();
        content.Scene("S", """
            objects:
              - name: Root
                active: false
                layer: Ignore Raycast
                transform:
                  position: [1, 2, 3]
                  rotation: [10, 20, 30]
                  scale: [2, 2, 2]
                components:
                  - type: Sensor
                    enabled: false
                  - type: Marker
                    fields: { note: hi }
                children:
                  - name: A
                    layer: 8
                  - name: B
              - name: Second
            """);
        var roots = content.Build("S");
        Assert.Equal(new[] { "Root", "Second" }, roots.Select(r => r.Name));
        var root = roots[0];
        Assert.False(root.ActiveSelf);
        Assert.Equal(2, root.Layer);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.True(Rotations.Angle(Rotations.Euler(10, 20, 30), root.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        Assert.False(root.GetComponent<Sensor>()!.Enabled);
        Assert.Equal("hi", root.GetComponent<Marker>()!.note);
        Assert.Equal(new[] { "A", "B" }, root.Transform.Children.Select(c => c.Name));
        // The child's layer was written as the number 8, so it must be the same layer that the
        // name RecordLayer stands for.
        Assert.Equal("RecordLayer", Getaway.Engine.Content.LayerTable.LayerToName(root.Transform.GetChild(0).SceneObject.Layer));
        // Building only makes the objects; no scene owns the roots yet.
        Assert.Null(roots[0].Scene);
    }
}
