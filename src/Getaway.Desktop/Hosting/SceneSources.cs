using Getaway.Desktop.Cli;
using Getaway.Engine;

namespace Getaway.Desktop.Hosting;

/// <summary>Picks where the scenes of a run come from.</summary>
internal static class SceneSources
{
    /// <summary>The scenes of the content folder (see <see cref="GameContent.Folder"/>).</summary>
    public static ISceneSource For(LaunchOptions options) => GameContent.Scenes(options);
}
