/*
 * Checks which VisionTarget markers GetAll returns and in what order, as their objects are
 * created, activated, deactivated, destroyed or replaced by a scene load. The list is static but
 * tied to the current runtime, so a TestRuntime has to exist before a marker is made. Most
 * assertions follow the change directly, with no frame run between, because the list must be right
 * at once.
 */
using Getaway.Engine.Stealth;

namespace Getaway.Engine.Tests.Stealth;

public sealed class VisionTargetTests
{
    /// <summary>
    /// The active state is set before the component is added; otherwise an inactive marker would
    /// already have come to life and joined the list.
    /// </summary>
    private static VisionTarget Marker(string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o.AddComponent<VisionTarget>();
    }

    [Fact]
    public void Markers_are_listed_in_creation_order_visible_by_default()
    {
        using var t = TestRuntime.Create();
        var a = Marker("A");
        var b = Marker("B");
        var c = Marker("C");

        Assert.Equal(new[] { a, b, c }, VisionTarget.GetAll());
        Assert.All(VisionTarget.GetAll(), m => Assert.True(m.visible));
    }

    [Fact]
    public void A_destroyed_marker_leaves_the_list_at_once_and_a_deactivated_one_stays()
    {
        using var t = TestRuntime.Create();
        var a = Marker("A");
        var b = Marker("B");
        var c = Marker("C");

        EngineObject.Destroy(b.SceneObject);
        c.SceneObject.SetActive(false);
        Assert.Equal(new[] { a, c }, VisionTarget.GetAll());
        // A frame is run and the list compared again, so that any work left over from Destroy
        // cannot change the result.
        t.Frames(1);
        Assert.Equal(new[] { a, c }, VisionTarget.GetAll());
    }

    [Fact]
    public void A_marker_joins_when_its_object_first_comes_to_life()
    {
        using var t = TestRuntime.Create();
        var late = Marker("Late", active: false);
        var early = Marker("Early");
        Assert.Equal(new[] { early }, VisionTarget.GetAll());

        // Late was created first but is listed second: the order follows activation, not
        // construction.
        late.SceneObject.SetActive(true);
        Assert.Equal(new[] { early, late }, VisionTarget.GetAll());
    }

    [Fact]
    public void The_list_belongs_to_one_runtime()
    {
        using (var t = TestRuntime.Create())
        {
            // The marker is never destroyed by hand; ending its runtime must be enough to drop it.
            Marker("Old");
        }

        using var next = TestRuntime.Create();
        Assert.Empty(VisionTarget.GetAll());
    }

    [Fact]
    public void A_scene_load_empties_the_list_of_the_old_scenes_markers()
    {
        var source = new CodeSceneSource()
            .Add("One", () => new[] { Detached("M1"), Detached("M2") })
            .Add("Two", () => new[] { Detached("N1") });
        using var t = TestRuntime.Create(source: source);
        Assert.Equal(new[] { "M1", "M2" }, VisionTarget.GetAll().Select(m => m.Name));

        Scenes.LoadScene("Two");
        // The old scene's markers are expected to be gone once a frame has run after the load
        // request.
        t.Frames(1);
        Assert.Equal(new[] { "N1" }, VisionTarget.GetAll().Select(m => m.Name));

        static SceneObject Detached(string name)
        {
            var o = SceneObject.CreateDetached(name);
            o.AddComponent<VisionTarget>();
            return o;
        }
    }
}
