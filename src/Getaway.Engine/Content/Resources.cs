namespace Getaway.Engine.Content;

/// <summary>
/// Resources of the running game by name (content/resources), for game code. A failure is logged and
/// gives null; see <see cref="ResourceLibrary"/> for names.
/// </summary>
public static class Resources
{
    /// <summary>The whole text of a text resource.</summary>
    public static string? LoadText(string name) =>
        Library(name) is { } lib && Report(lib.TryLoadText(name, out var text, out var error), error) ? text : null;

    /// <summary>The text split at every platform line break, empty pieces included.</summary>
    public static string[]? LoadLines(string name) =>
        Library(name) is { } lib && Report(lib.TryLoadLines(name, out var lines, out var error), error) ? lines : null;

    public static Rendering.Textures.Texture2D? LoadImage(string name) =>
        Library(name) is { } lib && Report(lib.TryLoadImage(name, out var image, out var error), error) ? image : null;

    /// <summary>A sound clip from a WAV or OGG resource.</summary>
    public static Audio.AudioClip? LoadAudio(string name) =>
        Library(name) is { } lib && Report(lib.TryLoadAudio(name, out var clip, out var error), error) ? clip : null;

    /// <summary>Every PNG image of a resource folder, ordered by file name.</summary>
    public static List<Rendering.Textures.Texture2D>? LoadImages(string folder) =>
        Library(folder) is { } lib && Report(lib.TryLoadImages(folder, out var images, out var error), error) ? images : null;

    private static ResourceLibrary? Library(string name)
    {
        var content = Templates.ContentOf(Runtime.Current);
        if (content is null)
        {
            Log.Error($"Resource \"{name}\" cannot be loaded: the game runs without a content folder");
        }

        return content?.Resources;
    }

    private static bool Report(bool ok, string? error)
    {
        if (!ok)
        {
            Log.Error(error ?? "resource failed to load");
        }

        return ok;
    }
}
