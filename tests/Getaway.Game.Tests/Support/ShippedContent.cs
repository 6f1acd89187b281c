using Getaway.Engine.Content;
using Getaway.Game.Gameplay;
using Getaway.Template.Core;
namespace Getaway.Game.Tests.Support;

/// <summary>The game's own content folder, loaded with the game's component types, for tests that play real levels.</summary>
internal static class ShippedContent
{
    /// <summary>The content folder of the repository.</summary>
    public static string Folder() => Repository.Content();

    /// <summary>The engine's, the template's and the game's component types, as the program registers them.</summary>
    public static ComponentRegistry Registry()
    {
        var registry = new ComponentRegistry();
        registry.Register(typeof(GameManager).Assembly);
        registry.Register(typeof(InmateCtrl).Assembly);
        return registry;
    }

    /// <summary>Scenes of the shipped content, resolving the game's component types.</summary>
    public static ContentSceneSource Scenes() => ShippedScenes.Of(Registry());

    /// <summary>A runtime on a fresh data folder that has loaded <paramref name="scene"/>.</summary>
    public static Runtime Start(string scene, IInputSource input) => ShippedScenes.Start(Registry(), scene, input);

    /// <summary>A runtime on the shipped content that has loaded <paramref name="scene"/>, after <paramref name="level"/> was saved.</summary>
    public static Runtime StartShipped(string scene, bool development, int level = 0, TestPointer? pointer = null, int seed = 0)
    {
        var dir = TestRuntime.NewDataDirectory();
        var rt = new Runtime(Scenes(), new RuntimeOptions { DataDirectory = dir, Development = development, Seed = seed })
        {
            InputSource = pointer ?? new TestPointer(),
        };
        Assert.True(rt.Start(scene));

        // Loaded again once the level is saved, so the level sets itself up for that level.
        Preferences.SetInt("LEVEL_ID", level);
        Getaway.Engine.Scenes.LoadScene(scene);
        rt.Step(3);
        Assert.Equal(scene, Getaway.Engine.Scenes.ActiveScene.Name);
        return rt;
    }
}
