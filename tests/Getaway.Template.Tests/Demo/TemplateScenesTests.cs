/*
 * Checks that the template's scenes can stand without the game. Starting from a scene file, the
 * first test follows template names from file to file, gathers the component type names with
 * regular expressions on the raw YAML, and resolves them through the shipped registry. The second
 * test shows the opposite case, a scene that fails to start with the template's types alone.
 */
using System.Text.RegularExpressions;
using Getaway.Template.Core;
using Getaway.Template.Tests.Support;

namespace Getaway.Template.Tests.Demo;

/// <summary>
/// The demo and the projector scene are the template's own: every component type that their files and
/// the object templates they use name must live in the engine or the template, so the template can
/// ship and be shown without the game.
/// </summary>
public sealed partial class TemplateScenesTests
{
    /// <summary>
    /// The key must follow a line start, whitespace, brace, comma or hyphen, so "{type: Foo.Bar"
    /// yields Foo.Bar while "subtype: Foo" yields nothing.
    /// </summary>
    [GeneratedRegex(@"(?:^|[\s{,-])type:\s*([A-Za-z_][\w.]*)", RegexOptions.Multiline)]
    private static partial Regex TypeName();

    [GeneratedRegex(@"(?:^|[\s{,-])template:\s*([A-Za-z_]\w*)", RegexOptions.Multiline)]
    private static partial Regex TemplateName();

    [Theory]
    [InlineData("Demo")]
    [InlineData("Projector")]
    public void Every_type_the_scene_and_its_templates_name_lives_in_the_engine_or_the_template(string scene)
    {
        var folder = ShippedContent.Folder();
        var files = new Queue<string>([Path.Combine(folder, "scenes", scene + ".yaml")]);
        // Queues each template once, which also ends the walk when templates name each other in a
        // circle.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var types = new SortedSet<string>(StringComparer.Ordinal);
        while (files.TryDequeue(out var file))
        {
            var text = File.ReadAllText(file);
            types.UnionWith(TypeName().Matches(text).Select(m => m.Groups[1].Value));
            foreach (var name in TemplateName().Matches(text).Select(m => m.Groups[1].Value))
            {
                if (seen.Add(name))
                {
                    files.Enqueue(Path.Combine(folder, "templates", name + ".yaml"));
                }
            }
        }

        // Without this, a pattern that matched nothing would let the test pass on an empty list.
        Assert.NotEmpty(types);
        var registry = ShippedContent.Registry();
        var allowed = new[] { typeof(Component).Assembly, typeof(GameManager).Assembly };
        // A name the registry can't resolve counts as foreign too.
        var foreign = types.Where(name => !registry.TryResolve(name, out var type, out _) || !allowed.Contains(type.Assembly)).ToList();
        Assert.True(foreign.Count == 0, $"{scene} names types outside the engine and the template: {string.Join(", ", foreign)}");
    }

    [Fact]
    public void A_scene_that_names_a_game_component_does_not_load_with_the_templates_types_alone()
    {
        var rt = new Runtime(ShippedContent.Scenes(), new RuntimeOptions { DataDirectory = TestRuntime.NewDataDirectory() });
        using (rt)
        {
            Assert.False(rt.Start("Training"));
        }
    }
}
