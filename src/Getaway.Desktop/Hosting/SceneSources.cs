using Getaway.Desktop.Cli;
using Getaway.Engine;

namespace Getaway.Desktop.Hosting;

/// <summary>Picks where the scenes of a run come from.</summary>
internal static class SceneSources
{
    public static ISceneSource For(LaunchOptions options)
    {
        _ = options;
        return BuiltInScenes.Create();
    }
}
