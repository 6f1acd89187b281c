/*
 * Checks how the singleton base class finds, caches and forgets its instance, using a private
 * Manager type in small scenes. The first access to Instance searches the scene and later ones use
 * the cached result, and warnings in the log show how often a search ran. Tests therefore count
 * warnings as well as compare references.
 */
using Getaway.Template.Core;

namespace Getaway.Template.Tests.Core;

public sealed class MonoSingletonTests
{
    private sealed class Manager : MonoSingleton<Manager>
    {
    }

    private sealed class DerivedManagerHolder : Behaviour
    {
    }

    private const string NoneWarning = "NO instance found for the type \"Manager\"";
    private const string ManyWarning = "MULTIPLE instances of \"Manager\" in the scene";

    /// <summary>
    /// Matches the whole message, so an extra or reworded warning does not slip into the count.
    /// </summary>
    private static int Count(TestRuntime t, string message) => t.Messages(LogLevel.Warning).Count(m => m == message);

    [Fact]
    public void No_instance_warns_on_every_access_until_one_exists_then_it_is_cached()
    {
        using var t = TestRuntime.Create(() => Array.Empty<SceneObject>());

        Assert.Null(Manager.Instance);
        Assert.Null(Manager.Instance);
        // A failed search is not cached: two accesses search twice and warn twice. That is also
        // why the manager added below is found straight away.
        Assert.Equal(2, Count(t, NoneWarning));

        var m = new SceneObject("M").AddComponent<Manager>();
        Assert.Same(m, Manager.Instance);
        Assert.Same(m, Manager.Instance);
        Assert.Equal(2, t.Runtime.Log.WarningCount);
    }

    /// <summary>
    /// The first access finds two managers, warns and keeps A, the first root object. The second
    /// access uses the cache, so the warning count stays at 1.
    /// </summary>
    [Fact]
    public void Two_instances_warn_once_and_the_first_is_kept()
    {
        using var t = TestRuntime.Create(() =>
        {
            var a = SceneObject.CreateDetached("A");
            a.AddComponent<Manager>();
            var b = SceneObject.CreateDetached("B");
            b.AddComponent<Manager>();
            return new[] { a, b };
        });
        var first = t.Runtime.Scenes.ActiveScene.GetRootObjects()[0].GetComponent<Manager>();

        Assert.Same(first, Manager.Instance);
        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, Count(t, ManyWarning));
    }

    [Fact]
    public void A_destroyed_instance_is_never_returned()
    {
        using var t = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var old = new SceneObject("Old").AddComponent<Manager>();
        Assert.Same(old, Manager.Instance);

        EngineObject.Destroy(old.SceneObject);
        // Checked before any frame has run, so a destroyed manager must already count as gone
        // right after Destroy, even while the cache still refers to it.
        Assert.Null(Manager.Instance);

        t.Frames(1);
        var fresh = new SceneObject("Fresh").AddComponent<Manager>();
        Assert.Same(fresh, Manager.Instance);
    }

    [Fact]
    public void Destroying_a_duplicate_clears_the_cache_and_the_next_access_finds_the_survivor()
    {
        using var t = TestRuntime.Create(() => Array.Empty<SceneObject>());
        var kept = new SceneObject("Kept").AddComponent<Manager>();
        var duplicate = new SceneObject("Duplicate").AddComponent<Manager>();
        Assert.Same(kept, Manager.Instance);

        EngineObject.Destroy(duplicate.SceneObject);
        t.Frames(1);

        Assert.Same(kept, Manager.Instance);
        // The one warning comes from the first access, when both managers existed. The access
        // after the destruction searches again, but finds one manager and adds no warning.
        Assert.Equal(1, Count(t, ManyWarning));
    }

    [Fact]
    public void Instances_on_inactive_objects_are_not_found()
    {
        using var t = TestRuntime.Create(() =>
        {
            var parent = SceneObject.CreateDetached("Parent");
            var child = SceneObject.CreateDetached("Child");
            child.AddComponent<Manager>();
            child.Transform.SetParent(parent.Transform);
            // Only the parent is switched off. The child's own flag is untouched, so the search
            // has to respect the state of the whole chain above it.
            parent.SetActive(false);
            return new[] { parent };
        });

        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void A_new_runtime_starts_with_an_empty_cache()
    {
        Manager? first;
        using (var t = TestRuntime.Create(() => Array.Empty<SceneObject>()))
        {
            first = new SceneObject("M").AddComponent<Manager>();
            Assert.Same(first, Manager.Instance);
        }

        using (var t = TestRuntime.Create(() => Array.Empty<SceneObject>()))
        {
            Assert.Null(Manager.Instance);
            // The cache is static and would outlive the first runtime unless it is reset. The
            // warning proves that the second runtime made a fresh search instead of returning a
            // leftover.
            Assert.Equal(1, Count(t, NoneWarning));
        }
    }

    [Fact]
    public void A_surviving_instance_is_found_again_after_a_scene_load()
    {
        var source = new CodeSceneSource()
            .Add("A", () => Array.Empty<SceneObject>())
            .Add("B", () => Array.Empty<SceneObject>());
        using var t = TestRuntime.Create(source);
        var m = new SceneObject("Persistent").AddComponent<Manager>();
        // Without this the manager would go away with scene A, and the lookup after the load would
        // find nothing.
        Engine.Scenes.DontDestroyOnLoad(m.SceneObject);

        Engine.Scenes.LoadScene("B");
        t.Frames(1);

        Assert.Equal("B", t.Runtime.Scenes.ActiveScene.Name);
        Assert.Same(m, Manager.Instance);
    }
}
