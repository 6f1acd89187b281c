namespace Getaway.Engine;

/// <summary>Where scenes come from: content files in the game, code in tests.</summary>
public interface ISceneSource
{
    /// <summary>Scene names in build order; index 0 is the entry scene.</summary>
    IReadOnlyList<string> BuildOrder { get; }

    /// <summary>True when a scene of that name can be built (in the build order or not).</summary>
    bool Contains(string sceneName);

    /// <summary>
    /// Builds the scene's root objects detached from every scene, or returns false with a message.
    /// On failure nothing may have been added to <paramref name="roots"/>.
    /// </summary>
    bool TryBuild(string sceneName, List<SceneObject> roots, out string? error);
}
