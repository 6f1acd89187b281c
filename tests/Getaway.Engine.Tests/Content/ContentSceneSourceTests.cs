/*
 * Exercises scenes loaded from a content folder: which names a source knows, how its build order
 * is set, and what happens when a scene or the build order is wrong. The tests share one small
 * folder that holds a deliberately broken scene, so a source can be created while a scene it lists
 * by name cannot be built. Some tests run a real runtime on the source, others ask the library or
 * the validator directly. A scene change is requested first and checked after the next tick.
 */
using Getaway.Engine.Content;

namespace Getaway.Engine.Tests.Content;

public sealed class ContentSceneSourceTests
{
    private static TestContent Game()
    {
        var content = new TestContent();
        content.Write("build.yaml", "scenes:\n  - Entry\n  - Level1\n");
        content.Scene("Entry", "objects:\n  - name: Loader\n");
        content.Scene("Level1", "objects:\n  - name: Level\n    components: [{type: Sensor}]\n");
        content.Scene("Demo", "objects:\n  - name: Demo\n");
        content.Scene("Broken", "objects:\n  - name: Half\n  - name: Bad\n    components: [{type: Sensor, fields: {range: far}}]\n");
        return content;
    }

    [Fact]
    public void The_build_order_comes_from_build_yaml_and_other_scenes_load_by_name()
    {
        using var content = Game();
        var source = new ContentSceneSource(content.Folder, content.Registry);
        Assert.Equal(new[] { "Entry", "Level1" }, source.BuildOrder);
        Assert.True(source.Contains("Demo"));
        Assert.False(source.Contains("Nowhere"));

        using var runtime = new Runtime(source);
        Assert.True(runtime.Start());
        Assert.Equal("Entry", runtime.Scenes.ActiveScene.Name);
        Assert.Equal(0, runtime.Scenes.ActiveScene.BuildIndex);
        Scenes.LoadScene("Demo");
        runtime.Tick(1f / 60f);
        Assert.Equal("Demo", runtime.Scenes.ActiveScene.Name);
        // A scene outside build.yaml has no place in the order, so its index is -1, though it
        // loads by name like the others.
        Assert.Equal(-1, runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Equal("Demo", runtime.Scenes.ActiveScene.GetRootObjects()[0].Name);
    }

    [Fact]
    public void A_scene_file_added_from_outside_is_built_with_the_folders_templates_in_place_of_its_namesake()
    {
        using var content = Game();
        // The template is written to the game's folder, not next to the added scene, so the range
        // of 4 checked at the end proves where templates are looked up.
        content.Template("Watch", "components: [{type: Sensor, fields: {range: 4}}]\n");
        using var outside = new TestContent();
        outside.Write("edits/Level1.yaml", "objects:\n  - name: Edited\n  - template: Watch\n");
        outside.Write("edits/Extra.yaml", "objects:\n  - name: Added\n");
        var source = new ContentSceneSource(content.Folder, content.Registry);

        // The scene takes its name from the file name without its extension, and that name decides
        // whether it replaces a scene or adds one.
        Assert.Equal("Level1", source.Library.AddSceneFile(Path.Combine(outside.Folder, "edits", "Level1.yaml")));
        Assert.Equal("Extra", source.Library.AddSceneFile(Path.Combine(outside.Folder, "edits", "Extra.yaml")));

        // Adding files leaves the build order alone: Extra can be loaded but does not join the
        // list.
        Assert.Equal(new[] { "Entry", "Level1" }, source.BuildOrder);
        Assert.True(source.Contains("Extra"));
        // The replaced scene must not be listed a second time beside its replacement.
        Assert.Equal(1, source.Library.SceneNames.Count(n => n == "Level1"));
        Assert.Contains("Extra", source.Library.SceneNames);
        using var runtime = new Runtime(source);
        Assert.True(runtime.Start("Level1"));
        var roots = runtime.Scenes.ActiveScene.GetRootObjects();
        Assert.Equal("Edited", roots[0].Name);
        Assert.Equal(4f, roots[1].GetComponent<Sensor>()!.range);
    }

    [Fact]
    public void An_added_scene_file_names_itself_in_its_errors_and_a_missing_one_is_refused()
    {
        using var content = Game();
        using var outside = new TestContent();
        outside.Write("Bad.yaml", "objects:\n  - name: Bad\n    components: [{type: Sensor, fields: {range: far}}]\n");
        var library = content.Library();
        var bad = Path.Combine(outside.Folder, "Bad.yaml");
        // Adding succeeds although the content is bad; the error only comes out when the scene is
        // built.
        library.AddSceneFile(bad);

        var errors = new List<ContentError>();
        Assert.False(library.TryBuildScene("Bad", new List<SceneObject>(), errors));
        // Errors give paths with forward slashes, so the expected path is converted to match on
        // Windows too.
        Assert.Equal(bad.Replace('\\', '/'), Assert.Single(errors).File);

        var missing = Path.Combine(outside.Folder, "Gone.yaml");
        var refused = Assert.Throws<ContentException>(() => library.AddSceneFile(missing));
        Assert.Contains("there is no such scene file", Assert.Single(refused.Errors).ToString(), StringComparison.Ordinal);
        // A refused file must leave no name behind in the library.
        Assert.False(library.HasScene("Gone"));
    }

    [Fact]
    public void A_scene_with_errors_changes_nothing_and_logs_every_error_with_its_place()
    {
        using var content = Game();
        using var runtime = new Runtime(new ContentSceneSource(content.Folder, content.Registry));
        runtime.Start("Level1");
        runtime.Tick(1f / 60f);
        var level = runtime.Scenes.ActiveScene;
        // Taken before the failed load, so the checks below look at the same instances and not at
        // a rebuilt copy of the level.
        var sensor = level.GetRootObjects()[0].GetComponent<Sensor>()!;

        Scenes.LoadScene("Broken");
        runtime.Tick(1f / 60f);

        Assert.Same(level, runtime.Scenes.ActiveScene);
        Assert.True(sensor.IsActiveAndEnabled);
        // Broken's first object is valid on its own, so a scene built piece by piece could have
        // left it here; the level must still have its single root.
        Assert.Single(level.GetRootObjects());
        // The failure is one log entry that carries the scene, the place and the object together.
        var entry = Assert.Single(runtime.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.Contains("Scene \"Broken\" failed to load", entry.Message);
        Assert.Contains("scenes/Broken.yaml:4:", entry.Message);
        Assert.Contains("(object \"Bad\")", entry.Message);
    }

    [Theory]
    [InlineData("scenes: [Entry, Missing]", "scene \"Missing\" has no file")]
    [InlineData("scenes: [Entry, Entry]", "appears twice")]
    [InlineData("levels: [Entry]", "unknown key")]
    [InlineData("scenes: [Entry", "malformed YAML")]
    [InlineData("scenes: []", "at least one scene")]
    public void A_broken_build_order_is_refused_with_located_errors(string yaml, string message)
    {
        using var content = Game();
        // Replaces the good build order before the source is created, because the constructor is
        // what reads and refuses it.
        content.Write("build.yaml", yaml);
        var e = Assert.Throws<ContentException>(() => new ContentSceneSource(content.Folder, content.Registry));
        Assert.Contains(e.Errors, x => x.Message.Contains(message, StringComparison.Ordinal) && x.File.EndsWith("build.yaml", StringComparison.Ordinal));
    }

    [Fact]
    public void The_validator_reports_every_error_of_every_file_once()
    {
        using var content = Game();
        content.Template("Guard", "components: [{type: Nope}]\n");
        // Two uses of the same faulty template: the fault inside the template must still be
        // reported once, while the scene gets an error at the place of use.
        content.Scene("UsesGuard", "objects:\n  - template: Guard\n  - template: Guard\n");
        content.Write("resources/flag.png", "garbage");
        content.Write("build.yaml", "scenes: [Entry, Gone]\n");

        var errors = ContentValidator.Validate(content.Folder, content.Registry);
        var text = errors.Select(e => e.ToString()).ToList();
        // Columns count from 1: "scenes: [Entry, " is 16 characters, so Gone starts at column 17.
        Assert.Contains(text, t => t.Contains("build.yaml:1:17: scene \"Gone\" has no file", StringComparison.Ordinal));
        Assert.Contains(text, t => t.Contains("scenes/Broken.yaml:4:", StringComparison.Ordinal));
        Assert.Single(text, t => t.Contains("templates/Guard.yaml:1:21: unknown component type \"Nope\"", StringComparison.Ordinal));
        Assert.Contains(text, t => t.Contains("scenes/UsesGuard.yaml:2:15: template \"Guard\" has errors", StringComparison.Ordinal));
        Assert.Contains(text, t => t.Contains("resources/flag.png:1:1: image resource \"flag\" cannot be decoded", StringComparison.Ordinal));
        // No two errors may read the same, in any of the files.
        Assert.Equal(text.Distinct().Count(), text.Count);
    }

    [Fact]
    public void The_validator_passes_a_good_folder()
    {
        using var content = Game();
        // Broken has to go even though build.yaml does not list it, since the validator also
        // checks scenes outside the build order.
        File.Delete(Path.Combine(content.Folder, "scenes", "Broken.yaml"));
        Assert.Empty(ContentValidator.Validate(content.Folder, content.Registry));
    }
}
