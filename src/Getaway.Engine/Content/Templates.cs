namespace Getaway.Engine.Content;

/// <summary>
/// Object templates of the running game by name, for game code:
/// <c>EngineObject.Instantiate(Templates.Get("Crate"), parent)</c>. Reads the content of the current
/// runtime (its scene source, or a <see cref="ContentLibrary"/> service).
/// </summary>
public static class Templates
{
    /// <summary>The template's detached root to instantiate, or null with the error logged.</summary>
    public static SceneObject? Get(string name)
    {
        var content = ContentOf(Runtime.Current);
        if (content is null)
        {
            Log.Error($"Template \"{name}\" cannot be loaded: the game runs without a content folder");
            return null;
        }

        return content.Templates.Get(name);
    }

    /// <summary>The content library of a runtime: its service, else its content scene source's; null when it has none.</summary>
    public static ContentLibrary? ContentOf(Runtime runtime) =>
        runtime.GetService<ContentLibrary>() ?? (runtime.Scenes.Source as ContentSceneSource)?.Library;
}
