using Getaway.Engine.Content;
using Getaway.Template.Core;
namespace Getaway.Template.Tests.Support;

/// <summary>
/// The shipped content folder, loaded with the engine's and the template's component types only: the
/// template's own scenes (the demo, the projector) must load without any type of the game.
/// </summary>
internal static class ShippedContent
{
    /// <summary>The content folder of the repository.</summary>
    public static string Folder() => Repository.Content();

    /// <summary>The engine's and the template's component types.</summary>
    public static ComponentRegistry Registry()
    {
        var registry = new ComponentRegistry();
        registry.Register(typeof(GameManager).Assembly);
        return registry;
    }

    /// <summary>Scenes of the shipped content, resolving the template's component types.</summary>
    public static ContentSceneSource Scenes() => ShippedScenes.Of(Registry());

    /// <summary>A runtime on a fresh data folder that has loaded <paramref name="scene"/>.</summary>
    public static Runtime Start(string scene, IInputSource input) => ShippedScenes.Start(Registry(), scene, input);
}
