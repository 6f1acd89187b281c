using Getaway.Desktop.Cli;
using Getaway.Engine;
using Getaway.Engine.Content;

namespace Getaway.Desktop.Hosting;

/// <summary>The content folder of a run, the component types its files may name, and the --validate check.</summary>
public static class GameContent
{
    /// <summary>
    /// A registry of the engine's, the template's and the game's component types, and no others. The
    /// program builds it once, from the lists the build writes into each assembly, so no assembly is
    /// scanned at start.
    /// </summary>
    public static ComponentRegistry CreateRegistry()
    {
        var registry = new ComponentRegistry();
        Getaway.Template.GeneratedComponentTypes.RegisterIn(registry);
        Getaway.Game.GeneratedComponentTypes.RegisterIn(registry);
        return registry;
    }

    /// <summary>--content DIR; else ./content when it exists; else the copy shipped beside the executable.</summary>
    public static string Folder(LaunchOptions options)
    {
        if (options.ContentDirectory is { } given)
        {
            return given;
        }

        const string local = "content";
        return File.Exists(Path.Combine(local, "build.yaml")) ? local : Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>The scenes of the content folder; a missing or broken build order stops the launch.</summary>
    public static ContentSceneSource Scenes(LaunchOptions options, ComponentRegistry registry)
    {
        var folder = Folder(options);
        try
        {
            return new ContentSceneSource(folder, registry);
        }
        catch (ContentException e)
        {
            var first = e.Errors.Count > 0 ? e.Errors[0].ToString() : e.Message;
            var more = e.Errors.Count > 1 ? $" (and {e.Errors.Count - 1} more; run --validate)" : string.Empty;
            throw new LaunchException($"the content in {folder} cannot be used: {first}{more}", e);
        }
    }

    /// <summary>Prints every error of the content folder, one a line, then a count; 1 when there is any.</summary>
    public static int Validate(LaunchOptions options, ComponentRegistry registry, TextWriter stdout)
    {
        var folder = Folder(options);
        IReadOnlyList<ContentError> errors;

        // Component constructors may read the runtime's facades; give them one for the check.
        using (Runtime.CurrentOrNull is null ? new Runtime(new CodeSceneSource()) : null)
        {
            errors = ContentValidator.Validate(folder, registry);
        }

        foreach (var error in errors)
        {
            stdout.WriteLine(error);
        }

        stdout.WriteLine(errors.Count == 0
            ? $"{folder}: content is valid"
            : $"{folder}: {errors.Count} error{(errors.Count == 1 ? string.Empty : "s")}");
        return errors.Count == 0 ? 0 : 1;
    }
}
