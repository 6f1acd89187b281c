/*
 * Checks that an object kept across scene loads is not doubled when a later scene places its
 * template again. Keeper moves its object to the persistent scene in Awake; the test starts Level,
 * loads the next scene three times with a tick after each, then looks for keepers in both the
 * persistent and the active scene. Loading Level again covers the same placement, and Other covers
 * a different order with overrides.
 */
using Getaway.Engine.Content;

namespace Getaway.Engine.Tests.Content;

/// <summary>Keeps its object across scene loads, as a service of the whole run does.</summary>
internal sealed class Keeper : Behaviour
{
    /// <summary>
    /// Public, so content can write it too: the override in Other sets 5, and the final check for 1
    /// shows that the survivor was neither woken again nor overwritten.
    /// </summary>
    public int Awakes;

    protected internal override void Awake()
    {
        Awakes++;
        Scenes.DontDestroyOnLoad(SceneObject);
    }
}

public sealed class SurvivingTemplateTests
{
    [Theory]
    [InlineData("Level")]
    [InlineData("Other")]
    public void A_later_scene_that_places_a_surviving_template_again_gets_the_survivor_and_no_copy(string next)
    {
        using var content = new TestContent();
        content.Write("build.yaml", "scenes: [Level, Other]\n");
        content.Template("Keeper", "name: Keeper\ncomponents: [{type: Keeper}]\n");
        content.Template("Plain", "name: Plain\ncomponents: [{type: Sensor}]\n");
        content.Scene("Level", "objects:\n  - template: Keeper\n  - template: Plain\n");
        content.Scene("Other", "objects:\n  - template: Plain\n  - template: Keeper\n    overrides: [{type: Keeper, fields: {Awakes: 5}}]\n");
        using var runtime = new Runtime(new ContentSceneSource(content.Folder, content.Registry));
        runtime.Start("Level");
        // Single throws unless the first load left exactly one persistent root.
        var keeper = runtime.Scenes.PersistentScene.GetRootObjects().Single().GetComponent<Keeper>()!;

        for (var load = 0; load < 3; load++)
        {
            // LoadScene is followed by a tick each time, so that the load is carried out before
            // the next request.
            Scenes.LoadScene(next);
            runtime.Tick(1f / 60f);
        }

        var keepers = runtime.Scenes.PersistentScene.GetRootObjects().Concat(runtime.Scenes.ActiveScene.GetRootObjects())
            .Select(o => o.GetComponent<Keeper>()).OfType<Keeper>();
        Assert.Same(keeper, Assert.Single(keepers));
        Assert.Equal(1, keeper.Awakes);
        Assert.Equal(next, runtime.Scenes.ActiveScene.Name);
        // Exactly one active sensor means that Plain was placed afresh and that those of earlier
        // loads are gone.
        Assert.Single(runtime.Scenes.ActiveScene.GetRootObjects(), o => o.GetComponent<Sensor>() is { IsActiveAndEnabled: true });
        Assert.DoesNotContain(runtime.Log.Recent, e => e.Level >= LogLevel.Warning);
    }
}
