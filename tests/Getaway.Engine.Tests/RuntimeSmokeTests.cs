using Getaway.Engine;
using Xunit;

namespace Getaway.Engine.Tests;

public sealed class RuntimeSmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_behaviour_in_a_loaded_scene_updates_every_frame()
    {
        var source = new CodeSceneSource().Add("Level", () =>
        {
            var o = SceneObject.CreateDetached("Thing");
            o.AddComponent<Counter>();
            return new[] { o };
        });
        using var runtime = new Runtime(source);
        Assert.True(runtime.Start());
        for (var i = 0; i < 3; i++)
        {
            runtime.Tick(1f / 60f);
        }

        var counter = runtime.Scenes.ActiveScene.GetRootObjects()[0].GetComponent<Counter>();
        Assert.Equal(3, counter!.Updates);
    }
}
