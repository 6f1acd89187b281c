using Getaway.Desktop.Cli;
using Getaway.Engine;

namespace Getaway.Desktop.Hosting;

/// <summary>Picks where the scenes of a run come from: the content folder's files, nothing else.</summary>
internal static class SceneSources
{
    /// <summary>The scenes of the content folder; throws <see cref="LaunchException"/> when its build order is missing or broken.</summary>
    public static ISceneSource For(LaunchOptions options) => GameContent.Scenes(options);
}
