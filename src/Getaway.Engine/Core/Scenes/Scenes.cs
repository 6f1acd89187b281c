/*
 * Forwards game code's scene calls to the scene manager of `Runtime.Current`, looked up again on
 * each access, so no scene state is held here.
 */
namespace Getaway.Engine;

/// <summary>The current runtime's scene manager, for game code.</summary>
public static class Scenes
{
    private static SceneManager Manager => Runtime.Current.Scenes;

    public static Scene ActiveScene => Manager.ActiveScene;

    public static int SceneCountInBuild => Manager.SceneCountInBuild;

    public static void LoadScene(int buildIndex) => Manager.LoadScene(buildIndex);

    /// <summary>
    /// The last valid request in a frame wins, since each overwrites the pending name.
    /// </summary>
    public static void LoadScene(string name) => Manager.LoadScene(name);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Manager.LoadSceneAsync(buildIndex);

    /// <summary>
    /// An unknown name returns an operation already completed as failed, so check `IsDone` before
    /// subscribing to `Completed`.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => Manager.LoadSceneAsync(name);

    public static void DontDestroyOnLoad(SceneObject obj) => Manager.DontDestroyOnLoad(obj);

    public static string? GetNameByBuildIndex(int index) => Manager.GetNameByBuildIndex(index);

    public static int GetBuildIndexByName(string name) => Manager.GetBuildIndexByName(name);
}
