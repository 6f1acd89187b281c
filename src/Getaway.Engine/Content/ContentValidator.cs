namespace Getaway.Engine.Content;

/// <summary>
/// Checks a whole content folder: build.yaml, every scene, every template and every resource file.
/// Returns every error found (each once), ordered by file and line; an empty list means the folder is
/// good. Nothing is kept: the objects built for the check are dropped.
/// </summary>
public static class ContentValidator
{
    public static IReadOnlyList<ContentError> Validate(string folder, ComponentRegistry? registry = null)
    {
        var errors = new List<ContentError>();
        if (!Directory.Exists(folder))
        {
            errors.Add(new ContentError(folder, 1, 1, "the content folder does not exist"));
            return errors;
        }

        var content = new ContentLibrary(folder, registry);
        BuildOrder.Read(content, errors);
        foreach (var scene in content.SceneNames)
        {
            content.TryBuildScene(scene, new List<SceneObject>(), errors);
        }

        foreach (var template in content.Templates.Names)
        {
            if (!content.Templates.TryGet(template, out _, out var templateErrors))
            {
                errors.AddRange(templateErrors);
            }
        }

        CheckResources(content, errors);
        return errors
            .Distinct()
            .OrderBy(e => e.File, StringComparer.Ordinal)
            .ThenBy(e => e.Line)
            .ThenBy(e => e.Column)
            .ToList();
    }

    private static void CheckResources(ContentLibrary content, List<ContentError> errors)
    {
        var root = content.Resources.Folder;
        if (!Directory.Exists(root))
        {
            return;
        }

        foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(root, path).Replace('\\', '/');
            var file = content.DisplayPath("resources/" + name);
            var extension = Path.GetExtension(path);
            string? error;
            if (extension == ".png")
            {
                var resourceName = name[..^extension.Length];
                // The check decodes the pixels too, which a load leaves until they are drawn.
                if (content.Resources.TryLoadImage(resourceName, out var image, out error) && image.TryDecodeNow(out error))
                {
                    continue;
                }
            }
            else if (extension is ".wav" or ".ogg")
            {
                // As for pictures, the check reads the samples that a load leaves until they are played.
                if (content.Resources.TryLoadAudio(name[..^extension.Length], out var clip, out error) && clip.TryDecodeNow(out error))
                {
                    continue;
                }
            }
            else if (extension == ".txt")
            {
                if (content.Resources.TryLoadText(name[..^extension.Length], out _, out error))
                {
                    continue;
                }
            }
            else
            {
                continue;
            }

            errors.Add(new ContentError(file, 1, 1, error ?? "unreadable resource"));
        }
    }
}
