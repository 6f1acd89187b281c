/*
 * Checks that a scene's roots are all in place before the first of them wakes, by having the first
 * root count them in its Awake.
 */
namespace Getaway.Engine.Tests.Core;

public sealed class SceneLoadOrderTests
{
    private sealed class RootCounter : Behaviour
    {
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw no roots.
        /// </summary>
        public int RootsSeenAtAwake = -1;

        protected internal override void Awake() => RootsSeenAtAwake = SceneObject.Scene!.GetRootObjects().Count;
    }

    [Fact]
    public void Awake_of_the_first_root_sees_every_root_of_the_loading_scene()
    {
        using var t = TestRuntime.Create(() =>
        {
            var first = SceneObject.CreateDetached("First");
            first.AddComponent<RootCounter>();
            return new[] { first, SceneObject.CreateDetached("Second"), SceneObject.CreateDetached("Third") };
        });

        var counter = t.Runtime.Scenes.ActiveScene.GetRootObjects()[0].GetComponent<RootCounter>()!;
        Assert.Equal(3, counter.RootsSeenAtAwake);
    }
}
