/*
 * Checks how a content folder serves scenes to a Runtime and how its mistakes are reported.
 * ContentSceneSource reads build.yaml when constructed and throws on a bad build order, while
 * errors inside a scene surface only when that scene is loaded. ContentValidator instead goes
 * through the whole folder and returns every error it finds. The tests share the folder made by
 * Game and then change or delete files in it to set up each case.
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
        // The new scene is checked only after a Tick. Demo is outside the build order, so it loads
        // by name and gets build index -1.
        Scenes.LoadScene("Demo");
        runtime.Tick(1f / 60f);
        Assert.Equal("Demo", runtime.Scenes.ActiveScene.Name);
        Assert.Equal(-1, runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Equal("Demo", runtime.Scenes.ActiveScene.GetRootObjects()[0].Name);
    }

    [Fact]
    public void A_scene_with_errors_changes_nothing_and_logs_every_error_with_its_place()
    {
        // The source can be constructed although Broken.yaml is invalid, because that scene is not
        // read with the build order.
        using var content = Game();
        using var runtime = new Runtime(new ContentSceneSource(content.Folder, content.Registry));
        runtime.Start("Level1");
        runtime.Tick(1f / 60f);
        var level = runtime.Scenes.ActiveScene;
        var sensor = level.GetRootObjects()[0].GetComponent<Sensor>()!;

        Scenes.LoadScene("Broken");
        runtime.Tick(1f / 60f);

        // The old scene must survive untouched. Its one root also shows that Half, valid on its
        // own, was not added from the failed scene.
        Assert.Same(level, runtime.Scenes.ActiveScene);
        Assert.True(sensor.IsActiveAndEnabled);
        Assert.Single(level.GetRootObjects());
        // One failed load makes one log entry, and its message carries the file, line and object
        // name.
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
        content.Write("build.yaml", yaml);
        // The constructor refuses the folder, so no source with a half-read build order can reach
        // a Runtime.
        var e = Assert.Throws<ContentException>(() => new ContentSceneSource(content.Folder, content.Registry));
        Assert.Contains(e.Errors, x => x.Message.Contains(message, StringComparison.Ordinal) && x.File.EndsWith("build.yaml", StringComparison.Ordinal));
    }

    [Fact]
    public void The_validator_reports_every_error_of_every_file_once()
    {
        using var content = Game();
        // Guard is faulty and used twice in one scene. Its own error must still appear once, at
        // the template, while the scene reports that the template it uses has errors.
        content.Template("Guard", "components: [{type: Nope}]\n");
        content.Scene("UsesGuard", "objects:\n  - template: Guard\n  - template: Guard\n");
        content.Write("resources/flag.png", "garbage");
        content.Write("build.yaml", "scenes: [Entry, Gone]\n");

        var errors = ContentValidator.Validate(content.Folder, content.Registry);
        var text = errors.Select(e => e.ToString()).ToList();
        // Places are line and column, both counted from 1: in "scenes: [Entry, Gone]" the name
        // Gone starts at column 17.
        Assert.Contains(text, t => t.Contains("build.yaml:1:17: scene \"Gone\" has no file", StringComparison.Ordinal));
        Assert.Contains(text, t => t.Contains("scenes/Broken.yaml:4:", StringComparison.Ordinal));
        Assert.Single(text, t => t.Contains("templates/Guard.yaml:1:21: unknown component type \"Nope\"", StringComparison.Ordinal));
        Assert.Contains(text, t => t.Contains("scenes/UsesGuard.yaml:2:15: template \"Guard\" has errors", StringComparison.Ordinal));
        Assert.Contains(text, t => t.Contains("resources/flag.png:1:1: image resource \"flag\" cannot be decoded", StringComparison.Ordinal));
        // No error text may repeat across the whole report, which also covers a template reached
        // both directly and through a scene.
        Assert.Equal(text.Distinct().Count(), text.Count);
    }

    [Fact]
    public void The_validator_passes_a_good_folder()
    {
        using var content = Game();
        // Broken.yaml is the only fault in the shared folder. It has to go because the validator
        // also checks scenes that build.yaml does not list.
        File.Delete(Path.Combine(content.Folder, "scenes", "Broken.yaml"));
        Assert.Empty(ContentValidator.Validate(content.Folder, content.Registry));
    }
}
