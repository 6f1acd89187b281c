using Getaway.Engine.Content;
using Xunit;

namespace Getaway.Tests.Support;

/// <summary>Runtimes on the repository's shipped content, with the component types a test project knows.</summary>
public static class ShippedScenes
{
    /// <summary>The shipped scenes, resolving the types of <paramref name="registry"/>.</summary>
    public static ContentSceneSource Of(ComponentRegistry registry) => new(Repository.Content(), registry);

    /// <summary>A runtime on a fresh data folder that has loaded <paramref name="scene"/>.</summary>
    public static Runtime Start(ComponentRegistry registry, string scene, IInputSource input)
    {
        var rt = new Runtime(Of(registry), new RuntimeOptions { DataDirectory = TempFolders.New() }) { InputSource = input };
        Assert.True(rt.Start(scene));
        return rt;
    }
}
