using Getaway.Engine.Content;
using Getaway.Game.Core;

namespace Getaway.Game.Tests.Support;

/// <summary>The game's own content folder, loaded with the game's component types, for tests that play real levels.</summary>
internal static class ShippedContent
{
    /// <summary>The content folder of the repository, found above the test binaries.</summary>
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("content folder not found above the test binaries");
    }

    /// <summary>Scenes of the shipped content, resolving the game's component types.</summary>
    public static ContentSceneSource Scenes()
    {
        var registry = new ComponentRegistry();
        registry.Register(typeof(GameManager).Assembly);
        return new ContentSceneSource(Folder(), registry);
    }

    /// <summary>A runtime on a fresh data folder that has loaded <paramref name="scene"/>.</summary>
    public static Runtime Start(string scene, IInputSource input)
    {
        var dir = Path.Combine(Path.GetTempPath(), "getaway-tests", Guid.NewGuid().ToString("N"));
        var rt = new Runtime(Scenes(), new RuntimeOptions { DataDirectory = dir }) { InputSource = input };
        Assert.True(rt.Start(scene));
        return rt;
    }
}
