using Getaway.Desktop.Hosting;
using Getaway.Engine;
using Getaway.Engine.Content;

namespace Getaway.LevelSolver;

/// <summary>A level solved from a scene file outside the build: added to the build's content and built once up front.</summary>
internal static class SceneFile
{
    /// <summary>
    /// Adds <paramref name="path"/> to <paramref name="scenes"/> and returns its scene name. A file that
    /// is missing or does not build stops the solve with one line, before any trial runs: inside a
    /// trial the failure would only say that the scene could not be loaded.
    /// </summary>
    public static string Add(ContentSceneSource scenes, string path)
    {
        if (!File.Exists(path))
        {
            throw new LaunchException($"there is no scene file {path}");
        }

        var errors = new List<ContentError>();
        try
        {
            var name = scenes.Library.AddSceneFile(path);

            // Component constructors may read the runtime's facades; give them one for the check.
            using (Runtime.CurrentOrNull is null ? new Runtime(new CodeSceneSource()) : null)
            {
                if (scenes.Library.TryBuildScene(name, new List<SceneObject>(), errors))
                {
                    return name;
                }
            }
        }
        catch (ContentException e)
        {
            errors.AddRange(e.Errors);
        }

        var first = errors.Count > 0 ? errors[0].ToString() : "it cannot be read";
        var more = errors.Count > 1 ? $" (and {errors.Count - 1} more)" : string.Empty;
        throw new LaunchException($"the scene file {path} cannot be used: {first}{more}".ReplaceLineEndings(" "));
    }
}
