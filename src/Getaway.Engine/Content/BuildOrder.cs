
/*
 * Turns the scene list of the content folder into an ordered list of names, checking each entry
 * against the scenes the library has. Problems are appended to the caller's error list with their
 * position instead of being thrown, and reading carries on past a bad key or entry, so one pass
 * can report several.
 */
namespace Getaway.Engine.Content;

/// <summary>Reads content/build.yaml: <c>scenes:</c>, the list of scene names in build order.</summary>
internal static class BuildOrder
{
    /// <summary>
    /// The result is never null, but it may be empty or partial: rejected entries are left out, so
    /// a caller must look at the errors before relying on it.
    /// </summary>
    public static List<string> Read(ContentLibrary content, List<ContentError> errors)
    {
        var order = new List<string>();
        var file = content.DisplayPath("build.yaml");
        var path = Path.Combine(content.Folder, "build.yaml");
        if (!File.Exists(path))
        {
            errors.Add(new ContentError(file, 1, 1, "the content folder has no build.yaml"));
            return order;
        }

        var root = YamlFile.Load(path, file, errors);
        if (root is null)
        {
            return order;
        }

        void Error(ContentNode at, string message) =>
            errors.Add(new ContentError(file, (int)at.Start.Line, (int)at.Start.Column, message));

        if (root is not ContentMapping map)
        {
            Error(root, "build.yaml is a mapping with the key \"scenes\"");
            return order;
        }

        ContentSequence? scenes = null;
        foreach (var (key, value) in map.Children)
        {
            if (key is ContentScalar { Value: "scenes" })
            {
                if (value is ContentSequence seq)
                {
                    scenes = seq;
                }
                else
                {
                    Error(value, "\"scenes\" is a list of scene names");
                }
            }
            else
            {
                Error(key, $"unknown key {(key as ContentScalar)?.Value} in build.yaml (known: scenes)");
            }
        }

        if (scenes is null)
        {
            Error(root, "build.yaml needs the list \"scenes\"");
            return order;
        }

        foreach (var item in scenes.Children)
        {
            if (item is not ContentScalar { Value: { Length: > 0 } name })
            {
                Error(item, "a scene name is a plain name");
            }
            else if (!content.HasScene(name))
            {
                // Tested before the duplicate check, so a missing scene listed twice gets this
                // message both times, as it never enters the order.
                Error(item, $"scene \"{name}\" has no file scenes/{name}.yaml");
            }
            else if (order.Contains(name))
            {
                // The first mention keeps its place: A, B, A yields A, B and one error at the
                // third entry.
                Error(item, $"scene \"{name}\" appears twice in the build");
            }
            else
            {
                order.Add(name);
            }
        }

        // Stays quiet when the shared list already holds any error, including one added before
        // this call.
        if (order.Count == 0 && errors.Count == 0)
        {
            Error(scenes, "the build needs at least one scene (the entry scene)");
        }

        return order;
    }
}
