using Getaway.Engine;

namespace Getaway.Desktop.Hosting;

/// <summary>
/// TEMPORARY: stands in for the entry scene's loader until the game's content files arrive; it loads
/// the first level scene when the entry scene starts.
/// </summary>
internal sealed class StandInEntryLoader : Behaviour
{
    protected override void Start() => Scenes.LoadScene(1);
}
