/*
 * Checks the order in which FindInScene walks a scene: root by root, each object ahead of its
 * children, and a whole branch before the next root, leaving out inactive branches. Each test
 * builds a small tree with Node inside the TestRuntime.Create callback and returns only the roots,
 * as children reach the scene through their parent's transform. The search then runs on the active
 * scene, by interface or by concrete type.
 */
using Getaway.Template.Core;

namespace Getaway.Template.Tests.Core;

public sealed class SceneExtensionsTests
{
    private interface IMarker
    {
    }

    private sealed class MarkerA : Behaviour, IMarker
    {
    }

    private sealed class MarkerB : Behaviour, IMarker
    {
    }

    /// <summary>
    /// The add callback runs while the object is still detached and parentless, and the active flag
    /// is set last, so components are attached before the object takes its place in the tree.
    /// </summary>
    private static SceneObject Node(string name, SceneObject? parent = null, bool active = true, Func<SceneObject, object>? add = null)
    {
        var o = SceneObject.CreateDetached(name);
        add?.Invoke(o);
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform);
        }

        o.SetActive(active);
        return o;
    }

    [Fact]
    public void A_match_on_a_child_of_the_first_root_wins_over_the_second_root()
    {
        using var t = TestRuntime.Create(() =>
        {
            // MarkerB lies one level deeper but under the earlier root, so a level-by-level search
            // would return MarkerA and fail here.
            var first = Node("First");
            Node("Child", first, add: o => o.AddComponent<MarkerB>());
            var second = Node("Second", add: o => o.AddComponent<MarkerA>());
            return new[] { first, second };
        });

        var found = t.Runtime.Scenes.ActiveScene.FindInScene<IMarker>();

        Assert.IsType<MarkerB>(found);
        Assert.Equal("First/Child", ((Component)found!).Path);
    }

    [Fact]
    public void Inactive_objects_and_everything_below_them_are_skipped()
    {
        using var t = TestRuntime.Create(() =>
        {
            var hidden = Node("Hidden", active: false, add: o => o.AddComponent<MarkerA>());
            // Below is active itself; only its parent is switched off.
            Node("Below", hidden, add: o => o.AddComponent<MarkerA>());
            var shown = Node("Shown");
            Node("Deep", Node("Mid", shown), add: o => o.AddComponent<MarkerB>());
            return new[] { hidden, shown };
        });

        Assert.Equal("Shown/Mid/Deep", ((Component)t.Runtime.Scenes.ActiveScene.FindInScene<IMarker>()!).Path);
        Assert.Null(t.Runtime.Scenes.ActiveScene.FindInScene<MarkerA>());
    }

    [Fact]
    public void The_object_itself_comes_before_its_children_and_nothing_gives_null()
    {
        using var t = TestRuntime.Create(() =>
        {
            var root = Node("Root", add: o => o.AddComponent<MarkerA>());
            Node("Child", root, add: o => o.AddComponent<MarkerB>());
            return new[] { root };
        });

        Assert.IsType<MarkerA>(t.Runtime.Scenes.ActiveScene.FindInScene<IMarker>());
        Assert.Null(t.Runtime.Scenes.ActiveScene.FindInScene<GlobalStateManager>());
    }
}
