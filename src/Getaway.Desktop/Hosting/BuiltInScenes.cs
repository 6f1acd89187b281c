using Getaway.Engine;
using Getaway.Game.Camera;
using Getaway.Game.Core;

namespace Getaway.Desktop.Hosting;

/// <summary>
/// TEMPORARY: a code-built game of two scenes (an entry scene and one level holding the game flow's
/// managers) until the content files replace it.
/// </summary>
internal static class BuiltInScenes
{
    public const string EntryScene = "Entry";
    public const string LevelScene = "Level1";

    public static CodeSceneSource Create() => new CodeSceneSource()
        .Add(EntryScene, Entry)
        .Add(LevelScene, Level);

    private static IEnumerable<SceneObject> Entry()
    {
        var loader = SceneObject.CreateDetached("Loader");
        loader.AddComponent<StandInEntryLoader>();
        return new[] { loader };
    }

    private static IEnumerable<SceneObject> Level()
    {
        var managers = SceneObject.CreateDetached("Managers");
        managers.AddComponent<GameManager>();
        managers.AddComponent<GlobalStateManager>();
        managers.AddComponent<StandInLevelingManager>();
        var ui = SceneObject.CreateDetached("UI");
        ui.AddComponent<StandInUIManager>();
        var camera = SceneObject.CreateDetached("Main Camera");
        camera.AddComponent<MainCamera>();
        return new[] { managers, ui, camera };
    }
}
