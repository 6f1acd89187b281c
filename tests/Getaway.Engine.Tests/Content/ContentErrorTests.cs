/*
 * Checks that broken content files are refused with errors that tell the author where to look:
 * file, line, column, message and, where one applies, the path of the object. Each test writes
 * YAML into a temporary TestContent and loads it, either through content.Errors or through a
 * ContentLibrary when the library's own state or return value matters. The first test covers one
 * mistake per row; the later ones cover nesting depth, template cycles, several errors in one
 * load, recovery after a failed load and names that point outside the content folders.
 */
using Getaway.Engine.Content;

namespace Getaway.Engine.Tests.Content;

public sealed class ContentErrorTests
{
    /// <summary>
    /// In each row, line counts from 1 and at is the text on that line where the error has to
    /// begin. For a value of the wrong type that is the value, for an unknown field or key it is
    /// the key, and for a mapping it is the opening brace. The objectPath is null where the error
    /// is raised without an object to name, as for malformed YAML or an unknown object key. The
    /// number 256 is the first value too large for a byte.
    /// </summary>
    [Theory]
    [InlineData("unknown component type", "objects:\n  - name: A\n    components:\n      - type: Nope\n", 4, "Nope", "unknown component type \"Nope\"", "A")]
    [InlineData("a .NET type outside the registry", "objects:\n  - name: A\n    components:\n      - type: System.Diagnostics.Process\n", 4, "System.Diagnostics.Process", "unknown component type \"System.Diagnostics.Process\"", "A")]
    [InlineData("an assembly-qualified name", "objects:\n  - name: A\n    components:\n      - type: \"System.Diagnostics.Process, System.Diagnostics.Process\"\n", 4, "\"System", "unknown component type", "A")]
    [InlineData("a non-component engine type", "objects:\n  - name: A\n    components:\n      - type: Getaway.Engine.Runtime\n", 4, "Getaway.Engine.Runtime", "unknown component type", "A")]
    [InlineData("unknown field", "objects:\n  - name: A\n    components:\n      - type: Sensor\n        fields:\n          reach: 3\n", 6, "reach", "unknown field \"reach\" on Sensor", "A")]
    [InlineData("a property is not a field", "objects:\n  - name: A\n    components:\n      - type: Everything\n        fields:\n          AProperty: 3\n", 6, "AProperty", "unknown field \"AProperty\"", "A")]
    [InlineData("a private field without the mark", "objects:\n  - name: A\n    components:\n      - type: Everything\n        fields:\n          _notSerialised: 3\n", 6, "_notSerialised", "unknown field \"_notSerialised\"", "A")]
    [InlineData("wrong type: text for a number", "objects:\n  - name: A\n    children:\n      - name: B\n        components:\n          - type: Sensor\n            fields: {range: far}\n", 7, "far", "expected a number, found \"far\"", "A/B")]
    [InlineData("wrong type: fraction for a whole number", "objects:\n  - name: A\n    components: [{type: Everything, fields: {count: 1.5}}]\n", 3, "1.5", "expected a whole number", "A")]
    [InlineData("wrong type: overflow", "objects:\n  - name: A\n    components: [{type: Everything, fields: {small: 256}}]\n", 3, "256", "does not fit in a Byte", "A")]
    [InlineData("wrong type: enum member", "objects:\n  - name: A\n    components: [{type: Everything, fields: {mood: ANGRY}}]\n", 3, "ANGRY", "Mood has no value \"ANGRY\"", "A")]
    [InlineData("wrong type: enum by number", "objects:\n  - name: A\n    components: [{type: Everything, fields: {mood: 1}}]\n", 3, "1}", "Mood has no value \"1\"", "A")]
    [InlineData("wrong type: vector size", "objects:\n  - name: A\n    transform: {position: [1, 2]}\n", 3, "[1, 2]", "expected a list of 3 numbers", "A")]
    [InlineData("wrong type: a delegate field", "objects:\n  - name: A\n    components: [{type: Everything, fields: {notASetting: x}}]\n", 3, "notASetting", "unknown field \"notASetting\"", "A")]
    [InlineData("a framework type as a record", "objects:\n  - name: A\n    components: [{type: Everything, fields: {table: {Count: 1}}}]\n", 3, "{Count", "fields of type Dictionary`2 cannot be set", "A")]
    [InlineData("a framework record type", "objects:\n  - name: A\n    components: [{type: Everything, fields: {version: {}}}]\n", 3, "{}", "fields of type Version cannot be set", "A")]
    [InlineData("wrong type: component of another type", "objects:\n  - name: A\n    components: [{type: Linker, fields: {sensor: {ref: A, type: OtherSensor}}}]\n", 3, "OtherSensor", "a OtherSensor cannot go in a field of type Sensor", "A")]
    [InlineData("reference to nothing", "objects:\n  - name: A\n    components: [{type: Linker, fields: {target: {ref: A/Ghost}}}]\n", 3, "A/Ghost", "path \"A/Ghost\" resolves to nothing: no object \"Ghost\" under \"A\"", "A")]
    [InlineData("reference to a missing component", "objects:\n  - name: A\n    components: [{type: Linker, fields: {sensor: {ref: A}}}]\n", 3, "A}", "resolves to nothing: the object has no Sensor", "A")]
    [InlineData("reference to a missing template", "objects:\n  - name: A\n    components: [{type: Linker, fields: {prefab: {template: Ghost}}}]\n", 3, "Ghost", "unknown template \"Ghost\"", "A")]
    [InlineData("ambiguous path", "objects:\n  - name: A\n    components: [{type: Linker, fields: {target: {ref: B/C}}}]\n  - name: B\n    children: [{name: C}, {name: C}]\n", 3, "B/C", "ambiguous path \"B/C\": 2 objects are named \"C\" under \"B\"", "A")]
    [InlineData("ambiguous root", "objects:\n  - name: A\n    components: [{type: Linker, fields: {target: {ref: B}}}]\n  - name: B\n  - name: B\n", 3, "B}", "ambiguous path \"B\"", "A")]
    [InlineData("malformed YAML", "objects:\n  - name: A\n    components: [{type: Sensor\n  - name: B\n", 4, "- name: B", "malformed YAML", null)]
    [InlineData("duplicate key", "objects:\n  - name: A\n    name: B\n", 3, "name: B", "malformed YAML", null)]
    [InlineData("aliases refused", "objects:\n  - &a {name: A}\n  - *a\n", 2, "&a", "anchors and aliases are not supported", null)]
    [InlineData("unknown object key", "objects:\n  - name: A\n    colour: red\n", 3, "colour", "unknown key \"colour\" on an object", null)]
    [InlineData("unknown layer in a mask", "objects:\n  - name: A\n    components: [{type: Everything, fields: {mask: [Default, Sky]}}]\n", 3, "Sky", "unknown layer \"Sky\"", "A")]
    [InlineData("unknown layer", "objects:\n  - name: A\n    layer: Sky\n", 3, "Sky", "unknown layer \"Sky\"", "A")]
    [InlineData("overrides without a template", "objects:\n  - name: A\n    overrides: []\n", 3, "[]", "applies to template instances only", "A")]
    [InlineData("a scene that is not a mapping", "- name: A\n", 1, "- name", "a scene file is a mapping", null)]
    public void Each_problem_is_reported_at_its_file_line_and_column(string kind, string yaml, int line, string at, string message, string? objectPath)
    {
        // The kind is there to label the row in the test results and plays no part in the check.
        _ = kind;
        // The column is worked out from the YAML itself, so rows need no hand-counted number. For
        // "far" in the A/B row, 12 spaces and the 16 characters of "fields: {range: " come first,
        // so the index is 28 and the column 29. IndexOf takes the first match, so at must not
        // occur earlier on its line; a text that is missing gives column 0 and fails the
        // comparison below.
        var column = yaml.Split('\n')[line - 1].IndexOf(at, StringComparison.Ordinal) + 1;
        using var content = new TestContent();
        content.Scene("Broken", yaml);
        var errors = content.Errors("Broken");
        // Only the first error is compared. A row may cause further errors, so a change in
        // reporting order can break it.
        var error = errors[0];
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{error} lacks \"{message}\"");
        Assert.EndsWith("scenes/Broken.yaml", error.File);
        Assert.True((line, column) == (error.Line, error.Column), error.ToString());
        Assert.Equal(objectPath, error.ObjectPath);
        // The text form has to start with file:line:column.
        Assert.StartsWith($"{error.File}:{line}:{column}: ", error.ToString());
    }

    [Fact]
    public void A_file_nested_too_deeply_is_refused_before_it_is_built()
    {
        using var content = new TestContent();
        // Of the 5000 opening brackets just one is closed, so reading on to the end would meet
        // malformed YAML instead. A single error about depth shows that the limit stops the load
        // earlier, before deep recursion could exhaust the stack, which .NET code cannot catch.
        content.Scene("Deep", "objects:\n  - components: [{type: Everything, fields: {numbers: " + new string('[', 5000) + "]}}]\n");
        var error = Assert.Single(content.Errors("Deep"));
        Assert.Contains("nests deeper than", error.Message);
    }

    [Fact]
    public void A_template_cycle_names_the_chain_and_the_template_files()
    {
        // The scene asks for A, A contains B, and B asks for A again two levels down. The cycle is
        // therefore found while B is being read, and the error belongs to B's file, not to the
        // scene or to A.
        using var content = new TestContent();
        content.Template("A", "children:\n  - template: B\n");
        content.Template("B", "children:\n  - name: Deep\n    children:\n      - template: A\n");
        content.Scene("S", "objects:\n  - template: A\n");
        var errors = content.Errors("S");
        var cycle = Assert.Single(errors, e => e.Message.Contains("template cycle", StringComparison.Ordinal));
        Assert.Contains("A -> B -> A", cycle.Message);
        Assert.EndsWith("templates/B.yaml", cycle.File);
        // The position is that of the name A on the fourth line of B: 6 spaces and the 12
        // characters of "- template: " put it in column 19.
        Assert.Equal((4, 19), (cycle.Line, cycle.Column));
        // B's file sets no name for its root, so the path starts with the template's name.
        Assert.Equal("B/Deep", cycle.ObjectPath);
        // The scene gets an error of its own as well, so its author sees which template reference
        // failed.
        Assert.Contains(errors, e => e.File.EndsWith("scenes/S.yaml", StringComparison.Ordinal) && e.Message.Contains("template \"A\" has errors", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_that_contains_itself_is_a_cycle()
    {
        using var content = new TestContent();
        content.Template("Loop", "children:\n  - template: Loop\n");
        var library = content.Library();
        // The template is asked for directly, without a scene, so the cycle has to be found by the
        // template lookup itself.
        Assert.False(library.Templates.TryGet("Loop", out _, out var errors));
        Assert.Contains(errors, e => e.Message.Contains("template cycle: Loop -> Loop", StringComparison.Ordinal));
    }

    [Fact]
    public void One_load_reports_every_error_it_finds_not_only_the_first()
    {
        using var content = new TestContent();
        content.Scene("S", """
            objects:
              - name: A
                components:
                  - type: Nope
                  - type: Sensor
                    fields: {range: far, reach: 2}
                children:
                  - name: B
                    layer: Sky
                    components: [{type: Linker, fields: {target: {ref: Nowhere}}}]
            """);
        var errors = content.Errors("S");
        Assert.Equal(new[] { 4, 6, 6, 9, 10 }, errors.Select(e => e.Line).Order());
    }

    [Fact]
    public void A_failed_template_leaves_nothing_cached_and_a_later_fix_loads()
    {
        using var content = new TestContent();
        content.Template("Good", "components: [{type: Sensor}]\n");
        content.Template("Bad", "components: [{type: Sensor, fields: {range: far}}]\n");
        content.Scene("S", "objects:\n  - template: Good\n  - template: Bad\n");
        // The same library must serve both loads. A new one would start with nothing cached and
        // could not show that the failed load left no trace.
        var library = content.Library();
        Assert.False(library.TryBuildScene("S", new List<SceneObject>(), new List<ContentError>()));

        // Good was built during the failed load: it is built again, from the file as it is now.
        content.Template("Good", "components: [{type: Sensor, fields: {range: 4}}]\n");
        content.Template("Bad", "components: [{type: Sensor}]\n");
        var roots = new List<SceneObject>();
        var errors = new List<ContentError>();
        Assert.True(library.TryBuildScene("S", roots, errors), string.Join("\n", errors));
        // The value 4 stands only in the second text of Good, so reading it proves that the file
        // was read again.
        Assert.Equal(4f, roots[0].GetComponent<Sensor>()!.range);
    }

    [Theory]
    [InlineData("../Secret")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/Thing")]
    public void Scene_and_template_names_cannot_leave_their_folders(string name)
    {
        using var content = new TestContent();
        // This is a readable scene file one level above the scenes folder, exactly where
        // "../Secret" would lead. That row is therefore refused because of its name and not
        // because the file is missing.
        content.Write("Secret.yaml", "objects: []");
        content.Scene("S", $"objects:\n  - template: \"{name}\"\n");
        var library = content.Library();
        // The name is tried as a scene in these two calls and as a template through scene S below.
        // "sub/Thing" would stay under the folder, but it must be refused too.
        Assert.False(library.HasScene(name));
        Assert.False(library.TryBuildScene(name, new List<SceneObject>(), new List<ContentError>()));
        var errors = content.Errors("S");
        Assert.Contains("is not a template name", errors[0].Message);
    }
}
